namespace PuzzleBox.Desktop;

/// <summary>--bench NAME: runs one scenario (or <c>all</c>) headless and prints one JSON line per scenario.</summary>
public static class BenchRunner
{
    public const string AllName = "all";

    public static string Names => string.Join(", ", BenchScenarios.All.Select(s => s.Name).Append(AllName));

    /// <summary>Exit code 0 when every scenario ran, 1 when one failed (its reason on standard error), 2 for an unknown name.</summary>
    public static int Run(RunContext run, string name)
    {
        IEnumerable<BenchScenario> chosen;
        if (name == AllName) chosen = BenchScenarios.All;
        else if (BenchScenarios.Find(name) is { } one) chosen = [one];
        else
        {
            run.Error.WriteLine($"error: --bench '{name}' is not a scenario; choose one of {Names}");
            return CommandLine.UsageError;
        }
        int code = 0;
        foreach (var s in chosen)
        {
            try
            {
                var result = s.Run(run);
                run.Output.WriteLine(result.ToJson());
                run.Output.Flush();
            }
            catch (Exception e)
            {
                run.Error.WriteLine($"error: bench {s.Name} failed: {e}");
                code = FrameLoop.RunFailure;
            }
        }
        return code;
    }
}
