using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Widens the camera on its object on screens taller than the 750 × 1334 design, once, when created, so the sides
/// of the play area stay in view; <see cref="fieldScale"/> keeps the factor for cameras set later (virtual ones).
/// </summary>
public class CameraAdjust : Behaviour
{
    public static float fieldScale = 1f;

    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;

    protected override void Awake()
    {
        float c = ComputeScale(Screen.width, Screen.height);
        ScaleCamera(c);
        fieldScale = c;
    }

    /// <summary>The factor for a screen of the given size: 1 up to the design ratio, the damped height excess above it.</summary>
    public static float ComputeScale(float width, float height)
    {
        float ratio = height / width;
        float designRatio = DesignHeight / DesignWidth;
        float a = DesignHeight;
        if (ratio > designRatio) a = DesignWidth / width * height;
        float c = a / DesignHeight;
        if (c > 1f) c *= 0.9f;
        return c;
    }

    public static float GetFieldScale(float field) => fieldScale * field;

    // The orthographic size or the field of view of the camera on this object, times c (none: nothing to fit).
    void ScaleCamera(float c)
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        if (cam.orthographic) cam.orthographicSize *= c;
        else cam.fieldOfView *= c;
    }
}
