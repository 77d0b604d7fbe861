using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;

namespace PuzzleBox.Desktop.Tests.Robustness;

public sealed class BadInputTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-bad-" + Guid.NewGuid().ToString("N"));

    public BadInputTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    const string Record = "{\"LevelCount\":42,\"playedLevelList\":[4001,4002]}";
    static string Prefs(string record) => JsonSerializer.Serialize(new Dictionary<string, string> { ["PlayerData0"] = record });

    string Saved(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";
    }

    ProgramProcess.Result RunGame() => ProgramProcess.Run(["--headless", "--mode", "triple", "--frames", "300", "--seed", "2", "--data-dir", dir]);

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void A_damaged_prefs_file_is_reported_and_the_backup_keeps_the_progress(string damage)
    {
        string good = Prefs(Record);
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), good);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), damage switch
        {
            "garbage" => "\u0001\u0002 not json at all",
            "truncated" => good[..(good.Length / 2)],
            _ => "",
        });
        var r = RunGame();
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("was damaged", r.Error);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        using var doc = JsonDocument.Parse(Saved("PlayerData0"));
        Assert.Equal(42, doc.RootElement.GetProperty("LevelCount").GetInt32());
    }

    [Theory]
    [InlineData("{\"LevelCount\":\"many\"}")]
    [InlineData("{\"playedLevelList\":{\"a\":1}}")]
    [InlineData("[1,2,3]")]
    public void A_player_record_with_wrong_member_types_is_reported_and_kept_aside(string record)
    {
        File.WriteAllText(Path.Combine(dir, "prefs.json"), Prefs(record));
        var r = RunGame();
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("PlayerData0 could not be read", r.Error);
        Assert.Equal(record, Saved("PlayerData0.unreadable"));
        using (JsonDocument.Parse(Saved("PlayerData0"))) { }
    }

    [Theory]
    [InlineData("--bench")]
    [InlineData("--frobnicate")]
    public void Unknown_or_incomplete_options_exit_2_with_the_reason(string option)
    {
        var r = ProgramProcess.Run([option]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(option, r.Error);
    }

    [Fact]
    public void A_script_with_a_bad_line_names_the_line_and_saves_nothing()
    {
        string script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "wait 1\ntap 1 two\n");
        var r = ProgramProcess.Run(["--headless", "--mode", "triple", "--script", script, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("bad.txt:2:", r.Error);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }
}
