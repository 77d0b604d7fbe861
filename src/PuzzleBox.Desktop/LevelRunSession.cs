using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// The level ends of one run: each is written as one JSON line once the store has saved the frame it happened in
/// (a tool that stops the game on the line finds the win on disk), and the last one gives the exit code of an
/// exit-on-end run (0 won, 1 lost). Disposing stops the lines.
/// </summary>
public sealed class LevelRunSession : IEngineSystem, IDisposable
{
    readonly Runtime runtime;
    readonly TextWriter output;
    readonly List<LevelEndInfo> pending = new();
    bool disposed;

    public LevelRunSession(Runtime runtime, TextWriter output)
    {
        this.runtime = runtime;
        this.output = output;
        GameController.LevelEnded += Ended;
        runtime.AddSystem(this);
    }

    public LevelEndInfo? LastEnd { get; private set; }

    /// <summary>0 after a won level, 1 after a lost one, null while no level has ended.</summary>
    public int? ExitCode => LastEnd is { } end ? (end.Win ? 0 : FrameLoop.RunFailure) : null;

    void Ended(LevelEndInfo end)
    {
        LastEnd = end;
        pending.Add(end);
    }

    // After the frame's updates, where the mode records the win: save it, then say so.
    public void LateFrame(float dt) => Flush();
    public void Shutdown() => Flush();

    void Flush()
    {
        if (pending.Count == 0 || disposed) return;
        (runtime.GetService<ISettingsStore>() as FileSettingsStore)?.SaveIfDirty(force: true);
        foreach (var end in pending) output.WriteLine(end.ToJson());
        pending.Clear();
        output.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        Flush();
        disposed = true;
        GameController.LevelEnded -= Ended;
    }
}
