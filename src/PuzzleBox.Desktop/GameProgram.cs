using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// One run of the program once the command line is understood: the data directory, the settings, the
/// script, then the window or the headless loop.
///
/// Exit codes: 0 done; 1 the run failed (a script step could not run, an error stopped the game);
/// 2 the command line or the script cannot be used.
/// </summary>
public static class GameProgram
{
    /// <summary>
    /// Why a script's screenshot may not be written at <paramref name="path"/> (relative to the working directory), or
    /// null: it must be a .png file inside the data directory or the working directory.
    /// </summary>
    public static string? ScreenshotPlace(string path, string dataDir)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "is not a usable path"; }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "must name a .png file";
        static bool Inside(string file, string dir)
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)) + Path.DirectorySeparatorChar;
            return file.StartsWith(root, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        }
        if (Inside(full, dataDir) || Inside(full, Environment.CurrentDirectory)) return null;
        return $"is outside the data directory {dataDir} and the working directory {Environment.CurrentDirectory}; write it inside one of them";
    }

    /// <summary>The game's language: --language when given, else the settings' "language" ("zh" or "en").</summary>
    public static Language ChosenLanguage(LaunchOptions options, DesktopSettings settings)
        => (options.Language ?? settings.Language) == "en" ? Language.English : Language.Chinese;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.ValidateContent) return ValidateContent.Run(output);
        // Options that only mean something with others: say so rather than quietly doing nothing.
        foreach (var (given, note) in new[]
        {
            (options.Autoplay && !LevelRun.Requested(options), "--autoplay is ignored without --mode or --level (the bot plays a level it entered)"),
            (options.ExitOnEnd && !LevelRun.Requested(options), "--exit-on-end is ignored without --mode or --level"),
            (options.MaxFps != null && (options.Headless || options.Bench != null), "--max-fps is ignored headless and by --bench (a window benchmark always draws unthrottled)"),
        })
        {
            if (given) error.WriteLine("note: " + note);
        }

        if (LevelRun.Check(options) is { } wrong)
        {
            error.WriteLine("error: " + wrong);
            return CommandLine.UsageError;
        }

        if (UserDataDirectory.Prepare(options.DataDirectory, out string dataDir, out int dirCode) is { } unusable)
        {
            error.WriteLine("error: " + unusable);
            return dirCode;
        }

        StartupProfile.Start(dataDir);
        string settingsPath = Path.GetFullPath(options.SettingsFile ?? Path.Combine(dataDir, "settings.json"));
        var settings = DesktopSettings.Load(settingsPath, line => error.WriteLine("warning: " + line));
        if (options.ConfigUrl != null) settings.ConfigServer = options.ConfigUrl;
        GameManager.language = ChosenLanguage(options, settings);
        if (options.MakeHiddenMessage != null) return HiddenMessageTool.Run(settings, options.MakeHiddenMessage, output, error);

        InputScript? script = null;
        if (options.Script != null)
        {
            try { script = InputScript.Load(options.Script); }
            catch (FormatException e)
            {
                error.WriteLine("error: " + e.Message);
                error.WriteLine("The script did not start. See README.md for the script commands.");
                return CommandLine.UsageError;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: cannot read the script {options.Script}: {e.Message}");
                return CommandLine.UsageError;
            }
            // A script is outside input: its screenshots go only where the player keeps such files, never over
            // some other file of theirs.
            foreach (var s in script.StepsOf(InputScript.Op.Screenshot))
            {
                if (ScreenshotPlace(s.Text, dataDir) is { } misplaced)
                {
                    error.WriteLine($"error: {script.Source}:{s.Line}: screenshot {TextExcerpt.Escape(s.Text, 60)}: {misplaced}");
                    return CommandLine.UsageError;
                }
            }
            if (options.Headless)
            {
                foreach (var s in script.StepsOf(InputScript.Op.Screenshot))
                {
                    error.WriteLine($"error: {script.Source}:{s.Line}: screenshot needs a window to draw the frame; this run is --headless");
                    return CommandLine.UsageError;
                }
            }
        }

        int seed = options.Seed ?? Environment.TickCount;
        var run = new RunContext(options, settings, dataDir, settingsPath, seed, script, output, error);
        // Benchmarks and the monkey are whole runs of their own: the monkey always headless, a benchmark headless or
        // (with --window) in a window of its own.
        if (options.Bench != null) return BenchRunner.Run(run, options.Bench);
        if (options.Monkey is int monkeyFrames) return MonkeyRun.Run(run, monkeyFrames);
        return options.Headless ? HeadlessLoop.Run(run) : WindowLoop.Run(run);
    }
}
