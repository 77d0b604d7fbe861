/*
 * Checks scalar and vector interpolation, rounding, signed angles, float comparison and stepwise
 * rotation against worked values. The scalar cases are rows of one table: each row calls its
 * helper while the table is being built, so the theory only compares two finished floats and
 * prints the row's text on failure. Comparison and rotation have tests of their own, because they
 * return a bool or a quaternion.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Core;

public class MathHelperTests
{
    /// <summary>
    /// Integer results widen to float so that they fit the row type. SmoothStep at 0.25 gives 0.25²
    /// · (3 − 0.5) = 0.15625 of the range, hence 1.5625. LerpAngle turns 350 by half of +20 and
    /// leaves 360 unwrapped.
    /// </summary>
    public static TheoryData<string, float, float> Scalars => new()
    {
        { "LerpUnclamped goes past the end", Mathf.LerpUnclamped(0f, 10f, 1.5f), 15f },
        { "InverseLerp finds the share", Mathf.InverseLerp(2f, 6f, 5f), 0.75f },
        { "InverseLerp clamps", Mathf.InverseLerp(2f, 6f, 9f), 1f },
        { "InverseLerp of an empty range is 0", Mathf.InverseLerp(3f, 3f, 3f), 0f },
        { "PingPong rises", Mathf.PingPong(0.5f, 2f), 0.5f },
        { "PingPong falls back", Mathf.PingPong(3.5f, 2f), 0.5f },
        { "LerpAngle goes the short way over 0", Mathf.LerpAngle(350f, 10f, 0.5f), 360f },
        { "SmoothStep eases the middle", Mathf.SmoothStep(0f, 10f, 0.25f), 1.5625f },
        { "SmoothStep clamps", Mathf.SmoothStep(0f, 10f, 2f), 10f },
        { "RoundToInt rounds halves to even", Mathf.RoundToInt(2.5f), 2f },
        { "RoundToInt rounds negative halves to even", Mathf.RoundToInt(-3.5f), -4f },
        { "FloorToInt goes down for negatives", Mathf.FloorToInt(-1.2f), -2f },
        { "CeilToInt goes up", Mathf.CeilToInt(1.01f), 2f },
        { "SignedAngle is positive about the turning axis", Vec.SignedAngle(Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY), 90f },
        { "SignedAngle is negative the other way", Vec.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), -90f },
        { "SignedAngle of a zero vector is 0", Vec.SignedAngle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY), 0f },
        { "LerpClamped stops at the end", Vec.LerpClamped(Vector3.Zero, Vector3.One, 3f).X, 1f },
        { "LerpClamped stops at the start", Vec.LerpClamped(Vector3.Zero, Vector3.One, -1f).X, 0f },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void Scalar_helpers(string because, float actual, float expected) => Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{because}: {actual}");

    [Fact]
    public void Approximately_allows_rounding_but_not_a_real_difference()
    {
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.05f)); // relative at large values
        Assert.False(Mathf.Approximately(1f, 1.001f));
        // Near zero a relative tolerance shrinks to almost nothing, so this pins the absolute one
        // below 1e-5.
        Assert.False(Mathf.Approximately(0f, 1e-5f));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(200f, 90f)] // never past the target
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_at_most_the_given_angle(float step, float turned)
    {
        // The gap is 90 degrees, so a step of 200 must land on the target and a step of 0 must not
        // move.
        var to = Quat.Euler(0, 90, 0);
        var q = Quat.RotateTowards(Quaternion.Identity, to, step);
        Assert.Equal(turned, Quat.Angle(Quaternion.Identity, q), 2);
        // With no angle left to turn, the target must come back exactly, not as NaN from a
        // division by zero.
        Assert.Equal(to, Quat.RotateTowards(to, to, 10f));
    }
}
