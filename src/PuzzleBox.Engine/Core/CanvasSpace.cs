using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// The UI's coordinate space: canvas pixels with the origin at the bottom-left and Y up. The canvas is
/// designed at 750 × 1334; when the window has another shape the canvas keeps its width or height and
/// grows along the other axis (the UI system sets <see cref="Runtime.CanvasSize"/>).
/// </summary>
public static class CanvasSpace
{
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    /// <summary>Current canvas size in canvas pixels.</summary>
    public static Vector2 Size => Runtime.CurrentOrNull?.CanvasSize ?? new Vector2(ReferenceWidth, ReferenceHeight);

    /// <summary>Rectangle that root rect transforms lay out in.</summary>
    public static Rect RootRect { get { var s = Size; return new Rect(0, 0, s.X, s.Y); } }

    /// <summary>Screen pixels per canvas pixel.</summary>
    public static float ScaleFactor
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return 1f;
            var s = Size;
            return s.X <= 0 ? 1f : rt.ScreenWidth / s.X;
        }
    }

    /// <summary>Converts a screen point (pixels, bottom-left origin) to canvas pixels.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    /// <summary>Converts a canvas point to screen pixels (bottom-left origin).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
}
