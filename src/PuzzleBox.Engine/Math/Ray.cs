/*
 * Pairs a start point with a direction normalised once at construction, so points are found by
 * distance.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>A half-line with a normalised direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = Vec.Normalized(direction); }
    /// <summary>
    /// Negative distances aren't clamped and land behind the origin; a default Ray has zero
    /// direction.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Ray({origin}, {direction})";
}
