/*
 * Covers the life of a tween: timing, easing, loops, delay, callbacks, pausing, killing and
 * changing its end. Tweens are made either by Transform shortcuts or by Tween.To with a getter and
 * a setter over a local variable, and the manager advances them when the fixture steps the host.
 * Durations and waits are mostly whole numbers of 1/16 s frames, so values at a given time can be
 * compared closely. A finished tween is dropped from the manager unless SetAutoKill(false) keeps
 * it for reuse.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void Move_runs_over_its_duration_then_completes_once_and_dies()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        int completes = 0, starts = 0, updates = 0;
        var tw = t.DOMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);

        f.Run(0.5f);
        Assert.Equal(2f, t.position.X, 4);
        Assert.True(tw.IsPlaying);
        f.Run(0.5f);
        Assert.Equal(4f, t.position.X, 4);
        // One second is 16 frames, and the frame that completes the tween also calls OnUpdate. The
        // extra second below must add nothing to these counts.
        Assert.Equal((1, 1, 16), (starts, completes, updates));
        Assert.False(tw.IsActive);
        f.Run(1f);
        Assert.Equal((1, 16), (completes, updates));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var f = new TweenFixture();
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f);
        f.Run(0.5f);
        // OutQuad is 1 − (1 − t)², so half-time gives 1 − 0.25 = 0.75.
        Assert.Equal(0.75f, v, 4);
    }

    [Theory]
    // loop type, time, value then, value when done
    [InlineData(LoopType.Restart, 1.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f, 2f)]
    public void Two_loops_by_type(LoopType type, float at, float expected, float final)
    {
        using var f = new TweenFixture();
        float v = 0f;
        int steps = 0, completes = 0;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        f.Run(at);
        Assert.Equal(expected, v, 4);
        Assert.Equal(1, steps);
        f.Run(2f);
        Assert.Equal(final, v, 4);
        // OnStepComplete fires for each loop, the last one included, while OnComplete fires once
        // for the whole tween.
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void Yoyo_plays_the_ease_backward_on_the_way_back()
    {
        using var f = new TweenFixture();
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        f.Run(1.75f);
        // At 1.75 s the way back is three quarters done, so the ease is read at 0.25 and gives
        // 0.0625. Easing the return as a fresh InQuad run would give 1 − 0.5625 = 0.4375 instead.
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.25f), v, 4);
    }

    [Fact]
    public void Minus_one_loops_run_forever()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        int steps = 0; bool done = false;
        var tw = t.DOScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => done = true);
        f.Run(30f);
        Assert.True(tw.IsPlaying);
        // Thirty seconds hold 60 loops of 0.5 s. The total duration of an endless tween is
        // reported as −1.
        Assert.Equal(60, steps);
        Assert.False(done);
        Assert.Equal(-1f, tw.Duration());
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        bool started = false;
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        f.Run(0.25f);
        Assert.False(started);
        t.position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        f.Run(0.25f);
        // The delay is just over, so no part of the move has been played yet.
        Assert.Equal(2f, t.position.X, 4);
        f.Run(0.5f);
        Assert.True(started);
        // Half-way from 2 to 10 is 6; a start value read when the tween was created would give 5.
        Assert.Equal(6f, t.position.X, 4);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_with_or_without_completing(bool complete, float expected, bool onComplete)
    {
        using var f = new TweenFixture();
        float v = 0f;
        bool completed = false, killed = false;
        var tw = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed = true).OnKill(() => killed = true);
        f.Run(0.5f);
        tw.Kill(complete);
        f.Run(1f);
        Assert.Equal(expected, v, 4);
        Assert.Equal(onComplete, completed);
        Assert.True(killed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Speed_based_duration_follows_the_distance()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.position = new Vector3(1, 0, 0);
        bool done = false;
        // With SetSpeedBased the 5 is units per second, so a distance of 10 takes 2 s. The
        // duration is checked only after the tween has run, when its start position is known.
        var tw = t.DOMove(new Vector3(1, 0, 10), 5f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);
        f.Run(1f);
        Assert.Equal(2f, tw.Duration(), 4);
        Assert.Equal(5f, t.position.Z, 4);
        // Fifteen more frames reach 1.9375 s, one frame short of the end, which pins completion to
        // the exact frame.
        f.Run(0.9375f);
        Assert.False(done);
        f.Run(0.0625f);
        Assert.True(done);
        Assert.Equal(10f, t.position.Z, 4);
    }

    [Fact]
    public void Time_scale_slows_tweens_unless_they_ignore_it()
    {
        using var f = new TweenFixture();
        float scaled = 0f, free = 0f;
        Tween.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween follow unscaled time, so it finishes in 1 s while the
        // other gets only half-way.
        Tween.To(() => free, x => free = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0.5f;
        f.Run(1f);
        Assert.Equal(0.5f, scaled, 4);
        Assert.Equal(1f, free, 4);
        Time.timeScale = 0f;
        f.Run(1f);
        Assert.Equal(0.5f, scaled, 4);
    }

    [Fact]
    public void OnComplete_can_start_the_next_tween()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        bool second = false;
        t.DOLocalMoveY(1f, 0.5f).OnComplete(() =>
            t.DOLocalMoveY(3f, 0.5f).SetEase(Ease.Linear).OnComplete(() => second = true));
        f.Run(0.5f);
        Assert.Equal(1f, t.localPosition.Y, 4);
        // The finished tween has left and the one started in its callback has taken its place. The
        // new one reads its start from Y = 1, so 0.25 s later it is half-way to 3.
        Assert.Equal(1, f.Tweens.ActiveCount);
        f.Run(0.25f);
        Assert.Equal(2f, t.localPosition.Y, 4);
        f.Run(0.25f);
        Assert.True(second);
        Assert.Equal(3f, t.localPosition.Y, 4);
    }

    [Fact]
    public void Killing_from_callbacks_is_safe()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f, c = 0f;
        // Declared ahead of its tween because the first callback has to capture it; it is assigned
        // before any frame runs.
        Tween? tb = null;
        Tween.To(() => a, x => a = x, 1f, 1f).OnUpdate(() => tb!.Kill());
        tb = Tween.To(() => b, x => b = x, 1f, 1f);
        var tc = Tween.To(() => c, x => c = x, 1f, 1f);
        tc.OnUpdate(() => { tc.Kill(); f.Tweens.KillAll(); });
        f.Run(1f);
        // Tweens update in the order they were made, so the first one kills this one before it has
        // written a value. The third has moved once when it kills itself and everything else from
        // inside the update loop.
        Assert.Equal(0f, b);
        Assert.True(c > 0f && c < 1f);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var f = new TweenFixture();
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        f.Run(0.5f);
        // The end value is written before OnComplete runs, so the exception cannot lose it.
        Assert.Equal(1f, v);
        Assert.Contains(f.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_silently()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var other = TweenFixture.NewTransform("other");
        int calls = 0;
        // The weights keep the callbacks apart in one counter: 1 for an update, 100 for
        // completion, 1000 for a kill.
        var tw = t.DOMove(Vector3.One, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        t.DORotate(new Vector3(0, 90, 0), 1f);
        other.DOScale(3f, 2f);
        f.Run(0.25f);
        EngineObject.Destroy(t.gameObject);
        f.Host.Step(); // the destroy takes effect at the end of this frame
        int before = calls;
        f.Run(1f);
        Assert.Equal(before, calls);
        Assert.False(tw.IsActive);
        // Only the tween on the other transform is left, and it must keep moving while those of
        // the destroyed target are gone.
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.InRange(other.localScale.X, 2f, 3f);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Kill_and_complete_by_target_touch_only_that_target()
    {
        using var f = new TweenFixture();
        var a = TweenFixture.NewTransform("a");
        var b = TweenFixture.NewTransform("b");
        bool aDone = false;
        a.DOMoveX(1f, 1f);
        a.DOScale(2f, 1f).OnComplete(() => aDone = true);
        b.DOMoveX(1f, 1f);
        f.Run(0.25f);
        // Both calls return how many tweens they touched: two on a, one on b. Completing jumps to
        // the end values at once, while DOKill leaves b where it is.
        Assert.Equal(2, f.Tweens.Complete(a));
        Assert.True(aDone);
        Assert.Equal((1f, 2f), (a.position.X, a.localScale.X));
        float bx = b.position.X;
        Assert.Equal(1, b.DOKill());
        f.Run(0.5f);
        Assert.Equal(bx, b.position.X);
        Assert.False(f.Tweens.IsTweening(b));
    }

    [Fact]
    public void Pause_play_rewind_and_restart()
    {
        using var f = new TweenFixture();
        float v = 0f;
        int completes = 0;
        // Auto-kill is off because the tween must outlive its completion to be rewound and
        // restarted.
        var tw = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).SetDelay(0.25f)
            .OnComplete(() => completes++);
        f.Run(0.75f);
        tw.Pause();
        f.Run(1f);
        // The 0.75 s before the pause are 0.25 s of delay and 0.5 s of movement; the paused second
        // adds nothing.
        Assert.Equal(0.5f, v, 4);
        tw.TogglePause();
        f.Run(0.5f);
        Assert.Equal(1f, v);
        Assert.True(tw.IsComplete && tw.IsActive);
        tw.Rewind();
        Assert.Equal(0f, v);
        Assert.False(tw.IsPlaying);
        tw.Restart();
        f.Run(0.75f); // delay runs again
        Assert.Equal(0.5f, v, 4);
        f.Run(0.5f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Relative_and_from()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.localPosition = new Vector3(1, 1, 1);
        t.DOLocalMove(new Vector3(2, 0, 0), 0.5f).SetRelative();
        f.Run(0.5f);
        // The end is the start plus the offset: (1, 1, 1) + (2, 0, 0).
        Assert.Equal(new Vector3(3, 1, 1), t.localPosition);

        t.DOScale(0f, 0.5f).From();   // pops in: from 0 to the current 1
        // From writes the starting value straight away, before any frame has run, so the object is
        // not seen at full size first.
        Assert.Equal(Vector3.Zero, t.localScale);
        f.Run(0.5f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Int_and_colour_tweens()
    {
        using var f = new TweenFixture();
        int n = 0;
        var c = Color.black;
        Tween.To(() => n, x => n = x, 100, 1f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, Color.white, 1f).SetEase(Ease.Linear);
        f.Run(0.25f);
        Assert.Equal(25, n);
        Assert.Equal(0.25f, c.g, 4);
        // Black and white both have an alpha of 1, so only the colour channels change.
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void A_kept_endless_pulse_pauses_and_restarts_with_its_delay()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var pulse = t.DOScale(1.15f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetDelay(0.25f).SetAutoKill(false);
        f.Run(0.5f);
        // After the 0.25 s delay the pulse is half-way up: 1 + 0.15 / 2 = 1.075.
        Assert.Equal(1.075f, t.localScale.X, 4);
        pulse.Pause();
        f.Run(1f);
        Assert.Equal(1.075f, t.localScale.X, 4);
        pulse.Restart();
        // Restart puts the starting scale back at once, and the scale then holds there while the
        // delay runs again.
        Assert.Equal(1f, t.localScale.X, 4);
        f.Run(0.25f);
        Assert.Equal(1f, t.localScale.X, 4);
        f.Run(0.75f); // 0.5 up then 0.25 back down
        Assert.Equal(1.075f, t.localScale.X, 4);
        Assert.Equal(1, pulse.CompletedLoops);
    }

    [Fact]
    public void Change_end_value_while_running()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var tw = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        tw.ChangeEndValue(20f);
        f.Run(0.25f);
        // The start stays 0 and the elapsed time is kept, so at 0.75 s the value is 0.75 × 20 =
        // 15.
        Assert.Equal(15f, v, 4);
        tw.ChangeEndValue(0f, snapStartValue: true); // from 15 now; the last quarter lands on the new end
        f.Run(0.25f);
        Assert.Equal(0f, v, 4);
        Assert.False(tw.IsActive);
    }
}
