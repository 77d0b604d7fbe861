using System.Globalization;
using System.Text;

namespace PuzzleBox.Engine;

/// <summary>
/// Writes the log to <c>logs/puzzlebox-&lt;yyyy-MM-dd&gt;.log</c> in the data directory, one line per message
/// with time and level, the message verbatim. A new file starts with each day; only the newest
/// <see cref="KeepFiles"/> files are kept.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly object gate = new();
    readonly Func<DateTime> now;
    StreamWriter? writer;
    DateTime openDay;
    bool disposed;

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
            var today = now().Date;
            if (writer == null || today != openDay) Open(today);
            writer!.WriteLine(ConsoleLogSink.Format(e));
        }
    }

    void Open(DateTime day)
    {
        writer?.Dispose();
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
            writer?.Dispose();
            writer = null;
        }
    }
}
