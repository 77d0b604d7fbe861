/*
 * Checks rotation, jump, punch, shake, path, rect and fade shortcuts by sampling the animated
 * property at chosen frames. Each test starts its tweens in a fresh TweenFixture, advances whole
 * 1/16 s frames, and compares a midpoint as well as the end, since many wrong routes still finish
 * on the right value. Most tests set a linear ease so that the midpoints can be worked out by
 * hand. Fader stands in as a component that the fade shortcuts can reach through interfaces.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

public class ShortcutTests
{
    /// <summary>
    /// The angle reads back as a positive one, so a turn of −45° shows as 315.
    /// </summary>
    static float Yaw(Transform t) => t.eulerAngles.Y;

    [Fact]
    public void Rotate_takes_the_shortest_way_by_default_and_the_long_way_beyond_360()
    {
        using var f = new TweenFixture();
        var a = TweenFixture.NewTransform("a");
        var b = TweenFixture.NewTransform("b");
        a.DORotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        b.DORotate(new Vector3(0, 270, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(315f, Yaw(a), 2);  // −45: through −90, not +270
        Assert.Equal(135f, Yaw(b), 2);
        f.Run(0.5f);
        // Compares orientations rather than angles, because a turn of −90° and one of 270° end in
        // the same place.
        Assert.True(Quat.Angle(a.rotation, Quat.Euler(0, 270, 0)) < 0.01f);
    }

    [Fact]
    public void Rotation_with_a_back_ease_swings_past_the_end_and_settles_on_it()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.DORotateQuaternion(Quat.Euler(0, 90, 0), 1f).SetEase(Ease.OutBack);
        float most = 0f;
        for (int i = 0; i < 16; i++)
        {
            f.Host.Step();
            float yaw = Yaw(t);
            // A tiny negative yaw would read as nearly 360 and spoil the maximum, so only the
            // lower half of the circle counts.
            if (yaw < 180f) most = MathF.Max(most, yaw);
        }
        // Ten per cent past 90° is about 99°, which must show up in at least one of the 16 sampled
        // frames.
        Assert.InRange(most, 95f, 100f); // the default overshoot peaks about 10 % past
        Assert.Equal(90f, Yaw(t), 2);
    }

    [Theory]
    [InlineData(RotateMode.LocalAxisAdd)]
    [InlineData(RotateMode.WorldAxisAdd)]
    public void Added_rotation_spins_a_full_turn(RotateMode mode)
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        // The tilt makes the local and world Z axes differ; from an identity rotation both modes
        // would give the same result.
        t.rotation = Quat.Euler(90, 0, 0);
        var start = t.rotation;
        t.DOLocalRotate(new Vector3(0, 0, 360), 1f, mode).SetEase(Ease.Linear);
        f.Run(0.5f);
        // The side of the product picks the axis: a turn on the right is about the object's own Z,
        // one on the left about the fixed Z. The half-way check is what proves the spin, since a
        // full 360° turn ends where it began.
        var expectedHalf = mode == RotateMode.LocalAxisAdd ? start * Quat.Euler(0, 0, 180) : Quat.Euler(0, 0, 180) * start;
        Assert.True(Quat.Angle(expectedHalf, t.localRotation) < 0.01f);
        f.Run(0.5f);
        Assert.True(Quat.Angle(start, t.localRotation) < 0.01f);
    }

    [Fact]
    public void Jump_arcs_up_and_lands_on_the_end()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.DOJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        f.Run(0.25f);
        // Two hops share the 1 s, so 0.25 s is the top of the first: a quarter of X and the full
        // height of 2. At 0.5 s the object touches down between the hops.
        Assert.Equal(new Vector3(1, 2, 0), t.position);
        f.Run(0.25f);
        Assert.Equal(2f, t.position.X, 4);
        Assert.Equal(0f, t.position.Y, 4);
        f.Run(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
    }

    [Fact]
    public void Punch_and_shake_move_away_then_settle_back()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.localPosition = new Vector3(5, 5, 5);
        t.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f, 4);
        t.DOShakePosition(1f, 0.3f);
        bool moved = false, scaled = false;
        // Fifteen frames stop one short of the 1 s duration, so the samples are all taken while
        // both effects run.
        for (int i = 0; i < 15; i++)
        {
            f.Host.Step();
            moved |= Vector3.Distance(t.localPosition, new Vector3(5, 5, 5)) > 0.01f;
            scaled |= t.localScale.X > 1.05f;
            // Each axis may be off by up to 0.3, so the furthest corner is 0.3 × √3, about 0.52,
            // away.
            Assert.True(Vector3.Distance(t.localPosition, new Vector3(5, 5, 5)) <= 0.3f * MathF.Sqrt(3f) + 1e-4f);
        }
        Assert.True(moved && scaled);
        f.Run(0.5f);
        Assert.Equal(new Vector3(5, 5, 5), t.localPosition);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Path_goes_through_every_point_at_even_speed()
    {
        using var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.DOPath(new[] { new Vector3(2, 0, 0), new Vector3(2, 2, 0) }, 1f);
        f.Run(0.25f);
        // The path is 4 units long counting the leg from the start at the origin, so a quarter of
        // the time covers 1 unit. No ease is set here, and the default OutQuad of a plain tween
        // would already be at 1.75.
        Assert.Equal(new Vector3(1, 0, 0), t.position);
        f.Run(0.5f);
        Assert.Equal(new Vector3(2, 1, 0), t.position);
        f.Run(0.25f);
        Assert.Equal(new Vector3(2, 2, 0), t.position);
    }

    [Fact]
    public void Anchored_position_and_size_of_a_rect()
    {
        using var f = new TweenFixture();
        var go = new GameObject("toast");
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = Vector2.Zero;
        rt.DOAnchorPosY(100f, 2f).SetEase(Ease.Linear);
        rt.DOSizeDelta(new Vector2(300, 50), 1f).SetEase(Ease.Linear);
        f.Run(1f);
        // The 2 s move is half-way while the 1 s resize has just ended, so the two run
        // independently on one rect.
        Assert.Equal(new Vector2(0, 50), rt.anchoredPosition);
        Assert.Equal(new Vector2(300, 50), rt.sizeDelta);
        f.Run(1f);
        Assert.Equal(100f, rt.anchoredPosition.Y, 4);
    }

    /// <summary>
    /// Keeps its values in plain managed members, so the test can still read them after the object
    /// is destroyed. A colour that was never set reads as clear.
    /// </summary>
    sealed class Fader : Component, IAlphaTarget, INamedColorTarget
    {
        public float Alpha { get; set; } = 1f;
        public readonly Dictionary<string, Color> colours = new();
        public Color GetColor(string property) => colours.TryGetValue(property, out var c) ? c : Color.clear;
        public void SetColor(string property, Color value) => colours[property] = value;
    }

    [Fact]
    public void Fades_and_named_colours_go_through_their_interfaces_and_die_with_the_component()
    {
        using var f = new TweenFixture();
        var go = new GameObject("panel");
        var fader = go.AddComponent<Fader>();
        fader.DOFade(0f, 1f).SetEase(Ease.Linear);
        // The colour is set before the fade so that its alpha starts at 0 and red is 1; half of
        // 0.6 is then 0.3, and red must stay untouched.
        fader.SetColor("_RimColor", new Color(1, 0, 0, 0));
        fader.DOFade(0.6f, "_RimColor", 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        f.Run(0.5f);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(0.3f, fader.GetColor("_RimColor").a, 4);
        Assert.Equal(1f, fader.GetColor("_RimColor").r);
        EngineObject.Destroy(go);
        f.Host.Step();
        // Sampled after the frame that carries out the destroy. The alpha fade still had time left
        // and the yoyo has no end, so only a kill can freeze the value and bring the count to
        // zero.
        float alpha = fader.Alpha;
        f.Run(0.5f);
        Assert.Equal(alpha, fader.Alpha);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
