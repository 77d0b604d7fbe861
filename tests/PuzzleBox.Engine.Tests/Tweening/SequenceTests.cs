/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * single tween. Each test opens a TweenFixture, builds a sequence, moves time on with f.Run and
 * compares values and callback order with what the timeline gives at that moment. The tweens
 * inside belong to their sequence and are driven by it alone. Linear easing is used where a value
 * is checked part-way, so it can be worked out by hand.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_and_callbacks_follow_the_timeline()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        float extra = 0f;
        var log = new List<string>();
        // The timeline: X and scale run from 0 to 1 s, extra from 0.5 to 1 s, the pause to 1.5 s,
        // where "mid" fires, and Y from 1.5 to 2.5 s. Join starts with the tween appended before
        // it, and Insert takes an absolute time and does not move the others.
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(t.DOMoveX(1f, 1f).SetEase(Ease.Linear))
            .Join(t.DOScale(3f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"mid {t.position.X} {t.position.Y}"))
            .Append(t.DOMoveY(2f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("y done")))
            .Insert(0.5f, Tween.To(() => extra, v => extra = v, 1f, 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("seq done"));

        Assert.Equal(2.5f, seq.Duration(), 4);
        Assert.Equal(1, f.Tweens.ActiveCount); // nested tweens belong to the sequence

        f.Run(0.5f);
        // Scale goes from 1 to 3, so half-way it is 2. The inserted tween is just starting and
        // still at 0.
        Assert.Equal((0.5f, 2f, 0f), (t.position.X, t.localScale.X, extra));
        f.Run(0.25f);
        Assert.Equal(0.5f, extra, 4);
        f.Run(0.75f);
        Assert.Equal(new Vector3(1, 0, 0), t.position);
        Assert.Equal(new[] { "begin", "mid 1 0" }, log);
        // At 2 s in total, Y is half-way through its own second.
        f.Run(0.5f);
        Assert.Equal(1f, t.position.Y, 4);
        f.Run(0.5f);
        Assert.Equal(new[] { "begin", "mid 1 0", "y done", "seq done" }, log);
        Assert.Equal(new Vector3(1, 2, 0), t.position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Later_tweens_start_from_where_earlier_ones_left_off()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        // Each relative move adds 1 to the position found when it begins, so the two end at 2.
        // PrependInterval pushes both back by 0.25 s although it is called last.
        Tweens.Sequence()
            .Append(t.DOLocalMoveX(1f, 0.5f).SetRelative())
            .Append(t.DOLocalMoveX(1f, 0.5f).SetRelative())
            .PrependInterval(0.25f);
        f.Run(0.25f);
        Assert.Equal(0f, t.localPosition.X);
        f.Run(1f);
        Assert.Equal(2f, t.localPosition.X, 4);
    }

    /// <summary>
    /// 1.25 s is a quarter into the second cycle: Restart is at 0.25 again, while Yoyo is on its
    /// way back at 0.75. The callback sits at the end of the cycle and fires on forward passes,
    /// three with Restart but two with Yoyo, whose second cycle runs backwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 3)]
    [InlineData(LoopType.Yoyo, 0.75f, 2)]
    public void Looping_sequence_replays_its_children_and_callbacks(LoopType type, float valueAt1_25, int callbacks)
    {
        using var f = new TweenFixture();
        float v = 0f;
        int calls = 0;
        var seq = Tweens.Sequence()
            .Append(Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3, type);
        f.Run(1.25f);
        Assert.Equal(valueAt1_25, v, 4);
        f.Run(2f);
        // Both types end on 1, because the third Yoyo cycle runs forwards again.
        Assert.Equal(type == LoopType.Restart ? 1f : 1f, v, 4);
        Assert.Equal(callbacks, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_its_rest()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(1f, 1f))
            .AppendCallback(() => log.Add("cb"))
            .Append(t.DOMoveX(5f, 1f))
            .OnComplete(() => log.Add("done"));
        f.Run(0.5f);
        // Half-way through the first move, Kill(true) jumps to the end: the callback still runs,
        // the second move reaches its target of 5, and OnComplete comes last.
        seq.Kill(true);
        Assert.Equal(5f, t.position.X, 4);
        Assert.Equal(new[] { "cb", "done" }, log);
    }

    [Fact]
    public void A_destroyed_child_target_drops_out_and_the_sequence_goes_on()
    {
        using var f = new TweenFixture();
        var gone = TweenFixture.NewTransform("gone");
        var stays = TweenFixture.NewTransform("stays");
        bool done = false;
        Tweens.Sequence()
            .Append(gone.DOMoveX(1f, 1f))
            .Join(stays.DOMoveX(1f, 1f))
            .OnComplete(() => done = true);
        f.Run(0.25f);
        // The target goes away in the middle of its tween. The tween beside it must still finish,
        // the sequence must complete, and the fixture must have collected no errors.
        EngineObject.Destroy(gone.gameObject);
        f.Run(1f);
        Assert.True(done);
        Assert.Equal(1f, stays.position.X, 4);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        using var f = new TweenFixture();
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        // Stops just short of the 0.5 s delay. The second run goes well past it, which also shows
        // that the call is not repeated.
        f.Run(0.4375f);
        Assert.Equal(0, calls);
        f.Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Rewind_and_restart_a_kept_sequence()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        int begins = 0;
        // Without SetAutoKill(false) the finished sequence would be gone and could not be rewound.
        var seq = Tweens.Sequence()
            .AppendCallback(() => begins++)
            .Append(t.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        f.Run(1f);
        Assert.True(seq.IsComplete);
        Assert.Equal(4f, t.position.X, 4);
        seq.Rewind();
        Assert.Equal(0f, t.position.X, 4);
        seq.Restart();
        f.Run(0.75f);
        // 0.75 s after the restart is half-way through the second move, from 2 to 4. The first
        // callback has run once per play, and Rewind did not trigger it.
        Assert.Equal(3f, t.position.X, 4);
        Assert.Equal(2, begins);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        var inner = Tweens.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        bool done = false;
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).OnComplete(() => done = true);
        // The inner sequence lasts 1 s and plays twice, plus the pause of 0.5 s.
        Assert.Equal(2.5f, outer.Duration(), 4);
        f.Run(1.25f); // 0.75 into the inner one: first cycle, second half
        Assert.Equal((1f, 0.5f), (a, b));
        f.Run(0.5f);  // second cycle, first half
        // 1.25 s into the inner sequence: a new cycle puts both values back to their start, so b
        // is 0 again while a is half-way.
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0f, b, 4);
        f.Run(0.75f);
        Assert.True(done);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void Nested_tweens_cannot_be_driven_alone_or_loop_forever()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var child = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.Sequence().Append(child);
        // Kill and Pause on a nested tween have no effect, so after half a second v is at 0.5 as
        // if neither had been called.
        child.Kill();
        child.Pause();
        f.Run(0.5f);
        Assert.Equal(0.5f, v, 4);
        // An endless child is refused as soon as it is appended, since it has no end after which
        // the next step could be placed.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(-1)));
    }
}
