namespace PuzzleBox.Engine;

/// <summary>Screen capture of the next drawn frame.</summary>
public static class ScreenCapture
{
    /// <summary>Asks the renderer to write the next frame to <paramref name="path"/> as PNG; false when it cannot.</summary>
    public static bool CaptureScreenshot(string path)
    {
        var ok = Runtime.Current.Renderer.CaptureScreenshot(path);
        if (!ok) Debug.LogWarning($"Screen capture is not available here: {path}");
        return ok;
    }
}
