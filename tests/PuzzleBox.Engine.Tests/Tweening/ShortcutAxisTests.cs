/*
 * Runs shortcut tweens on a Transform in a headless host and checks where the property ends up,
 * then checks seeking, callbacks and the order inside a sequence. Each test builds a TweenFixture
 * first, and the clock moves only when the test calls Run or Step, in frames of 1/16 s. Ends feeds
 * the theory with a label, a delegate that starts the tween, one that reads the property, and the
 * expected end.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Tweening;

/// <summary>The one-axis, local and effect shortcuts, and the controls of a running tween.</summary>
public class ShortcutAxisTests
{
    /// <summary>
    /// The expected values rely on the setup in the theory: local position zero under a parent at
    /// (1, 2, 0). DOMoveZ therefore keeps the world X and Y and ends on (1, 2, 4), while
    /// DOLocalMoveZ ends on (0, 0, 4). The punch and shake rows expect the starting value, because
    /// those effects return to it.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Ends => new()
    {
        { "DOMoveZ", t => t.DOMoveZ(4f, 1f), t => t.position, new Vector3(1, 2, 4) },
        { "DOLocalMoveZ", t => t.DOLocalMoveZ(4f, 1f), t => t.localPosition, new Vector3(0, 0, 4) },
        { "DOScaleX", t => t.DOScaleX(3f, 1f), t => t.localScale, new Vector3(3, 1, 1) },
        { "DOScaleY", t => t.DOScaleY(3f, 1f), t => t.localScale, new Vector3(1, 3, 1) },
        { "DOScaleZ", t => t.DOScaleZ(3f, 1f), t => t.localScale, new Vector3(1, 1, 3) },
        { "DOLocalJump lands on the local end", t => t.DOLocalJump(new Vector3(2, 0, 0), 1f, 2, 1f), t => t.localPosition, new Vector3(2, 0, 0) },
        { "DOLocalPath ends at the last local point", t => t.DOLocalPath([new Vector3(0, 1, 0), new Vector3(1, 1, 0)], 1f), t => t.localPosition, new Vector3(1, 1, 0) },
        { "DOPunchPosition comes back", t => t.DOPunchPosition(new Vector3(0, 1, 0), 1f), t => t.localPosition, Vector3.Zero },
        { "DOShakeScale comes back", t => t.DOShakeScale(1f, 0.5f), t => t.localScale, Vector3.One },
        { "DOLocalRotateQuaternion", t => t.DOLocalRotateQuaternion(Quat.Euler(0, 90, 0), 1f), t => t.localEulerAngles, new Vector3(0, 90, 0) },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Each_shortcut_moves_its_own_property_under_a_moved_parent_and_ends_on_its_value(string name, Func<Transform, Tween> start, Func<Transform, Vector3> read, Vector3 end)
    {
        using var f = new TweenFixture();
        var parent = TweenFixture.NewTransform("parent");
        parent.position = new Vector3(1, 2, 0);
        var t = TweenFixture.NewTransform(name);
        t.SetParent(parent, false);
        var tween = start(t);
        // Every row lasts 1 s, so 8 frames leave the tween half-way. Run(0.6f) then rounds 9.6
        // frames up to 10, which makes 1.125 s in total and passes the end.
        f.Run(0.5f);
        Assert.True(tween.IsPlaying, name);
        f.Run(0.6f);
        Assert.True(Vector3.Distance(end, read(t)) < 1e-3f, $"{name}: {read(t)}");
        Assert.Equal(1f, tween.ElapsedPercentage());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Goto_time_scale_and_the_play_and_rewind_callbacks()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var log = new List<string>();
        var tween = t.DOMoveX(10f, 2f).SetEase(Ease.Linear).SetLoops(3).SetAutoKill(false)
            .OnPlay(() => log.Add("play")).OnRewind(() => log.Add("rewind"));
        Assert.False(tween.HasStarted);
        Assert.Equal(3, tween.Loops);
        f.Host.Step();
        Assert.True(tween.HasStarted);
        tween.Goto(3f); // half-way through the second loop, paused there
        Assert.Equal(5f, t.position.X, 3);
        Assert.False(tween.IsPlaying);
        // The percentage spans all the loops: 3 s of 3 × 2 s.
        Assert.Equal(0.5f, tween.ElapsedPercentage(), 3);
        tween.SetTimeScale(2f).Play();
        f.Run(0.375f); // 0.75 s of the tween's own time
        // The tween went from 3 s to 3.75 s, which is 1.75 s into the second loop, and 1.75 / 2 ×
        // 10 = 8.75.
        Assert.Equal(8.75f, t.position.X, 3);
        tween.Rewind();
        Assert.Equal(0f, t.position.X, 3);
        // The first frame logs one play, and Play after the pause made by Goto logs the other.
        Assert.Equal(["play", "play", "rewind"], log);
    }

    [Fact]
    public void Prepended_tweens_and_callbacks_run_before_the_rest()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var log = new List<string>();
        var inner = t.DOMoveY(1f, 0.5f);
        // Each prepend goes in front of what is already there, so the last one called runs first:
        // callback, Y move, X move.
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(1f, 0.5f).OnComplete(() => log.Add("x")))
            .Prepend(inner.OnComplete(() => log.Add("y")))
            .PrependCallback(() => log.Add("first"));
        Assert.True(inner.IsNested);
        Assert.Equal(1f, seq.Duration(), 3);
        f.Run(0.5f);
        Assert.Equal(["first", "y"], log);
        Assert.Equal(0f, t.position.X, 3); // the appended part waits for the prepended one
        f.Run(0.5f);
        Assert.Equal(["first", "y", "x"], log);
    }
}
