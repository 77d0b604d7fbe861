using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// How the canvas fits the window: the 750 × 1334 reference is scaled by whichever of width or height fits
/// (the smaller ratio), and the canvas grows along the other axis, so nothing designed for the reference
/// is ever cut off.
/// </summary>
public static class CanvasScaler
{
    /// <summary>Screen pixels per canvas pixel for a screen of this size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight)
        => MathF.Max(1e-4f, MathF.Min(screenWidth / CanvasSpace.ReferenceWidth, screenHeight / CanvasSpace.ReferenceHeight));

    /// <summary>Canvas size in canvas pixels for a screen of this size.</summary>
    public static Vector2 CanvasSizeFor(int screenWidth, int screenHeight)
    {
        float s = ScaleFor(screenWidth, screenHeight);
        return new Vector2(screenWidth / s, screenHeight / s);
    }
}
