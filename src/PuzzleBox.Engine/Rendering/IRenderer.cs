namespace PuzzleBox.Engine;

/// <summary>Draws a frame of the runtime's scenes and canvas. The window backend implements it; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    /// <summary>Draws the current state (called once at the end of every frame).</summary>
    void Render(Runtime runtime);
    /// <summary>Writes the next drawn frame as a PNG; false when this renderer cannot capture.</summary>
    bool CaptureScreenshot(string path);
}

/// <summary>A renderer that draws nothing (headless runs and tests).</summary>
public sealed class NullRenderer : IRenderer
{
    public int FramesRendered { get; private set; }
    public void Render(Runtime runtime) => FramesRendered++;
    public bool CaptureScreenshot(string path) => false;
}
