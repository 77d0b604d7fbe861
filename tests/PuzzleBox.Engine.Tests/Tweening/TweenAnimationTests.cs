/*
 * Drives the TweenAnimation component as a scene would: fields are filled in first, then frames
 * run and the component plays its tween. One test holds it back and controls it with DORestart and
 * DORewind, the other lets it start by itself.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    [Fact]
    public void Set_up_animation_waits_then_restarts_and_rewinds_any_number_of_times()
    {
        using var f = new TweenFixture();
        var go = new GameObject("button");
        var ani = go.AddComponent<TweenAnimation>();
        ani.animationType = TweenAnimationType.LocalMove;
        ani.endValueV3 = new Vector3(0, -1, 0);
        ani.isRelative = true;
        ani.duration = 0.5f;
        ani.easeType = Ease.Linear;
        ani.autoPlay = false;
        int completes = 0;
        ani.onComplete = () => completes++;

        f.Run(0.5f);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        ani.DORestart();
        f.Run(0.25f);
        Assert.Equal(-0.5f, go.transform.localPosition.Y, 4);
        // Runs 0.25 s past the end, so the value must hold at −1 and the completion must count
        // once.
        f.Run(0.5f);
        Assert.Equal(-1f, go.transform.localPosition.Y, 4);
        ani.DORewind();
        Assert.Equal(0f, go.transform.localPosition.Y, 4);
        ani.DORestart();
        f.Run(0.5f);
        // The relative offset is applied from the rewound position, so the second run ends on −1
        // again and not on −2.
        Assert.Equal(-1f, go.transform.localPosition.Y, 4);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Auto_play_from_animation_starts_with_the_object()
    {
        using var f = new TweenFixture();
        var go = new GameObject("logo");
        var ani = go.AddComponent<TweenAnimation>();
        ani.animationType = TweenAnimationType.Scale;
        ani.endValueV3 = Vector3.Zero;
        // Swaps the direction: the scale starts at the end value of zero and grows to the object's
        // own scale of 1.
        ani.isFrom = true;
        ani.duration = 0.5f;
        f.Host.Step();
        Assert.True(go.transform.localScale.X < 0.5f);
        f.Run(0.5f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        EngineObject.Destroy(go);
        f.Host.Step();
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
