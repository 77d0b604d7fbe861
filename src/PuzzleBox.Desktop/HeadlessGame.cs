using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The game on a headless host, set up the one way the headless loop, the monkey and the benchmarks share: the
/// run's seed and screen size, the program's platform services, the shipped content and the game's first scene.
/// </summary>
public static class HeadlessGame
{
    /// <summary>
    /// A headless host for the run on <paramref name="dataDirectory"/> with the platform services installed, made
    /// current (drawing through <paramref name="renderer"/> when one is given: the window benchmark's); null with <paramref name="problem"/> set when the services cannot be installed (another game holds
    /// the data directory).
    /// </summary>
    public static HeadlessHost? Create(RunContext run, string dataDirectory, bool logToConsole, out string? problem, IRenderer? renderer = null)
    {
        ContentRegistry.StartPreload();
        var size = run.Options.Window ?? new WindowSize((int)CanvasSpace.ReferenceWidth, (int)CanvasSpace.ReferenceHeight);
        var host = new HeadlessHost(run.Seed, dataDirectory, o =>
        {
            o.LogToConsole = logToConsole;
            o.ConsoleLogLevel = run.ConsoleLogLevel;
            o.ScreenWidth = size.Width;
            o.ScreenHeight = size.Height;
            if (renderer != null) o.Renderer = renderer;
        });
        host.Runtime.MakeCurrent();
        problem = RuntimeServices.Install(host.Runtime, run.Settings);
        if (problem == null) return host;
        host.Dispose();
        return null;
    }

    /// <summary>Registers the shipped content and opens the game's first scene (its start-up runs in the next frames).</summary>
    public static void Start(Runtime runtime)
    {
        ContentRegistry.RegisterAll(runtime);
        runtime.Scenes.LoadSceneNow(ContentScenes.Start);
    }
}
