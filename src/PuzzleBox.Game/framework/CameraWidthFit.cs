using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Keeps a perspective camera's sideways view at least as wide as on the 750 × 1334 design: on a window narrower
/// than the design the vertical field of view opens up just enough that the sides of the play area (a tray's end
/// slots, a table's edges) stay on screen; on the design shape and wider ones the camera is left as built.
/// Follows the window as it is resized.
/// </summary>
public class CameraWidthFit : WindowShapeFit
{
    /// <summary>The vertical field of view the camera was built with, for the design's shape.</summary>
    public float designFieldOfView;

    [NonSerialized] Camera? cam;

    protected override void Take()
    {
        cam = GetComponent<Camera>();
        if (cam != null && designFieldOfView <= 0f) designFieldOfView = cam.fieldOfView;
    }

    protected override void Fit(int width, int height)
    {
        if (cam == null || cam.orthographic || designFieldOfView <= 0f) return;
        cam.fieldOfView = FieldOfViewFor(designFieldOfView, width, height);
    }

    /// <summary>
    /// The vertical field of view (degrees) that shows on a <paramref name="width"/> × <paramref name="height"/>
    /// screen at least the sideways view that <paramref name="designFieldOfView"/> shows on the design's shape.
    /// </summary>
    public static float FieldOfViewFor(float designFieldOfView, int width, int height)
    {
        if (width <= 0 || height <= 0) return designFieldOfView;
        float aspect = width / (float)height;
        float designAspect = CameraAdjust.DesignWidth / CameraAdjust.DesignHeight;
        if (aspect >= designAspect) return designFieldOfView;
        float half = MathF.Tan(designFieldOfView * 0.5f * MathF.PI / 180f) * designAspect / aspect;
        return Math.Min(2f * MathF.Atan(half) * 180f / MathF.PI, 150f);
    }
}
