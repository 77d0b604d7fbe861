/*
 * Runs the program's benchmark scenarios in a child process and checks the JSON lines they print,
 * the exit code and the error text. ProgramProcess.Run supplies exit code and output, Line picks
 * out one scenario's result, and the asserts read its properties by name. The comparison test
 * starts no process and feeds hand-written lines straight to BenchRunner.Comparison. xUnit builds
 * a new instance for each test case, so a case has its own data directory, which its runs share.
 */
using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;

namespace PuzzleBox.Desktop.Tests.Robustness;

public sealed class BenchScenarioTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting a directory that was never made throws DirectoryNotFoundException, which is an
    /// IOException, so cases that create nothing on disk also end quietly here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static JsonElement Line(string output, string scenario)
    {
        // Single makes this a check too: it throws when the scenario's line is missing or printed
        // twice. The match is on exact text, so a space after the colon in the output would break
        // it.
        string line = output.Split('\n').Single(l => l.Contains($"\"scenario\":\"{scenario}\""));
        // Clone detaches the element from its JsonDocument, which goes out of scope on return.
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    [Fact]
    public void Every_mode_scenario_plays_its_heaviest_level_to_the_end_beside_the_bare_twin()
    {
        foreach (var mode in BenchModes.All)
        {
            // The fixed seed asks for the same play on each run, so a failure can be repeated.
            var r = ProgramProcess.Run(["--bench", mode.Scenario, "--seed", "3", "--data-dir", dir]);
            Assert.True(r.ExitCode == 0, r.Error);
            var j = Line(r.Output, mode.Scenario);
            // Winning and losing both pass. Only a value that is not a boolean, such as null,
            // means play stopped before the level was decided.
            Assert.True(j.GetProperty("won").ValueKind is JsonValueKind.True or JsonValueKind.False, "the level did not end");
            Assert.Equal(0, j.GetProperty("exceptions").GetInt32());
            // The expected count comes from the program's own constant, so changing the step count
            // there needs no edit here.
            Assert.Equal(BenchScenarios.PhysicsSteps, j.GetProperty("physics_steps").GetInt32());
            Assert.True(j.GetProperty("baseline_physics_ms").GetDouble() > 0);
            // The twin follows the bot's play too: steps timed on both sides, from the rest window to the end.
            Assert.True(j.GetProperty("physics_play_steps").GetInt32() > 0, mode.Scenario);
            Assert.True(j.GetProperty("baseline_physics_play_ms").GetDouble() > 0, mode.Scenario);
            // Only the presence of these keys is checked, so a null or zero value passes.
            foreach (var key in new[] { "frames", "p50_ms", "p95_ms", "p99_ms", "alloc_bytes_per_frame", "peak_ws_mb", "physics_ms", "physics_ratio", "physics_play_ms", "physics_play_ratio" })
                Assert.True(j.TryGetProperty(key, out _), key);
        }
    }

    [Fact]
    public void A_hundred_level_loads_across_the_modes_end_within_a_tenth_of_the_first_loads_working_set()
    {
        var r = ProgramProcess.Run(["--bench", "memory", "--seed", "5", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Error);
        var j = Line(r.Output, "memory");
        Assert.Equal(100, j.GetProperty("levels").GetInt32());
        Assert.Equal(0, j.GetProperty("exceptions").GetInt32());
        foreach (var mode in BenchModes.All)
            Assert.True(j.GetProperty($"ws_after_first_{mode.Scenario}_mb").GetDouble() > 0, mode.Scenario);
        // The working set after the hundredth load, against the one after the first, as a player has them.
        double firstWs = j.GetProperty("ws_after_first_mb").GetDouble(), lastWs = j.GetProperty("ws_after_last_mb").GetDouble();
        // The limit is relative: 200 MB after the first load allows up to 220 MB after the last.
        Assert.True(lastWs <= firstWs * 1.10, $"working set grew from {firstWs:F1} MB after the first load to {lastWs:F1} MB after the last");
        // Once every mode's code and content has been met, a leak would keep the live heap growing; nothing may.
        double passHeap = j.GetProperty("heap_after_one_pass_mb").GetDouble(), lastHeap = j.GetProperty("heap_after_last_mb").GetDouble();
        Assert.True(lastHeap <= passHeap * 1.10, $"live heap grew from {passHeap:F1} MB to {lastHeap:F1} MB after the first pass");
        // An absolute limit beside the relative one, measured from the first load. With 10 MB
        // after the first load, 13 after one pass and 14.2 at the end, the ratio passes (limit
        // 14.3) but the 4.2 MB growth fails.
        Assert.True(lastHeap - j.GetProperty("heap_after_first_mb").GetDouble() < 4.0);
    }

    [Fact]
    public void The_heap_scenario_rests_the_heaviest_triple_row_as_shipped_doubled_and_quadrupled()
    {
        var r = ProgramProcess.Run(["--bench", "heap", "--seed", "3", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Error);
        var j = Line(r.Output, "heap");
        Assert.Equal(0, j.GetProperty("exceptions").GetInt32());
        Assert.Equal(90, j.GetProperty("props").GetInt32());
        Assert.Equal(HeapScenario.Frames, j.GetProperty("frames").GetInt32());
        // Twice and four times the 90 props asserted above; the count is also the suffix of the
        // property names.
        foreach (int props in new[] { 180, 360 })
        {
            Assert.True(j.GetProperty($"p50_ms_{props}").GetDouble() > 0, props.ToString());
            Assert.True(j.GetProperty($"frame_growth_{props}").GetDouble() > 0, props.ToString());
        }
    }

    [Theory]
    [InlineData("--bench startup --window 708x1260", "runs only headless: drop --window")]
    [InlineData("--bench memory --window 708x1260", "runs only headless: drop --window")]
    [InlineData("--bench home", "runs only in the window: add --window WxH")]
    [InlineData("--bench nosuch --window 708x1260", "is not a scenario")]
    [InlineData("--bench home --window 708", "--window: window size '708' is not WIDTHxHEIGHT")]
    [InlineData("--bench home --window 90x90", "out of range")]
    [InlineData("--bench home --window 708x1260 --headless", "cannot be used with --headless")]
    public void A_scenario_asked_for_where_it_does_not_run_or_a_bad_window_is_refused_before_anything_opens(string line, string message)
    {
        // Splitting on single spaces works because no argument in the cases contains one.
        var r = ProgramProcess.Run([.. line.Split(' '), "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Error);
        // Empty standard output shows that no result line was printed before the refusal.
        Assert.Equal("", r.Output);
    }

    [Fact]
    public void The_window_runs_comparison_holds_the_triple_frame_against_the_bare_scene_of_the_same_run()
    {
        string[] lines =
        [
            "{\"event\":\"bench\",\"scenario\":\"home\",\"p50_ms\":9.0}",
            "not a json line",
            "{\"event\":\"bench\",\"scenario\":\"triple\",\"p50_ms\":30.0,\"built_p50_ms\":24.0,\"frame_vs_bare\":1.25}",
            "{\"event\":\"bench\",\"scenario\":\"bare\",\"p50_ms\":16.0}",
        ];
        var j = JsonDocument.Parse(BenchRunner.Comparison(lines)!).RootElement;
        Assert.Equal("compare", j.GetProperty("scenario").GetString());
        // Taken from the triple line's own frame_vs_bare, so it needs no bare line.
        Assert.Equal(1.25, j.GetProperty("triple_vs_bare").GetDouble(), 6);
        // The triple line's built_p50_ms over the bare line's p50_ms: 24.0 / 16.0 = 1.5. Using the
        // triple's p50_ms would give 30.0 / 16.0 = 1.875 and fail.
        Assert.Equal(1.5, j.GetProperty("sequential_triple_vs_bare").GetDouble(), 6);
        // Without the bare line only the alternate figure is there; without either, no line.
        j = JsonDocument.Parse(BenchRunner.Comparison(lines[..3])!).RootElement;
        Assert.Equal(JsonValueKind.Null, j.GetProperty("sequential_triple_vs_bare").ValueKind);
        // The first two lines are the home result and the text that is not JSON; neither gives a
        // figure, and the bad text must not throw.
        Assert.Null(BenchRunner.Comparison(lines[..2]));
    }

    [Theory]
    [InlineData("nosuch", 2, "is not a scenario")]
    public void An_unknown_scenario_is_refused_with_the_list(string name, int code, string message)
    {
        var r = ProgramProcess.Run(["--bench", name, "--data-dir", dir]);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(message, r.Error);
        // One known scenario name stands for the whole list in the message.
        Assert.Contains("startup", r.Error);
    }
}
