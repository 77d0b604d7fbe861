namespace PuzzleBox.Engine.Raylib;

/// <summary>Draws the runtime's UI canvas over the 3D scene (called by the renderer after the 3D passes, before the frame ends).</summary>
public sealed class RaylibCanvasRenderer
{
    /// <summary>Draws the canvas of <paramref name="runtime"/> in screen space.</summary>
    public void Draw(Runtime runtime)
    {
        _ = runtime;
    }
}
