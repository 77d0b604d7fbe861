using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.Diagnostics;

/// <summary>
/// The frame <see cref="RaylibRenderer"/> drew last, drawn again straight through Raylib-cs: the same meshes with
/// the same shader kinds, materials and lights, the same line and particle triangles and 3D texts, the same UI
/// calls (shapes, rounded shapes and shadows nine-sliced from the UI's atlas, texts, textures) in the same order,
/// as a plain Raylib-cs program would issue them, with no render list, material look-ups, uploads or canvas work in
/// front of them. Its own shader programs and batch; the renderer's uploaded meshes, textures and fonts. Played
/// right after the renderer's frame, in the same window, it gives what drawing that frame costs without our engine
/// around it. Attached by the window benchmark only; the game never makes one.
/// </summary>
public sealed class RenderTwin : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly BatchCounter counter = new();
    SurfacePrograms? programs;
    bool disposed;

    public RenderTwin(RaylibRenderer renderer) => this.renderer = renderer;

    /// <summary>What the last <see cref="Draw"/> cost and submitted.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Draws the renderer's last frame again (its own frame, swapped like the renderer's) and times it.</summary>
    public RenderStats Draw()
    {
        if (disposed || !RL.IsWindowReady()) return default;
        programs ??= SurfacePrograms.Load();
        long t0 = Stopwatch.GetTimestamp();
        renderer.PlayFrame(programs, counter, screenshot: null);
        return LastFrame = new RenderStats(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, counter.DrawCalls, counter.Triangles);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!RL.IsWindowReady()) return;
        counter.Dispose();
        programs?.Unload(RaylibRenderer.WhiteTexture);
    }
}
