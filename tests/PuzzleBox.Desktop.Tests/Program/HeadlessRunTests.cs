/*
 * Runs the game without a window and checks its exit codes, messages and the files it leaves. Most
 * tests start the built program through ProgramProcess; the last calls Program.Run inside the test
 * process, where it can hold the data directory at the same time. Exit code 2 marks a run refused
 * before it starts, and 1 a run that fails later or finds its directory in use. Each test works in
 * its own temporary directory.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop.Tests.Program;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps tests running at the same time from sharing a directory, which would
    /// make one of them stop as already running.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first script.
    /// </summary>
    string Script(string text)
    {
        string path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_built_program_runs_120_frames_headless_and_exits_0()
    {
        var r = ProgramProcess.Run(["--headless", "--frames", "120", "--data-dir", dir, "--seed", "1"]);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void A_bad_option_exits_2_with_a_message()
    {
        var r = ProgramProcess.Run(["--headless", "--frams", "3"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("'--frams'", r.Error);
    }

    [Fact]
    public void Headless_refuses_a_screenshot_before_running()
    {
        var r = ProgramProcess.Run(["--headless", "--screenshot", Path.Combine(dir, "a.png"), "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--screenshot needs a window", r.Error);
        // A completed run leaves settings.json in this directory, as the 120-frame test shows, so
        // its absence proves the refusal came before the start.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void A_bad_script_line_stops_the_run_before_it_starts()
    {
        // Only the third line is wrong: drag gets three numbers. The two good lines before it show
        // that the whole script is read before a step runs, and that lines are counted from 1.
        string script = Script("wait 0.1\ntap 10 10\ndrag 1 2 3\n");
        var r = ProgramProcess.Run(["--headless", "--script", script, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{script}:3: wrong arguments for drag", r.Error);
    }

    [Fact]
    public void A_headless_script_that_takes_a_screenshot_is_refused()
    {
        string script = Script("tap 1 1\nscreenshot x.png\n");
        var r = ProgramProcess.Run(["--headless", "--script", script, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{script}:2: screenshot needs a window", r.Error);
    }

    /// <summary>
    /// A script may end with quit or simply run out of lines; both exit 0. "click Nothing" is well
    /// formed, so it passes the reading stage and fails only when the step runs, which gives 1 and
    /// not 2.
    /// </summary>
    [Theory]
    [InlineData("tap 375 667\nwait 0.2\nquit\n", 0, "")]
    [InlineData("tap 375 667\n", 0, "")]
    [InlineData("click Nothing\n", 1, "script.txt:1: click Nothing:")]
    public void A_headless_script_runs_to_its_end(string text, int exitCode, string error)
    {
        var r = ProgramProcess.Run(["--headless", "--script", Script(text), "--data-dir", dir]);
        Assert.True(exitCode == r.ExitCode, r.Error);
        Assert.Contains(error, r.Error);
    }

    [Fact]
    public void A_missing_script_file_exits_2()
    {
        var r = ProgramProcess.Run(["--headless", "--script", Path.Combine(dir, "none.txt"), "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot read the script", r.Error);
    }

    [Fact]
    public void Damaged_settings_are_reported_and_the_run_goes_on()
    {
        string settings = Path.Combine(dir, "bad.json");
        File.WriteAllText(settings, "{ \"ads\": ");
        var r = ProgramProcess.Run(["--headless", "--frames", "5", "--settings", settings, "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains($"settings: {settings} is not valid settings JSON", r.Error);
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_exits_1_with_the_reason()
    {
        // The host occupies the data directory until the using block ends. The run inside the
        // block must therefore be refused, and the same run after it must succeed, which shows
        // that disposing the host frees the directory.
        using (var other = new HeadlessHost(dataDirectory: dir))
        {
            PlatformServices.Install(other.Runtime);
            var error = new StringWriter();
            int code = PuzzleBox.Desktop.Program.Run(["--headless", "--frames", "3", "--data-dir", dir], TextWriter.Null, error);
            Assert.Equal(1, code);
            Assert.Contains("already running", error.ToString());
        }
        Assert.Equal(0, PuzzleBox.Desktop.Program.Run(["--headless", "--frames", "3", "--data-dir", dir], TextWriter.Null, TextWriter.Null));
    }
}
