using System.Globalization;
using System.Text;

namespace PuzzleBox.Engine;

/// <summary>
/// Writes the log to <c>logs/puzzlebox-&lt;yyyy-MM-dd&gt;.log</c> in the data directory, one line per message
/// with time and level, the message verbatim. A new file starts with each day; only the newest
/// <see cref="KeepFiles"/> files are kept. When the file cannot be written (a full disk) the lines are dropped from it
/// (standard error still has the warnings), a note goes to standard error once a minute, and writing is tried again
/// a few seconds later; closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly object gate = new();
    readonly Func<DateTime> now;
    StreamWriter? writer;
    DateTime openDay;
    bool disposed;
    readonly RepeatedFailure failures = new();
    DateTime retryAt = DateTime.MinValue;

    /// <summary>Seconds before writing is tried again after the file could not be written.</summary>
    public const float RetrySeconds = 5f;

    public FileLogSink(string dataDirectory, int keepFiles = 5, Func<DateTime>? now = null)
    {
        Directory = Path.Combine(Path.GetFullPath(dataDirectory), "logs");
        KeepFiles = Math.Max(1, keepFiles);
        this.now = now ?? (() => DateTime.Now);
        System.IO.Directory.CreateDirectory(Directory);
    }

    /// <summary>Adds a file sink to the runtime's log (and registers it so it is closed with the runtime).</summary>
    public static FileLogSink Install(Runtime runtime, int keepFiles = 5)
    {
        var sink = new FileLogSink(runtime.DataDirectory, keepFiles, runtime.NowProvider);
        runtime.Log.AddSink(sink);
        runtime.SetService(sink);
        return sink;
    }

    public string Directory { get; }
    public int KeepFiles { get; }
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    /// <summary>The file being written, once something was logged.</summary>
    public string? CurrentPath { get; private set; }

    public static string FileNameFor(DateTime day) => $"puzzlebox-{day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}.log";

    public void Write(in LogEntry e)
    {
        if (e.Level < MinimumLevel) return;
        lock (gate)
        {
            if (disposed) return;
            var t = now();
            if (writer == null && t < retryAt) return;
            try
            {
                if (writer == null || t.Date != openDay) Open(t.Date);
                writer!.WriteLine(ConsoleLogSink.Format(e));
                if (failures.Succeeded()) Console.Error.WriteLine($"warning: the log file {CurrentPath} is written again");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Close();
                retryAt = t.AddSeconds(RetrySeconds);
                if (failures.Failed(t, out int notReported))
                    Console.Error.WriteLine($"warning: the log file {CurrentPath ?? Directory} cannot be written ({IoErrorText.Describe(ex)}); its lines are dropped until it can{RepeatedFailure.Since(notReported)}");
            }
        }
    }

    // A writer that failed still holds the lines it could not write; closing it tries them once more.
    void Close()
    {
        try { writer?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        writer = null;
    }

    void Open(DateTime day)
    {
        Close();
        openDay = day;
        CurrentPath = Path.Combine(Directory, FileNameFor(day));
        var fs = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // Flushed at every line: the last lines before a crash are the ones that matter.
        writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
        Prune();
    }

    void Prune()
    {
        var files = System.IO.Directory.GetFiles(Directory, "puzzlebox-*.log");
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - KeepFiles; i++)
        {
            if (string.Equals(files[i], CurrentPath, StringComparison.Ordinal)) continue;
            try { File.Delete(files[i]); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }
}
