namespace PuzzleBox.Desktop;

/// <summary>The game in a desktop window.</summary>
public static class WindowLoop
{
    public static int Run(RunContext run)
    {
        run.Error.WriteLine("error: this build has no window backend yet; run with --headless");
        return FrameLoop.RunFailure;
    }
}
