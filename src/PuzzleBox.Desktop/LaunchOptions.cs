namespace PuzzleBox.Desktop;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    public string? SettingsFile { get; init; }
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Write the last frame here as PNG before quitting (window runs only).</summary>
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public WindowSize? Window { get; init; }
    /// <summary>--max-fps: frames a second the window may draw, 0 for no limit; null takes the settings' value.</summary>
    public int? MaxFps { get; init; }
    public bool Showcase { get; init; }

    // Parsed now, wired by the game's own start-up.
    public string? ConfigUrl { get; init; }
    public string? Language { get; init; }
    public string? Mode { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public bool ExitOnEnd { get; init; }
    public string? Bench { get; init; }
    public bool ValidateContent { get; init; }
    public int? Monkey { get; init; }
    /// <summary>--make-hidden-message: print the stored form of this text under the settings' key, and exit.</summary>
    public string? MakeHiddenMessage { get; init; }
    /// <summary>--verbose: every log line on standard error too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
}
