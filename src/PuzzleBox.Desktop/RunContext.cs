using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>Everything a host loop needs for one run, resolved from the command line and the settings.</summary>
public sealed record RunContext(
    LaunchOptions Options,
    DesktopSettings Settings,
    string DataDirectory,
    string SettingsFile,
    int Seed,
    InputScript? Script,
    TextWriter Output,
    TextWriter Error)
{
    /// <summary>What of the log reaches standard error: warnings and errors, or everything with --verbose.</summary>
    public LogLevel ConsoleLogLevel => Options.Verbose ? LogLevel.Info : LogLevel.Warning;
}
