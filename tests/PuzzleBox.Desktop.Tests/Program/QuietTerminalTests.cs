namespace PuzzleBox.Desktop.Tests.Program;

/// <summary>
/// What a run leaves on the terminal: standard error only for warnings and errors (every line with --verbose),
/// standard output only for the lines tools read, the log file everything.
/// </summary>
public sealed class QuietTerminalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-quiet-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    string Log() => string.Join("\n", Directory.GetFiles(Path.Combine(dir, "logs")).Select(File.ReadAllText));

    public static TheoryData<string, string[], bool> Runs => new()
    {
        // name, arguments after --data-dir, needs a window
        { "home panel headless", ["--headless", "--frames", "300"], false },
        { "home panel in English", ["--headless", "--frames", "300", "--language", "en"], false },
        { "a level played to its end", ["--headless", "--mode", "triple", "--autoplay", "--exit-on-end", "--seed", "3"], false },
        { "home panel in the window", ["--frames", "120", "--window", "375x667"], true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_with_nothing_wrong_prints_nothing_on_standard_error_and_logs_everything(string name, string[] args, bool window)
    {
        var r = ProgramProcess.Run(["--data-dir", dir, .. args], needsDisplay: window);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Error}");
        Assert.True(r.Error.Length == 0, $"{name}: standard error was not empty:\n{r.Error}");
        // Standard output has the level-end line of a level run and nothing else.
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.StartsWith("{\"event\":\"level_end\"", l));
        Assert.Equal(args.Contains("--mode") ? 1 : 0, lines.Length);
        // Offline is the normal case: noted in the log file, as a plain line.
        string log = Log();
        Assert.Contains("INFO BMS request not sent", log);
        Assert.Contains("INFO 获取BMS失败", log);
        if (args.Contains("--mode")) Assert.Contains("INFO 打点=>triple_level_in_id", log);
        // The window opens the sound card once (or says, as a plain line, that the machine has none); headless never does.
        var audio = log.Split('\n').Where(l => l.Contains(" Audio: ")).ToArray();
        if (window) Assert.True(audio.Length == 1 && audio[0].Contains("INFO Audio: "), $"{name}: audio lines:\n{string.Join("\n", audio)}");
        else Assert.Empty(audio);
    }

    [Fact]
    public void Verbose_shows_every_line_on_standard_error()
    {
        var r = ProgramProcess.Run(["--data-dir", dir, "--headless", "--mode", "triple", "--frames", "400", "--verbose"]);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("INFO BMS request not sent", r.Error);
        Assert.Contains("INFO 获取BMS失败", r.Error);
        Assert.Contains("INFO 打点=>triple_level_in_id", r.Error);
    }

    [Fact]
    public void A_configuration_server_that_cannot_be_reached_is_a_warning_on_standard_error()
    {
        // Port 9 on the loopback: nothing listens there, so the connection is refused at once.
        var r = ProgramProcess.Run(["--data-dir", dir, "--headless", "--frames", "1500", "--config-url", "http://127.0.0.1:9"]);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("WARN BMS request http://127.0.0.1:9/", r.Error);
        Assert.Contains("WARN 获取BMS失败", r.Error);
        Assert.DoesNotContain("INFO", r.Error);
    }
}
