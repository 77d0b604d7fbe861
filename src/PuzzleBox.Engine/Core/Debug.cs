using System.Globalization;

namespace PuzzleBox.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One logged message.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>Somewhere log lines go (console, file, a test's list).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The runtime's log: every line goes to each sink, and the recent lines are kept for inspection.</summary>
public sealed class Logger
{
    readonly List<ILogSink> sinks = new();
    readonly Queue<LogEntry> recent = new();
    public int Capacity { get; set; } = 4000;
    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }

    public void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }

    public void Write(LogLevel level, string message, bool isException = false)
    {
        var e = new LogEntry(DateTime.Now, level, message);
        lock (sinks)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (isException) ExceptionCount++;
            recent.Enqueue(e);
            while (recent.Count > Capacity) recent.Dequeue();
            foreach (var s in sinks)
            {
                try { s.Write(e); } catch (IOException) { }
            }
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent { get { lock (sinks) return recent.ToArray(); } }
    public bool Contains(string fragment) { lock (sinks) return recent.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal)); }
    public void ClearRecent() { lock (sinks) recent.Clear(); }
}

/// <summary>Writes log lines to standard error, with level and time: warnings and errors unless told otherwise.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Warning;
    public void Write(in LogEntry e)
    {
        if (e.Level < MinimumLevel) return;
        Console.Error.WriteLine(Format(e));
    }
    public static string Format(in LogEntry e)
        => $"{e.Time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {(e.Level == LogLevel.Info ? "INFO" : e.Level == LogLevel.Warning ? "WARN" : "ERROR")} {e.Message}";
}

/// <summary>The game's log calls. Messages are written verbatim.</summary>
public static class Debug
{
    static readonly Logger fallback = CreateFallback();
    static Logger CreateFallback() { var l = new Logger(); l.AddSink(new ConsoleLogSink()); return l; }
    static Logger L => Runtime.CurrentOrNull?.Log ?? fallback;

    public static void Log(object? message) => L.Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => L.Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => L.Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e, string? context = null)
        => L.Write(LogLevel.Error, (context != null ? context + ": " : "") + e, isException: true);
}
