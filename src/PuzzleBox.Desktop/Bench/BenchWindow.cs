using PuzzleBox.Engine.Raylib;
using PuzzleBox.Engine.Raylib.Diagnostics;

namespace PuzzleBox.Desktop;

/// <summary>
/// The real window a window benchmark draws in: opened as the game opens it (MSAA 4× when the driver takes it) but
/// unthrottled (no vsync, no frame cap), at exactly the size asked for, with the game's renderer and font. After each
/// recorded frame of the built level (every frame of a scenario without a level) the render twin draws that same frame
/// again straight through Raylib-cs, so the two are timed alternately, frame by frame.
/// </summary>
public sealed class BenchWindow : IDisposable
{
    const int MaxPairs = 60 * 60 * 10;
    readonly RenderTwin twin;
    readonly double[] ours = new double[MaxPairs], bare = new double[MaxPairs];
    readonly double[] frames = new double[MaxPairs], bareFrames = new double[MaxPairs];
    int pairs, twinTriangles, twinDrawCalls, mismatched;
    PuzzleBox.BareScene.BareScene? alternate;

    BenchWindow(RaylibWindow window, RaylibRenderer renderer)
    {
        Window = window;
        Renderer = renderer;
        twin = new RenderTwin(renderer);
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

    /// <summary>The bare reference scene, loaded into this window with the game's font faces.</summary>
    public PuzzleBox.BareScene.BareScene OpenBare(RunContext run)
    {
        var faces = PuzzleBox.Engine.Raylib.Text.FontFaces.Find(run.Settings.CjkFontPath).Logged();
        return new PuzzleBox.BareScene.BareScene(faces.Cjk, faces.Latin, run.Seed);
    }

    /// <summary>
    /// Records the renderer's figures with each of the recorder's frames, and (unless <paramref name="twinToo"/> is
    /// false) has the twin draw each one again. With <paramref name="alternateBare"/> the bare scene draws a frame of its
    /// own after each recorded one, so the game's frame and the bare program's are timed alternately too (minutes apart,
    /// a shared machine's load changes too much).
    /// </summary>
    public void Attach(FrameRecorder recorder, bool twinToo = true, RunContext? alternateBare = null)
    {
        recorder.RenderSource = () => Renderer.LastFrame;
        if (!twinToo) return;
        if (alternateBare != null) alternate ??= OpenBare(alternateBare);
        recorder.AfterFrame = kind =>
        {
            if (kind == FrameKind.Loading || pairs == MaxPairs) return;
            frames[pairs] = recorder.LastFrameMs;
            if (alternate != null) bareFrames[pairs] = alternate.DrawFrame();
            var t = twin.Draw();
            ours[pairs] = Renderer.LastFrame.Milliseconds;
            bare[pairs] = t.Milliseconds;
            twinTriangles = t.Triangles;
            twinDrawCalls = t.DrawCalls;
            if (t.Triangles != Renderer.LastFrame.Triangles || t.DrawCalls != Renderer.LastFrame.DrawCalls) mismatched++;
            pairs++;
        };
    }

    /// <summary>The window's own figures on the scenario's line.</summary>
    public void AddFigures(BenchResult result)
    {
        result.Extra.Add(("window", $"{Window.Width}x{Window.Height}"));
        result.Extra.Add(("msaa", Window.MsaaEnabled));
        if (pairs == 0) return; // nothing of ours was drawn (the bare scene)
        double oursP50 = Median(ours), twinP50 = Median(bare);
        if (alternate != null)
        {
            // The game's whole frame against the bare program's, drawn alternately in the same window.
            double frameP50 = Median(frames), bareP50 = Median(bareFrames);
            result.Extra.Add(("alternate_frame_ms", frameP50));
            result.Extra.Add(("alternate_bare_ms", bareP50));
            result.Extra.Add(("frame_vs_bare", bareP50 > 0 ? frameP50 / bareP50 : null));
        }
        result.Extra.Add(("twin_render_ms", twinP50));
        result.Extra.Add(("paired_render_ms", oursP50));
        result.Extra.Add(("render_ratio", twinP50 > 0 ? oursP50 / twinP50 : null));
        result.Extra.Add(("render_pairs", pairs));
        result.Extra.Add(("twin_triangles", twinTriangles));
        result.Extra.Add(("twin_draw_calls", twinDrawCalls));
        // Frames the twin drew with other draws or triangles than ours: it must draw the very same frame.
        result.Extra.Add(("twin_mismatched_frames", mismatched));
    }

    double Median(double[] values) => FrameRecorder.Percentile(values[..pairs], 0.50);

    public void Dispose()
    {
        alternate?.Dispose();
        twin.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
