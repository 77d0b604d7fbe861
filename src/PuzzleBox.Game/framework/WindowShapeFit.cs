using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Base of the components that fit a camera to the window's shape: <see cref="Fit"/> runs when the component is
/// created and again whenever the window has changed size.
/// </summary>
public abstract class WindowShapeFit : Behaviour
{
    [NonSerialized] int fittedWidth, fittedHeight;

    protected override void Awake()
    {
        Take();
        Refit();
    }

    protected override void LateUpdate()
    {
        if (Screen.width != fittedWidth || Screen.height != fittedHeight) Refit();
    }

    void Refit()
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        Fit(fittedWidth, fittedHeight);
    }

    /// <summary>Finds what it fits, once, before the first fit.</summary>
    protected abstract void Take();

    /// <summary>Fits to a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    protected abstract void Fit(int width, int height);

    /// <summary>
    /// The height a view must show so that at least <paramref name="w"/> × <paramref name="h"/> fits a screen of that
    /// size (the design screen's shape when the size is not known yet).
    /// </summary>
    protected static float ShownHeight(float w, float h, int screenWidth, int screenHeight)
    {
        float aspect = screenWidth > 0 && screenHeight > 0 ? screenWidth / (float)screenHeight : CameraAdjust.DesignWidth / CameraAdjust.DesignHeight;
        return MathF.Max(h, w / aspect);
    }
}
