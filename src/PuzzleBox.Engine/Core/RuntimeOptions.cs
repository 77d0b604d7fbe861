namespace PuzzleBox.Engine;

/// <summary>How a runtime is set up by its host (the window program, the headless host, a test).</summary>
public sealed class RuntimeOptions
{
    /// <summary>Where the store, logs and analytics live. Required.</summary>
    public string DataDirectory { get; set; } = "";
    public int Seed { get; set; } = 12345;
    public int ScreenWidth { get; set; } = 750;
    public int ScreenHeight { get; set; } = 1334;
    public bool Headless { get; set; } = true;
    public string Version { get; set; } = "1.0.0";
    /// <summary>The wall clock; tests pass their own to move time.</summary>
    public Func<DateTime>? Now { get; set; }
    public IRenderer? Renderer { get; set; }
    public IInputSource? InputSource { get; set; }
    /// <summary>Write log lines to standard error as well.</summary>
    public bool LogToConsole { get; set; } = true;
    /// <summary>
    /// The least severe line that reaches standard error (the log file keeps every line): warnings by default, so
    /// a run with nothing wrong is silent; <see cref="LogLevel.Info"/> for a verbose run.
    /// </summary>
    public LogLevel ConsoleLogLevel { get; set; } = LogLevel.Warning;
}
