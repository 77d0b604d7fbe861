using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// The game on a headless host for one benchmark scenario: its own fresh data directory (the player's record is
/// never touched), the program's platform services, the game's start-up scene, frames of 1/60 s; drawn in the
/// benchmark's window when one is given (game time still 1/60 s a frame, so every run plays the same frames).
/// </summary>
public sealed class BenchGame : IDisposable
{
    readonly HeadlessHost host;
    readonly string dir;

    public BenchGame(RunContext run, string scenario, BenchWindow? window = null)
    {
        dir = Path.Combine(Path.GetTempPath(), $"puzzlebox-bench-{scenario}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        host = HeadlessGame.Create(run, dir, logToConsole: false, out string? why, window?.Renderer) ?? throw new InvalidOperationException(why);
        HeadlessGame.Start(Runtime);
    }

    public Runtime Runtime => host.Runtime;
    public GameController? Game => GameManager.Instance?.gameController;

    /// <summary>When the first frames ended, from the process's start (a scenario runs in a process of its own).</summary>
    public StartupClock Startup { get; } = new();

    /// <summary>One frame of 1/60 s.</summary>
    public void Frame()
    {
        host.Step(1);
        if (!Startup.PanelShown) Startup.Look(Runtime);
    }

    /// <summary>
    /// True once the start-up sequence has ended at the interactive home panel: the controllers are made, the
    /// start-up panel has run its course and gone, and the home panel shows its mode cards.
    /// </summary>
    public bool StartedUp
    {
        get
        {
            var ui = UIManager.instance;
            if (Game == null || ui == null || ResDataManager.Instance == null) return false;
            if (ui.GetUI(UIConstant.UIPanelLoading) == null || UIPanelLoading.Instance != null) return false;
            return UIPanelMain.Instance?.panelFirst is { } home && home.gameObject.activeInHierarchy;
        }
    }

    /// <summary>A level is in play: loaded, built, and no load under way.</summary>
    public bool InPlay(BenchMode mode) => Game is { IsLoadingScene: false, CurGameMode: not null } && mode.Built();

    /// <summary>From the home panel: switches to the mode and starts loading the level, as the level select does.</summary>
    public void Enter(BenchMode mode, int level)
    {
        var game = Game ?? throw new InvalidOperationException("the game has not started");
        game.EnterLevel(mode.Mode, level);
    }

    /// <summary>Steps frames through <paramref name="recorder"/> (or unrecorded) until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, FrameRecorder? recorder = null, FrameKind kind = FrameKind.Loading)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (recorder != null) recorder.Frame(Frame, kind);
            else Frame();
        }
        return condition();
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
