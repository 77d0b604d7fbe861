/*
 * Prepare fixes the end point from the origin; ValueAt then moves along the straight line by e and
 * takes the hop height from p.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Moves to an end point while hopping <c>jumps</c> parabolic arcs of height <c>power</c> along world up.</summary>
internal sealed class JumpTween : OffsetTween
{
    readonly Vector3 endSetting;
    readonly float power;
    readonly int jumps;
    Vector3 end;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration, object? target)
        : base(getter, setter, duration, target)
    {
        endSetting = end;
        this.power = power;
        this.jumps = Math.Max(jumps, 1);
    }

    protected override void Prepare() => end = relative ? origin + endSetting : endSetting;

    /// <summary>
    /// Counts each hop as its height up and down: distance 3, power 1 and 2 jumps give 7.
    /// </summary>
    protected override float PathLength() => Vector3.Distance(origin, end) + 2f * MathF.Abs(power) * jumps;

    protected override Vector3 ValueAt(float p, float e)
    {
        float f = p * jumps;
        // Keeps the position within the current hop: p = 0.25 with 2 jumps gives 0.5, the peak,
        // where height equals power.
        f -= MathF.Floor(f);
        if (p >= 1f) f = 0f;
        float height = 4f * power * f * (1f - f);
        return Vector3.Lerp(origin, end, e) + new Vector3(0f, height, 0f);
    }
}
