using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// --mode, --level and --exit-on-end: the game's first scene, then one level entered the way the level select
/// enters it (so energy, records and analytics run as in play). Every level end of the run is written to
/// standard output as one JSON line.
/// </summary>
public static class LevelRun
{
    public static bool Requested(LaunchOptions options) => options.Mode != null || options.Level != null;

    /// <summary>Why the options cannot start a level, or null. A level id alone names its mode (4001 is triple).</summary>
    public static string? Check(LaunchOptions options)
    {
        if (options.Level is int id && id <= 0) return $"--level {id} is not a level id (such as 4001)";
        var named = ContentModes.Named(options.Mode);
        if (options.Mode != null && named == null)
            return $"--mode '{options.Mode}' is not one of {string.Join(", ", ContentModes.All.Select(m => m.Definition.Name))}";
        if (options.Level is not int level) return null;
        var mode = named ?? ContentModes.OfId(level);
        if (mode == null) return $"--level {level} names no mode; give --mode too";
        if (!mode.Holds(level)) return $"--level {level} is not a {mode.Name} level (its ids are {mode.FirstId}…{mode.IdBase + 999})";
        if (!ContentModes.HasLevel(mode, level)) return $"--level {level}: the {mode.Name} table has no such level";
        return null;
    }

    /// <summary>
    /// Opens the game's first scene (start-up screen, then the home panel) and, when a level was asked for,
    /// places the level entry; dispose the session when the run ends.
    /// </summary>
    public static LevelRunSession Open(Runtime runtime, LaunchOptions options, TextWriter output, TextWriter error)
    {
        var session = new LevelRunSession(runtime, output);
        ContentRegistry.RegisterAll(runtime);
        runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        if (!Requested(options)) return session;
        var mode = (ContentModes.Named(options.Mode) ?? ContentModes.OfId(options.Level ?? 0) ?? ContentModes.All[0].Definition).Mode;
        LevelEntry.Begin(mode, options.Level ?? 0, options.ExitOnEnd);
        if (options.Autoplay) Autoplay.Attach(runtime, mode, error);
        return session;
    }
}
