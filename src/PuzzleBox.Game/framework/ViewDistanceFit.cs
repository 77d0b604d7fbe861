using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Moves the camera on this object along its line of sight towards or away from <see cref="target"/> so that, with
/// a lens of <see cref="fieldOfView"/>, the plane at the target shows at least <see cref="width"/> across and
/// <see cref="height"/> up on the current window: on the design's shape as built, on a narrow window further back
/// so the width stays, on a wide one closer, until the height is what bounds it. The lens itself is left alone (a
/// zoom may play on it). Follows the window as it is resized.
/// </summary>
public class ViewDistanceFit : WindowShapeFit
{
    public Vector3 target;
    public float width = 19f;
    public float height = 14f;
    public float fieldOfView = 50f;

    protected override void Take() { }

    /// <summary>The camera's lens becomes <paramref name="fov"/> degrees: it moves to show the same plane with it.</summary>
    public void FitLens(float fov)
    {
        fieldOfView = fov;
        Fit(Screen.width, Screen.height);
    }

    protected override void Fit(int screenWidth, int screenHeight)
    {
        var away = transform.position - target;
        float length = away.Length();
        if (length < 1e-4f) return;
        transform.position = target + away / length * DistanceFor(width, height, fieldOfView, screenWidth, screenHeight);
    }

    /// <summary>How far from the plane a lens of <paramref name="fov"/> degrees shows at least <paramref name="w"/> × <paramref name="h"/> on a screen of that size.</summary>
    public static float DistanceFor(float w, float h, float fov, int screenWidth, int screenHeight)
    {
        float shown = ShownHeight(w, h, screenWidth, screenHeight);
        return shown * 0.5f / MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
    }
}
