using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The disk pose of the prop templates: each prop is scaled to fit a square of <see cref="Fit"/> units, so the
/// widest rim (twelve kinds) holds its objects side by side without touching.
/// </summary>
public static class DiskPropPoses
{
    /// <summary>Width and height of the square every prop fits on a disk.</summary>
    public const float Fit = 1.15f;

    /// <summary>The uniform disk scale of a prop whose mesh has <paramref name="bounds"/>.</summary>
    public static float ScaleOf(Bounds bounds)
    {
        float extent = MathF.Max(bounds.size.X, bounds.size.Y);
        return extent > 1e-4f ? Fit / extent : 1f;
    }
}
