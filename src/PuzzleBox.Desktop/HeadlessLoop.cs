using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The game without a window: the headless host (null renderer, no device input) stepped at a fixed 1/60 s
/// as fast as the machine allows. It ends after --frames, when the game quits, or when the script has run
/// out (with no --frames); without either it runs until the game quits.
/// </summary>
public static class HeadlessLoop
{
    public static int Run(RunContext run)
    {
        using var host = HeadlessGame.Create(run, run.DataDirectory, logToConsole: true, out string? why);
        if (host == null)
        {
            run.Error.WriteLine("error: " + why);
            return FrameLoop.RunFailure;
        }
        var runtime = host.Runtime;
        using var opened = StartScene.Open(runtime, run.Options, run.Output, run.Error);

        var script = run.Script == null ? null : new ScriptRunner(run.Script, runtime, UiLocator.For(runtime));
        var loop = new FrameLoop(runtime, script, run.Options.Frames, stopWhenScriptEnds: true);
        int code = loop.Run(() => false, () => host.Step(1));
        // An exit-on-end run reports the level's outcome.
        if (code == 0 && run.Options.ExitOnEnd && opened is LevelRunSession { ExitCode: int outcome }) code = outcome;
        if (loop.Failure != null) run.Error.WriteLine("error: " + loop.Failure);
        return code;
    }
}
