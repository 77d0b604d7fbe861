using System.Diagnostics;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// When the player first sees the game, in milliseconds since the operating system started the process (the
/// runtime's own start-up and everything before Main count): the end of the first frame, and the end of the first
/// frame that drew the start-up panel (the frames before it are empty). A host asks <see cref="Look"/> between
/// frames until <see cref="PanelShown"/>; asking twice between the same two frames changes nothing.
/// </summary>
public sealed class StartupClock
{
    int seenFrames;

    /// <summary>When the first frame ended, or null before it.</summary>
    public double? FirstFrameMs { get; private set; }
    /// <summary>When the first frame that drew the start-up panel ended, or null before it.</summary>
    public double? PanelFrameMs { get; private set; }
    /// <summary>Frames run up to and with the first one that drew the start-up panel (0 before it).</summary>
    public int PanelFrame { get; private set; }
    public bool PanelShown => PanelFrameMs != null;

    /// <summary>Milliseconds since the process was started (to the system clock's tick, 10 ms on Linux).</summary>
    public static double SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// Notes the frames <paramref name="runtime"/> has run since the last look; true once, at the look that first
    /// finds the start-up panel drawn.
    /// </summary>
    public bool Look(Runtime runtime)
    {
        int frames = runtime.TimeState.frameCount;
        if (PanelShown || frames == seenFrames) return false;
        seenFrames = frames;
        double now = SinceProcessStart();
        FirstFrameMs ??= now;
        // The panel is drawn in the frame that makes it: the renderer runs last in a frame.
        if (UIPanelLoading.Instance is not { } panel || !panel.gameObject.activeInHierarchy) return false;
        PanelFrameMs = now;
        PanelFrame = frames;
        return true;
    }

    /// <summary>The log line of the start-up's first frames.</summary>
    public string Describe() => PanelShown
        ? $"Start-up panel drawn {PanelFrameMs:F0} ms after the process started (frame {PanelFrame}; the first frame ended at {FirstFrameMs:F0} ms)"
        : "The start-up panel has not been drawn";
}
