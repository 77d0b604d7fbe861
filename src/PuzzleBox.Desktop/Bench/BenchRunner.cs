using System.Diagnostics;
using System.Globalization;

namespace PuzzleBox.Desktop;

/// <summary>--bench NAME: runs one scenario (or <c>all</c>) headless and prints one JSON line per scenario.</summary>
public static class BenchRunner
{
    public const string AllName = "all";

    public static string Names => string.Join(", ", BenchScenarios.All.Select(s => s.Name).Append(AllName));

    /// <summary>Exit code 0 when every scenario ran, 1 when one failed (its reason on standard error), 2 for an unknown name.</summary>
    public static int Run(RunContext run, string name)
    {
        if (name == AllName) return RunEachInItsOwnProcess(run);
        if (BenchScenarios.Find(name) is not { } scenario)
        {
            run.Error.WriteLine($"error: --bench '{name}' is not a scenario; choose one of {Names}");
            return CommandLine.UsageError;
        }
        try
        {
            var result = scenario.Run(run);
            run.Output.WriteLine(result.ToJson());
            run.Output.Flush();
            return 0;
        }
        catch (Exception e)
        {
            run.Error.WriteLine($"error: bench {scenario.Name} failed: {e}");
            return FrameLoop.RunFailure;
        }
    }

    // The game keeps process-wide state (its managers, the last mode), and JIT and heap carry over: each scenario of
    // "all" runs in a fresh copy of this program, so every figure is what that scenario alone costs.
    static int RunEachInItsOwnProcess(RunContext run)
    {
        int code = 0;
        foreach (var s in BenchScenarios.All)
        {
            string host = Environment.ProcessPath ?? "dotnet";
            var psi = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // Started through the dotnet host, the copy needs the program's assembly; started as the program's own
            // executable (as "dotnet run" does), it needs nothing more.
            string entry = Environment.GetCommandLineArgs()[0];
            bool viaDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            if (viaDotnet && entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(entry);
            foreach (var a in new[] { "--bench", s.Name, "--seed", run.Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", run.DataDirectory, "--settings", run.SettingsFile })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null) { run.Output.WriteLine(line); run.Output.Flush(); }
            p.WaitForExit();
            if (p.ExitCode != 0) code = FrameLoop.RunFailure;
        }
        return code;
    }
}
