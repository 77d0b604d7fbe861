/*
 * Turns the process's arguments into a LaunchOptions value, or into an exit code when there is
 * nothing to run. Parse builds a Symbols object, which declares the options and their value
 * checks, lets System.CommandLine parse against it, and then passes through three gates in order:
 * parse errors, a built-in action such as help, and Conflict for pairs of options that exclude
 * each other. Only arguments that pass all three give a non-null result. Value checks sit in the
 * options' custom parsers, which report through AddError, so a bad value surfaces at the first
 * gate. No state is kept between calls beyond the static name lists.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace PuzzleBox.Desktop;

/// <summary>The program's command line: options, help, and the checks between options.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a command line (or a script) that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// The exact spellings --language accepts, also listed in its error message. The "zh|en" shown
    /// in the help is written out separately where the option is declared, so a change here needs
    /// one there too.
    /// </summary>
    public static readonly string[] Languages = ["zh", "en"];
    /// <summary>The names of the shipped play modes, in their order.</summary>
    public static readonly string[] Modes = PuzzleBox.Content.ContentModes.All.Select(m => m.Definition.Name).ToArray();

    /// <summary>
    /// Parses the arguments. Returns the options to run with, or null when the program should exit at once
    /// with <paramref name="exitCode"/> (0 after --help or --version, <see cref="UsageError"/> after a bad
    /// command line, whose reasons go to <paramref name="error"/>).
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        // The same instance must serve the parse and the reads below, because GetValue looks a
        // value up by its option object; options from another Symbols would not match this result.
        var s = new Symbols();
        var result = s.Root.Parse(args);
        // Covers the help path until the action returns its own code, and the successful path,
        // where the caller gets options together with 0.
        exitCode = 0;

        // Checked before the action and before any value is read. A custom parser returns null
        // both for "rejected" and, in effect, for "nothing usable", and this gate keeps a rejected
        // value from being taken below for an option that was not given.
        if (result.Errors.Count > 0)
        {
            // Every parse error is listed, one a line, so several bad options can be corrected in
            // one go. For example, --frames 0 prints "error: --frames needs a whole number of
            // frames ≥ 1, not '0'".
            foreach (var e in result.Errors) error.WriteLine("error: " + e.Message);
            error.WriteLine("Run 'PuzzleBox --help' to see the options.");
            exitCode = UsageError;
            return null;
        }
        // The root command is given no action of its own, so an ordinary run has null here.
        // Setting one on Root would make each normal launch end in this branch instead of
        // returning options.
        if (result.Action != null)
        {
            // --help or --version: they write their text and exit.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // An option absent from the command line reads as null, or false for the switches. That
        // keeps "not given" apart from a real value: --max-fps 0 arrives as 0, while leaving it
        // out arrives as null.
        var options = new LaunchOptions
        {
            DataDirectory = result.GetValue(s.DataDir),
            SettingsFile = result.GetValue(s.Settings),
            Headless = result.GetValue(s.Headless),
            Frames = result.GetValue(s.Frames),
            Screenshot = result.GetValue(s.Screenshot),
            Seed = result.GetValue(s.Seed),
            Script = result.GetValue(s.Script),
            Window = result.GetValue(s.Window),
            MaxFps = result.GetValue(s.MaxFps),
            Showcase = result.GetValue(s.Showcase),
            ConfigUrl = result.GetValue(s.ConfigUrl),
            Language = result.GetValue(s.Language),
            Mode = result.GetValue(s.Mode),
            Level = result.GetValue(s.Level),
            Autoplay = result.GetValue(s.Autoplay),
            ExitOnEnd = result.GetValue(s.ExitOnEnd),
            Bench = result.GetValue(s.Bench),
            ValidateContent = result.GetValue(s.ValidateContent),
            Monkey = result.GetValue(s.Monkey),
            MakeHiddenMessage = result.GetValue(s.MakeHiddenMessage),
            Verbose = result.GetValue(s.Verbose),
        };

        // Needs the finished options, since each rule looks at several of them at once, which a
        // single option's parser cannot do.
        string? conflict = Conflict(options);
        if (conflict != null)
        {
            error.WriteLine("error: " + conflict);
            error.WriteLine("Run 'PuzzleBox --help' to see the options.");
            exitCode = UsageError;
            return null;
        }
        return options;
    }

    /// <summary>Writes the help text (the same as --help).</summary>
    public static void WriteHelp(TextWriter output)
    {
        // Uses the library's own help action on a fresh set of options; the exit code it returns
        // is dropped.
        var s = new Symbols();
        s.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
    }

    /// <summary>
    /// Returns the reason the options cannot be combined, or null when they can. Rules are tried in
    /// order and the first match wins, so a command line breaking both reports only the screenshot
    /// one.
    /// </summary>
    static string? Conflict(LaunchOptions o)
    {
        if (o.Headless && o.Screenshot != null)
            return "--screenshot needs a window to draw the frame, so it cannot be used with --headless (drop one of them)";
        // All three must be present to clash: --bench NAME --headless passes, as does --bench NAME
        // --window 450x800, but the two together ask for a window and for none.
        if (o.Bench != null && o.Headless && o.Window != null)
            return "--bench with --window runs the benchmark in the window, so it cannot be used with --headless (drop one of them)";
        return null;
    }

    // A fresh set per parse: System.CommandLine symbols keep parse state and are not meant to be shared across threads.
    sealed class Symbols
    {
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            HelpName = "DIR",
            Description = "Where saved data, settings, logs and screenshots live. Default: the user's data directory "
                + "($XDG_DATA_HOME/PuzzleBox or ~/.local/share/PuzzleBox; %APPDATA%\\PuzzleBox on Windows; "
                + "~/Library/Application Support/PuzzleBox on macOS).",
        };
        public readonly Option<string?> Settings = new("--settings")
        {
            HelpName = "FILE",
            Description = "The settings file (JSON). Default: <data-dir>/settings.json; written with the defaults when missing.",
        };
        public readonly Option<bool> Headless = new("--headless")
        {
            Description = "Run without a window (no drawing, no device input), frames at a fixed 1/60 s.",
        };
        public readonly Option<int?> Frames = new("--frames")
        {
            HelpName = "N",
            Description = "Quit after N frames.",
            CustomParser = r => PositiveInt(r, "--frames", "frames"),
        };
        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            HelpName = "PATH",
            Description = "Write the last frame as PNG to PATH before quitting (window runs only).",
        };
        public readonly Option<int?> Seed = new("--seed")
        {
            HelpName = "N",
            Description = "Seed of the game's random numbers (default: a new one every run).",
            CustomParser = r => AnyInt(r, "--seed"),
        };
        public readonly Option<string?> Script = new("--script")
        {
            HelpName = "FILE",
            Description = "Play scripted input from FILE (one command a line; see README.md).",
        };
        public readonly Option<WindowSize?> Window = new("--window")
        {
            HelpName = "WxH",
            Description = "Window size in pixels, for example 450x800 (default: from the settings, else 90% of the screen height at 750:1334).",
            CustomParser = r =>
            {
                // TryParse gives null and a reason on bad text; the reason becomes the error,
                // prefixed with the option's name because messages are printed without other
                // context.
                var size = WindowSize.TryParse(Token(r), out var why);
                if (size == null) r.AddError("--window: " + why);
                return size;
            },
        };
        public readonly Option<int?> MaxFps = new("--max-fps")
        {
            HelpName = "N",
            Description = $"Frames a second the window may draw: 0 for no limit (and no vsync), else {DesktopSettings.MinMaxFps} to {DesktopSettings.MaxMaxFps}; "
                + "60 waits for the screen's refresh (vsync). Default: the settings' maxFps, 60.",
            CustomParser = r =>
            {
                string v = Token(r);
                // NumberStyles.None admits digits only, so "-1", "+60" and " 60" fail before
                // FpsAllowed is asked about the number; text too large for an int fails the same
                // way.
                if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && DesktopSettings.FpsAllowed(n)) return n;
                r.AddError($"--max-fps needs 0 (no limit) or a whole number from {DesktopSettings.MinMaxFps} to {DesktopSettings.MaxMaxFps}, not '{v}'");
                return null;
            },
        };
        public readonly Option<bool> Showcase = new("--showcase")
        {
            Description = "Open the engine showcase sample instead of the game.",
        };
        public readonly Option<string?> ConfigUrl = new("--config-url")
        {
            HelpName = "URL",
            Description = "Address of the remote configuration server (overrides the settings file).",
            CustomParser = r =>
            {
                string v = Token(r);
                // The scheme is read only after TryCreate succeeds, since u is null otherwise. An
                // absolute address with another scheme, such as ftp or file, is refused. The text
                // is returned as typed, not in the form Uri would normalise it to.
                if (Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)) return v;
                r.AddError($"--config-url needs an http:// or https:// address, not '{v}'");
                return null;
            },
        };
        public readonly Option<string?> Language = Choice("--language", "zh|en", "Language of the game's texts.", Languages);
        public readonly Option<string?> Mode = Choice("--mode", "MODE", "Start a level of this mode directly: " + string.Join(", ", Modes) + ".", Modes);
        public readonly Option<int?> Level = new("--level")
        {
            HelpName = "ID",
            Description = "The level to start with --mode.",
            CustomParser = r => PositiveInt(r, "--level", "a level id"),
        };
        public readonly Option<bool> Autoplay = new("--autoplay")
        {
            Description = "A bot plays the current level through real input.",
        };
        public readonly Option<bool> ExitOnEnd = new("--exit-on-end")
        {
            Description = "Quit when the level ends (exit code 0 on a win, 1 on a loss).",
        };
        public readonly Option<string?> Bench = new("--bench")
        {
            HelpName = "NAME",
            Description = "Run the benchmark NAME headless (with --window WxH: in the real window at that size, unthrottled) and print its figures as JSON lines.",
        };
        public readonly Option<bool> ValidateContent = new("--validate-content")
        {
            Description = "Load every shipped table, scene and prefab, report problems, and exit.",
        };
        public readonly Option<int?> Monkey = new("--monkey")
        {
            HelpName = "FRAMES",
            Description = "Random input for FRAMES frames (a robustness run).",
            CustomParser = r => PositiveInt(r, "--monkey", "frames"),
        };

        public readonly Option<string?> MakeHiddenMessage = new("--make-hidden-message")
        {
            HelpName = "TEXT",
            Description = "Print TEXT encrypted with the settings' hiddenMessageKey, as the settings' hiddenMessage wants it, and exit.",
        };

        public readonly Option<bool> Verbose = new("--verbose")
        {
            Description = "Show every log line on standard error, not only warnings and errors (the log file always has them all).",
        };

        public readonly RootCommand Root;

        /// <summary>
        /// Field initializers run before this body, so the options exist by the time they are
        /// collected here. They could not be listed in an initializer of Root, which may not refer
        /// to other instance fields. A new option must be added to this list as well, or the parser
        /// will not recognise it, and to the copy in Parse to reach LaunchOptions.
        /// </summary>
        public Symbols()
        {
            Root = new RootCommand("PuzzleBox: a casual puzzle game (triple, cylinder, disk, jelly 2048 and more).")
            {
                DataDir, Settings, Headless, Frames, Screenshot, Seed, Script, Window, MaxFps, Showcase,
                ConfigUrl, Language, Mode, Level, Autoplay, ExitOnEnd, Bench, ValidateContent, Monkey, MakeHiddenMessage, Verbose,
            };
        }

        /// <summary>
        /// Builds an option that accepts only one of the given words. The comparison is exact,
        /// including case: with "zh" and "en", "en" passes and "EN" is an error that lists the
        /// permitted words.
        /// </summary>
        static Option<string?> Choice(string name, string helpName, string description, string[] values)
        {
            var o = new Option<string?>(name)
            {
                HelpName = helpName,
                Description = description,
                CustomParser = r =>
                {
                    string v = Token(r);
                    if (Array.IndexOf(values, v) >= 0) return v;
                    r.AddError($"{name} takes one of {string.Join(", ", values)}, not '{v}'");
                    return null;
                },
            };
            return o;
        }

        // The parser reports a missing value itself; this only keeps the custom parsers total.
        static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

        /// <summary>
        /// Parses a count or id of at least 1. Digits only are allowed, so "5" gives 5, while "+5",
        /// "1,000", an empty text and 2147483648 (one above the int range) fail to parse, and "0"
        /// parses but fails the range test. Each failure adds the same error.
        /// </summary>
        static int? PositiveInt(ArgumentResult r, string name, string what)
        {
            string v = Token(r);
            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
            r.AddError($"{name} needs a whole number of {what} ≥ 1, not '{v}'");
            return null;
        }

        /// <summary>
        /// Like PositiveInt but for the whole int range: a leading sign is accepted, so "-7" gives
        /// -7, while "1.5", surrounding spaces and numbers beyond an int are errors.
        /// </summary>
        static int? AnyInt(ArgumentResult r, string name)
        {
            string v = Token(r);
            if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
            r.AddError($"{name} needs a whole number, not '{v}'");
            return null;
        }
    }
}
