using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace PuzzleBox.Desktop;

/// <summary>
/// --bench NAME: runs one scenario (or <c>all</c>) and prints one JSON line per scenario: headless, or with
/// --window WxH in the real window at that size, unthrottled.
/// </summary>
public static class BenchRunner
{
    public const string AllName = "all";

    /// <summary>The headless scenario names, <c>all</c> last.</summary>
    public static string Names => string.Join(", ", BenchScenarios.HeadlessOnes.Select(s => s.Name).Append(AllName));
    /// <summary>The window scenario names, <c>all</c> last.</summary>
    public static string WindowNames => string.Join(", ", BenchScenarios.WindowOnes.Select(s => s.Name).Append(AllName));

    /// <summary>Exit code 0 when every scenario ran, 1 when one failed (its reason on standard error), 2 for an unknown name.</summary>
    public static int Run(RunContext run, string name)
    {
        var size = run.Options.Window;
        if (name == AllName) return RunEachInItsOwnProcess(run, size);
        var scenario = BenchScenarios.Find(name);
        if (scenario == null)
        {
            run.Error.WriteLine($"error: --bench '{name}' is not a scenario; choose one of {Names} (with --window WxH, in the window: {WindowNames})");
            return CommandLine.UsageError;
        }
        if (size == null ? !scenario.Headless : !scenario.InWindow)
        {
            run.Error.WriteLine(size == null
                ? $"error: --bench {name} runs only in the window: add --window WxH (for example --window 708x1260)"
                : $"error: --bench {name} runs only headless: drop --window (the window scenarios are {WindowNames})");
            return CommandLine.UsageError;
        }
        try
        {
            BenchResult result;
            if (size is WindowSize s)
            {
                // As the game's own window starts: the content and the fonts are read on other cores while the window
                // opens, so the start-up this window measures is the player's.
                if (scenario.Name != BenchScenarios.BareName) WindowLoop.PreloadBeforeWindow(run);
                using var window = BenchWindow.Open(run, s);
                result = scenario.Run(run, window);
            }
            else result = scenario.Run(run, null);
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
    // "all" runs in a fresh copy of this program, so every figure is what that scenario alone costs. Raylib allows one
    // window a process, so the window scenarios need this as well.
    static int RunEachInItsOwnProcess(RunContext run, WindowSize? size)
    {
        int code = 0;
        var lines = new List<string>();
        foreach (var s in size == null ? BenchScenarios.HeadlessOnes : BenchScenarios.WindowOnes)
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
            if (size is WindowSize w) { psi.ArgumentList.Add("--window"); psi.ArgumentList.Add(w.ToString()); }
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null) { run.Output.WriteLine(line); run.Output.Flush(); lines.Add(line); }
            p.WaitForExit();
            if (p.ExitCode != 0) code = FrameLoop.RunFailure;
        }
        if (size != null && Comparison(lines) is { } compare) { run.Output.WriteLine(compare); run.Output.Flush(); }
        return code;
    }

    /// <summary>
    /// The line that holds the window run's triple level against the bare reference scene: <c>triple_vs_bare</c>, the
    /// triple frame over the bare scene's frame drawn alternately with it in the triple scenario's window (both p50), and
    /// <c>sequential_triple_vs_bare</c>, the triple line's built p50 over the bare line's p50 (minutes apart in the same
    /// run); null when the lines are missing.
    /// </summary>
    public static string? Comparison(IEnumerable<string> lines)
    {
        double? triple = null, bare = null, alternate = null;
        foreach (var line in lines)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenario", out var name)) continue;
                if (name.GetString() == BenchScenarios.HeldAgainstBare)
                {
                    triple = Number(root, "built_p50_ms");
                    alternate = Number(root, "frame_vs_bare");
                }
                if (name.GetString() == BenchScenarios.BareName) bare = Number(root, "p50_ms");
            }
            catch (JsonException) { }
        }
        if (alternate == null && (triple == null || bare is not > 0)) return null;
        double? sequential = triple is double t && bare is double b && b > 0 ? t / b : null;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"bench\",\"scenario\":\"compare\",\"triple_vs_bare\":{Show(alternate)},\"sequential_triple_vs_bare\":{Show(sequential)}}}");

        static double? Number(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
        static string Show(double? v) => v is double d ? Math.Round(d, 4).ToString("R", CultureInfo.InvariantCulture) : "null";
    }
}
