using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;

namespace PuzzleBox.Bench;

/// <summary>One frame of the tween manager with 1,000 endless tweens, each on its own transform.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    HeadlessHost host = null!;
    TweenManager tweens = null!;

    [Params(1000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        tweens = host.Runtime.Tweens;
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject("t" + i).transform;
            switch (i % 4)
            {
                case 0: t.DOMove(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.DORotate(new Vector3(0, 90, 0), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                default: t.DOLocalMoveY(2f, 0.6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart); break;
            }
        }
        host.Step(2); // every tween started and read its start value
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The tween phase of one frame alone.</summary>
    [Benchmark]
    public void TweenUpdate() => tweens.AfterUpdate(1f / 60f, 1f / 60f);

    /// <summary>A whole headless frame with those tweens running.</summary>
    [Benchmark]
    public void FrameWithTweens() => host.Step();
}
