/*
 * Offsets a Vector3 around its starting value along a chain of random points. Startup reads the
 * origin and calls Prepare, which rolls the points once, so later loops and restarts replay the
 * same shake. Each Apply then has ValueAt interpolate between neighbouring points by eased
 * progress.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Jitters around the start through random points (<c>vibrato</c> per second), fading out if asked; ends at the start.</summary>
internal sealed class ShakeTween : OffsetTween
{
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float randomness;
    readonly bool fadeOut;
    Vector3[] points = Array.Empty<Vector3>();

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, object? target)
        : base(getter, setter, duration, target)
    {
        this.strength = strength;
        this.vibrato = Math.Max(vibrato, 1);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        ease = Ease.Linear;
    }

    protected override void Prepare()
    {
        // Vibrato 10 over 0.5 s gives 5 kicks plus the closing zero point; the floor of 2 covers
        // very short durations.
        int count = Math.Max(2, (int)MathF.Ceiling(vibrato * MathF.Max(duration, 0.01f)));
        points = new Vector3[count + 1];
        // Without a runtime the fixed seed makes the shake repeatable.
        var rng = Runtime.CurrentOrNull?.Random ?? new Random(1);
        float angle = (float)(rng.NextDouble() * 360.0);
        for (int i = 0; i < count; i++)
        {
            // Each kick turns roughly opposite to the last, off by up to `randomness` degrees.
            float fade = fadeOut ? 1f - (float)i / count : 1f;
            float yaw = angle * Mathf.Deg2Rad;
            float pitch = (float)((rng.NextDouble() * 2.0 - 1.0) * randomness) * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Cos(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Sin(yaw) * MathF.Cos(pitch));
            // Strength scales per component, so a zero axis stays still.
            points[i] = dir * strength * fade;
            angle += 180f + (float)((rng.NextDouble() * 2.0 - 1.0) * randomness);
        }
        points[count] = Vector3.Zero;
    }

    protected override float PathLength()
    {
        // The first leg runs from the origin, hence the bare length of the first offset.
        float sum = points.Length > 0 ? points[0].Length() : 0f;
        for (int i = 1; i < points.Length; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }

    protected override Vector3 ValueAt(float p, float e)
    {
        int segments = points.Length;
        float x = e * segments;
        // At e = 1, x equals the segment count; clamping keeps the last segment, whose end is
        // zero.
        int i = Math.Clamp((int)x, 0, segments - 1);
        Vector3 a = i == 0 ? Vector3.Zero : points[i - 1];
        return origin + Vector3.Lerp(a, points[i], x - i);
    }
}
