/*
 * Runs the game as a separate process under seeded random input, checks the one-line JSON report
 * it prints, then has MonkeyRun.StoreProblem read the data directory the process left behind. A
 * second test hands the same checker two damaged stores, which shows that its null answer in the
 * first test carries weight.
 */
using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;

namespace PuzzleBox.Desktop.Tests.Robustness;

public sealed class MonkeyTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    public void Random_input_through_every_mode_logs_no_exception_and_leaves_the_store_intact(int seed)
    {
        // The count follows BenchModes.All, so a mode added there gets its share of frames without
        // an edit here.
        int frames = MonkeyRun.FramesPerMode * BenchModes.All.Length + 300;
        var r = ProgramProcess.Run(["--monkey", frames.ToString(), "--seed", seed.ToString(), "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        string line = r.Output.Split('\n').Single(l => l.Contains("\"event\":\"monkey\""));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, root.GetProperty("errors_logged").GetInt32());
        Assert.True(root.GetProperty("store_ok").GetBoolean());
        Assert.Equal(BenchModes.All.Length, root.GetProperty("modes").GetInt32());
        Assert.True(root.GetProperty("taps").GetInt32() + root.GetProperty("clicks").GetInt32() > 100);
        Assert.Null(MonkeyRun.StoreProblem(dir));
    }

    [Fact]
    public void A_damaged_player_record_fails_the_store_check()
    {
        Directory.CreateDirectory(dir);
        // Here prefs.json itself parses and just the JSON string inside PlayerData0 is cut off;
        // the second write breaks the outer file instead.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"PlayerData0\":\"{\\\"LevelCount\\\":\"}");
        Assert.Contains("player record", MonkeyRun.StoreProblem(dir));
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"PlayerData0\":");
        Assert.NotNull(MonkeyRun.StoreProblem(dir));
    }
}
