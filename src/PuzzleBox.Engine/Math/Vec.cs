/*
 * Guards common vector operations against near-zero lengths and rounding, so degenerate vectors
 * give a defined result; angles are in degrees.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Named directions of the left-handed world and a few vector helpers.</summary>
public static class Vec
{
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;
    public static readonly Vector3 one = Vector3.One;
    public static readonly Vector3 zero = Vector3.Zero;

    /// <summary>
    /// A length of 1e-6 or less gives zero rather than a division by almost nothing.
    /// </summary>
    public static Vector3 Normalized(Vector3 v) { float l = v.Length(); return l > 1e-6f ? v / l : Vector3.Zero; }
    public static Vector2 Normalized(Vector2 v) { float l = v.Length(); return l > 1e-6f ? v / l : Vector2.Zero; }
    public static Vector3 MoveTowards(Vector3 a, Vector3 b, float maxDelta)
    {
        Vector3 d = b - a; float l = d.Length();
        // Returns b itself once it is within reach, so repeated calls land on it exactly without
        // overshooting.
        return l <= maxDelta || l < 1e-9f ? b : a + d / l * maxDelta;
    }
    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// <summary>Signed angle in degrees from a to b about axis.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        float ang = Angle(a, b);
        // A zero dot product, as for parallel vectors, leaves the angle positive.
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0f ? -ang : ang;
    }
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by sq lets normal have other lengths than 1: v (1,2,0) with normal (0,2,0)
        // gives (1,2,0) - (0,2,0) * 4 / 4 = (1,0,0).
        return sq < 1e-12f ? v : v - normal * Vector3.Dot(v, normal) / sq;
    }
}
