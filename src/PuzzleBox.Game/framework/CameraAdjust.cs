using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Widens the camera on screens taller than the 750 × 1334 design, so the sides of the play area stay in view.
/// </summary>
public partial class CameraAdjust : Behaviour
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

    // Multiplies the orthographic size or the field of view of the camera on this object by c;
    // joined when the engine's camera component lands.
    partial void ScaleCamera(float c);
}
