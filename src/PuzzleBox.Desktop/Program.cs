namespace PuzzleBox.Desktop;

/// <summary>The PuzzleBox program: parses the command line, then plays in a window or headless.</summary>
public static class Program
{
    // Synchronous on purpose: the window and its graphics must stay on the thread that made them.
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program with its output streams given (tests run it in-process).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = CommandLine.Parse(args, output, error, out int exitCode);
        if (options == null) return exitCode;
        return GameProgram.Run(options, output, error);
    }
}
