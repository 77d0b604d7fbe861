/*
 * Checks Easing.Evaluate, which maps a time from 0 to 1 to a share of the way and may leave that
 * range for the back and elastic curves. Known values pin down single curves, a sweep over the
 * enum checks both ends of each one, and the last test covers the overshoot argument.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// InOutQuad is 2t² in its first half, 0.125 at 0.25, and mirrored in the second, 1 - 2 * 0.25²
    /// = 0.875 at 0.75. In and Out mirror each other too: InBounce 0.234375 is 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    public void Ease_at_key_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Built from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_continuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Close to the ends the value is close to the end value: no jump at either end.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Fact]
    public void OutBack_overshoot_sets_how_far_past_the_end_it_swings()
    {
        // Highest of 101 samples, including both ends. Without overshoot that is the end value 1;
        // the default swings about 10% past it.
        float Peak(float s)
        {
            float m = 0f;
            for (int i = 0; i <= 100; i++) m = MathF.Max(m, Easing.Evaluate(Ease.OutBack, i / 100f, s));
            return m;
        }
        Assert.Equal(1f, Peak(0f), 4);
        Assert.InRange(Peak(Easing.DefaultOvershoot), 1.09f, 1.11f);
        Assert.True(Peak(3f) > Peak(Easing.DefaultOvershoot));
    }
}
