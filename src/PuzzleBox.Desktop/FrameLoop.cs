using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The frame loop both hosts share: scripted input before each frame, stop after --frames, on a quit request,
/// when the host closes, or (headless, with no frame count) when the script has run out.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Exit code of a run whose script failed while running.</summary>
    public const int RunFailure = 1;

    readonly Runtime runtime;
    readonly ScriptRunner? script;
    readonly int? frames;
    readonly bool stopWhenScriptEnds;

    public FrameLoop(Runtime runtime, ScriptRunner? script, int? frames, bool stopWhenScriptEnds)
    {
        this.runtime = runtime;
        this.script = script;
        this.frames = frames;
        this.stopWhenScriptEnds = stopWhenScriptEnds;
    }

    public int FramesRun { get; private set; }
    /// <summary>Why the run failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Runs frames until the loop ends. <paramref name="hostClosing"/> is asked before each frame (the window's
    /// close button); <paramref name="frame"/> runs one frame; <paramref name="beforeLastFrame"/> runs before the
    /// frame known to be the last (the window's screenshot request). Returns the exit code.
    /// </summary>
    public int Run(Func<bool> hostClosing, Action frame, Action? beforeLastFrame = null)
    {
        bool lastAnnounced = false;
        while (true)
        {
            if (frames is int n && FramesRun >= n) break;
            if (runtime.QuitRequested || hostClosing()) break;
            if (script != null)
            {
                script.BeforeFrame();
                if (script.Error != null) { Failure = script.Error; break; }
                if (stopWhenScriptEnds && frames == null && script.IsFinished) break;
            }
            if (!lastAnnounced && frames is int m && FramesRun == m - 1)
            {
                lastAnnounced = true;
                beforeLastFrame?.Invoke();
            }
            frame();
            FramesRun++;
        }
        if (beforeLastFrame != null && !lastAnnounced && Failure == null)
        {
            // Quit by the game, the script or the close button: one more frame gives the screenshot its frame.
            beforeLastFrame();
            frame();
            FramesRun++;
        }
        runtime.NotifyQuit();
        return Failure == null ? 0 : RunFailure;
    }
}
