using System.Globalization;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib;
using PuzzleBox.Engine.Raylib.Text;

namespace PuzzleBox.Desktop;

/// <summary>
/// The game in the desktop window: frame time from the window, resizes and focus changes passed to the
/// runtime before each frame, the close button and Application.Quit both end the run (quit handlers run),
/// and --screenshot writes the last drawn frame.
/// </summary>
public static class WindowLoop
{
    /// <summary>
    /// Starts reading the content's level files, sounds and fonts on other cores: opening the window keeps the calling
    /// thread in the graphics driver for a good part of the start-up, and they are ready meanwhile.
    /// </summary>
    public static void PreloadBeforeWindow(RunContext run)
    {
        ContentRegistry.StartPreload();
        FontFaces.Preload(run.Settings.CjkFontPath);
    }

    public static int Run(RunContext run)
    {
        var size = run.Options.Window ?? run.Settings.Window;
        string? shotPath = run.Options.Screenshot == null ? null : Path.GetFullPath(run.Options.Screenshot);
        if (shotPath != null && Path.GetDirectoryName(shotPath) is { Length: > 0 } shotDir) Directory.CreateDirectory(shotDir);

        PreloadBeforeWindow(run);
        RaylibWindow window;
        // A size from the command line opens where the system puts it; the settings' size comes with its place.
        bool remembered = run.Options.Window == null && size != null;
        // 60 frames a second waits for the screen (vsync); any other cap, or none (0), draws as the cap allows.
        int fps = run.Options.MaxFps ?? run.Settings.MaxFps;
        try
        {
            window = new RaylibWindow(size?.Width ?? 0, size?.Height ?? 0, vsync: fps == DesktopSettings.DefaultMaxFps, targetFps: fps,
                x: remembered ? run.Settings.WindowX : null, y: remembered ? run.Settings.WindowY : null);
        }
        catch (InvalidOperationException e)
        {
            run.Error.WriteLine($"error: {e.Message}; without a display, run with --headless (or under xvfb-run)");
            return FrameLoop.RunFailure;
        }
        using var _window = window;
        using var renderer = new RaylibRenderer();
        renderer.Canvas.FontPath = run.Settings.CjkFontPath;
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = run.DataDirectory,
            Seed = run.Seed,
            Headless = false,
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
            Renderer = renderer,
            InputSource = new RaylibInputSource(),
            LogToConsole = true,
            ConsoleLogLevel = run.ConsoleLogLevel,
        });
        if (RuntimeServices.Install(runtime, run.Settings) is { } why)
        {
            run.Error.WriteLine("error: " + why);
            return FrameLoop.RunFailure;
        }
        using var opened = StartScene.Open(runtime, run.Options, run.Output, run.Error);
        // The sound card opens beside the first frames (a sound server can keep the caller waiting); the runtime plays
        // through it from the first frame after it is ready, and closes it when the runtime is disposed.
        var soundCard = Task.Run(() => RaylibAudioDevice.Create(runtime.Log));

        var script = run.Script == null ? null : new ScriptRunner(run.Script, runtime, UiLocator.For(runtime));
        var loop = new FrameLoop(runtime, script, run.Options.Frames, stopWhenScriptEnds: false);
        Action? beforeLast = shotPath == null ? null : () => renderer.CaptureScreenshot(shotPath);
        var startup = new StartupClock();
        int code = loop.Run(() => window.ShouldClose, () =>
        {
            if (soundCard is { IsCompleted: true }) { runtime.Audio.SetDevice(soundCard.Result); soundCard = null; }
            window.PumpEvents(runtime);
            runtime.Frame(window.FrameTime);
            if (!startup.PanelShown && startup.Look(runtime)) Debug.Log(startup.Describe());
        }, beforeLast);

        // A run that ended before the card was ready still hands it to the runtime, which closes it.
        if (soundCard != null) runtime.Audio.SetDevice(soundCard.Result);
        RememberPlacement(run, window);

        // An exit-on-end run reports the level's outcome.
        if (code == 0 && run.Options.ExitOnEnd && opened is LevelRunSession { ExitCode: int outcome }) code = outcome;
        if (loop.Failure != null) run.Error.WriteLine("error: " + loop.Failure);
        if (shotPath != null && loop.Failure == null && !(renderer.LastScreenshotSucceeded && renderer.LastScreenshotPath == shotPath))
        {
            run.Error.WriteLine($"error: the screenshot could not be written to {shotPath}");
            return FrameLoop.RunFailure;
        }
        return code;
    }

    /// <summary>Stores the window's size and place in the settings file for the next start (not while minimised).</summary>
    static void RememberPlacement(RunContext run, RaylibWindow window)
    {
        if (window.IsMinimized || window.Width <= 0 || window.Height <= 0) return;
        var (x, y) = window.Position;
        string? why = SettingsFileEdit.SetValues(run.SettingsFile,
        [
            ("windowWidth", window.Width.ToString(CultureInfo.InvariantCulture)),
            ("windowHeight", window.Height.ToString(CultureInfo.InvariantCulture)),
            ("windowX", x.ToString(CultureInfo.InvariantCulture)),
            ("windowY", y.ToString(CultureInfo.InvariantCulture)),
        ]);
        if (why != null) run.Error.WriteLine($"warning: settings: the window's size and place were not stored in {run.SettingsFile}: {why}");
    }
}
