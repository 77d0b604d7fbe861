using PuzzleBox.Engine.Raylib;

namespace PuzzleBox.Desktop;

/// <summary>
/// The real window a window benchmark draws in: opened as the game opens it (MSAA 4× when the driver takes it) but
/// unthrottled (no vsync, no frame cap), at exactly the size asked for, with the game's renderer and font.
/// </summary>
public sealed class BenchWindow : IDisposable
{
    BenchWindow(RaylibWindow window, RaylibRenderer renderer)
    {
        Window = window;
        Renderer = renderer;
    }

    public RaylibWindow Window { get; }
    public RaylibRenderer Renderer { get; }

    /// <summary>Opens the window; throws with the reason when there is no display or it did not open at the size.</summary>
    public static BenchWindow Open(RunContext run, WindowSize size)
    {
        RaylibWindow window;
        try { window = new RaylibWindow(size.Width, size.Height, msaa: true, vsync: false, targetFps: 0); }
        catch (InvalidOperationException e) { throw new InvalidOperationException($"{e.Message}; a window benchmark needs a display (run it under xvfb-run)", e); }
        if (window.Width != size.Width || window.Height != size.Height)
        {
            int w = window.Width, h = window.Height;
            window.Dispose();
            throw new InvalidOperationException($"the window opened at {w}x{h}, not {size}; is the screen large enough?");
        }
        var renderer = new RaylibRenderer();
        renderer.Canvas.FontPath = run.Settings.CjkFontPath;
        return new BenchWindow(window, renderer);
    }

    /// <summary>Records the renderer's figures with each of the recorder's frames.</summary>
    public void Attach(FrameRecorder recorder)
    {
        recorder.RenderSource = () => Renderer.LastFrame;
    }

    /// <summary>The window's own figures on the scenario's line.</summary>
    public void AddFigures(BenchResult result)
    {
        result.Extra.Add(("window", $"{Window.Width}x{Window.Height}"));
        result.Extra.Add(("msaa", Window.MsaaEnabled));
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Window.Dispose();
    }
}
