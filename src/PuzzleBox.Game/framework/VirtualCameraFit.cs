using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Keeps what a virtual camera on this object shows of a plane <see cref="distance"/> in front of it at least
/// <see cref="width"/> wide and <see cref="height"/> high on the current window: on a narrow window the lens opens
/// until the width fits, on a wide one it closes until the width just fits, never below the height. Follows the
/// window as it is resized.
/// </summary>
public class VirtualCameraFit : WindowShapeFit
{
    public float width = 8f;
    public float height = 14f;
    public float distance = 30f;

    [NonSerialized] VirtualCamera? cam;

    protected override void Take() => cam = GetComponent<VirtualCamera>();

    protected override void Fit(int screenWidth, int screenHeight)
    {
        if (cam != null) cam.fieldOfView = FieldOfViewFor(width, height, distance, screenWidth, screenHeight);
    }

    /// <summary>The vertical field of view (degrees) that shows at least <paramref name="w"/> × <paramref name="h"/> at <paramref name="d"/> on a screen of that size.</summary>
    public static float FieldOfViewFor(float w, float h, float d, int screenWidth, int screenHeight)
    {
        float shown = ShownHeight(w, h, screenWidth, screenHeight);
        return 2f * MathF.Atan(shown * 0.5f / d) * Mathf.Rad2Deg;
    }
}
