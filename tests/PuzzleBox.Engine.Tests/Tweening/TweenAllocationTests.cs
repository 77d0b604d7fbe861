using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        using var f = new TweenFixture();
        for (int i = 0; i < 50; i++)
        {
            var t = TweenFixture.NewTransform();
            t.DOMove(new Vector3(i, 0, 0), 0.3f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
            t.DORotate(new Vector3(0, 0, 360), 0.4f, RotateMode.LocalAxisAdd).SetLoops(-1);
        }
        var s = TweenFixture.NewTransform("s");
        Tweens.Sequence().Append(s.DOScale(2f, 0.2f)).AppendCallback(() => { }).Join(s.DOMoveY(1f, 0.1f)).SetLoops(-1, LoopType.Restart);
        var m = f.Tweens;
        // Warm past the JIT's tiering, then take the best of a few rounds: one-off runtime work on this
        // thread must not read as a per-frame allocation.
        for (int i = 0; i < 200; i++) m.AfterUpdate(TweenFixture.Frame, TweenFixture.Frame);
        long best = long.MaxValue;
        for (int round = 0; round < 3 && best > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) m.AfterUpdate(TweenFixture.Frame, TweenFixture.Frame);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
