using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// The level ends of one run: each is written as one JSON line as it happens, and the last one gives the
/// exit code of an exit-on-end run (0 won, 1 lost). Disposing stops the lines.
/// </summary>
public sealed class LevelRunSession : IDisposable
{
    readonly TextWriter output;
    bool disposed;

    public LevelRunSession(TextWriter output)
    {
        this.output = output;
        GameController.LevelEnded += Write;
    }

    public LevelEndInfo? LastEnd { get; private set; }

    /// <summary>0 after a won level, 1 after a lost one, null while no level has ended.</summary>
    public int? ExitCode => LastEnd is { } end ? (end.Win ? 0 : FrameLoop.RunFailure) : null;

    void Write(LevelEndInfo end)
    {
        LastEnd = end;
        output.WriteLine(end.ToJson());
        output.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GameController.LevelEnded -= Write;
    }
}
