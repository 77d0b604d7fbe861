/*
 * Plays one level per mode from an empty data directory, then reads the result twice: from the
 * level_end line on standard output and from the saved prefs.json. Ids that do not fit are refused
 * with exit code 2 before anything is saved.
 */
using System.Text.Json;

namespace PuzzleBox.Desktop.Tests.Program;

/// <summary>--level on the built program: the asked level is played even on a fresh record; an id no table holds is refused.</summary>
public sealed class LevelCommandTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory is not created here but left to the program, and a refused run may end
        // without making it.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(4010, "Triple", "tripleLevelDic")]
    [InlineData(5007, "Cylinder", "cylinderLevelDic")]
    [InlineData(6005, "Disk", "diskLevelDic")]
    [InlineData(7012, "Jelly2048", "jelly2048LevelDic")]
    public void A_fresh_record_plays_the_asked_level_and_keeps_it_won(int id, string mode, string dictionary)
    {
        var r = ProgramProcess.Run(["--headless", "--data-dir", dir, "--seed", "3", "--level", id.ToString(), "--autoplay", "--exit-on-end"], timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, r.Error);
        // Single also fails on a second level_end line, so the run must stop after one level.
        var end = Assert.Single(r.Output.Split('\n'), l => l.Contains("\"level_end\""));
        Assert.Contains($"\"mode\":\"{mode}\",\"id\":{id},\"win\":true", end);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // The record is stored as a JSON string inside the JSON file, so it has to be parsed a
        // second time.
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("PlayerData0").GetString()!);
        var root = record.RootElement;
        // The mode key is the id divided by 1000 without remainder: 4010 gives "4", 7012 gives
        // "7".
        Assert.Equal(id.ToString(), root.GetProperty("modeIdDic").GetProperty((id / 1000).ToString()).GetString());
        Assert.True(root.GetProperty(dictionary).GetProperty(id.ToString()).GetProperty("IsFinish").GetBoolean());
    }

    [Theory]
    [InlineData("--level 4999", "--level 4999: the triple table has no such level")]
    [InlineData("--mode triple --level 5001", "--level 5001 is not a triple level")]
    [InlineData("--level 9001", "--level 9001 names no mode")]
    [InlineData("--mode cylinder --level 5999", "--level 5999: the cylinder table has no such level")]
    public void An_id_no_table_holds_exits_2_with_the_reason_before_anything_runs(string line, string reason)
    {
        var r = ProgramProcess.Run(["--headless", "--data-dir", dir, .. line.Split(' ')]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(reason, r.Error);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }
}
