using PuzzleBox.Engine;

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
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.ValidateContent) return ValidateContent.Run(output);
        // Options that only mean something with others: say so rather than quietly doing nothing.
        foreach (var (given, note) in new[]
        {
            (options.Language != null, "--language is accepted and ignored: the game shows its Chinese texts"),
            (options.Autoplay && !LevelRun.Requested(options), "--autoplay is ignored without --mode or --level (the bot plays a level it entered)"),
            (options.ExitOnEnd && !LevelRun.Requested(options), "--exit-on-end is ignored without --mode or --level"),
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

        string settingsPath = Path.GetFullPath(options.SettingsFile ?? Path.Combine(dataDir, "settings.json"));
        var settings = DesktopSettings.Load(settingsPath, line => error.WriteLine("warning: " + line));
        if (options.ConfigUrl != null) settings.ConfigServer = options.ConfigUrl;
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
        // Benchmarks and the monkey are whole runs of their own, always headless.
        if (options.Bench != null) return BenchRunner.Run(run, options.Bench);
        if (options.Monkey is int monkeyFrames) return MonkeyRun.Run(run, monkeyFrames);
        return options.Headless ? HeadlessLoop.Run(run) : WindowLoop.Run(run);
    }
}
