/*
 * Writes damaged copies of the settings store, starts the real program on them and checks what
 * progress survives and what is reported. A test puts prefs.json, and often prefs.json.bak, in
 * place before Start runs the program in a child process. Kept and Saved then open the same
 * directory through FileSettingsStore, so they see what the game would read next. Most
 * expectations derive from the Good record and its summary, GoodProgress, so those two must change
 * together.
 */
using System.Text;
using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop.Tests.Robustness;

/// <summary>
/// A saved record damaged on disk, then a real start of the program: the player keeps the finished levels, energy
/// and counters of the last good copy, the damaged text is kept aside, and the start says what happened.
/// </summary>
public sealed class DamagedRecordTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-record-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests write their files before the program has run, so the directory must exist already.
    /// </summary>
    public DamagedRecordTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    string P(string name) => Path.Combine(dir, name);

    /// <summary>A player with three finished levels, 37 energy, 2 withdraws and 4 tips.</summary>
    const string Good = "{\"ID\":0,\"PlayerCreatTime\":\"2026-12-20 10:00:00\",\"isFirstPlay\":1,\"LevelCount\":4,\"CurrentMode\":4,"
        + "\"modeIdDic\":{\"4\":\"4003\"},\"curEnergy\":37,\"WithdrawNums\":2,\"ResidueTipNums\":4,"
        + "\"tripleLevelDic\":{\"4001\":{\"Id\":4001,\"InfoId\":4001,\"IsFinish\":true},\"4002\":{\"Id\":4002,\"InfoId\":4002,\"IsFinish\":true}},"
        + "\"cylinderLevelDic\":{\"5001\":{\"Id\":5001,\"InfoId\":5001,\"IsFinish\":true}},"
        + "\"playedLevelList\":[4001,4002,4003,5001],\"skinDataList\":[]}";

    /// <summary>
    /// The record is stored as a string inside an outer JSON object, so its quotes are escaped.
    /// Damage made to the record text therefore leaves the file itself valid JSON, and only reading
    /// the record can find it. The key parameter lets a test damage the name instead.
    /// </summary>
    static string Store(string record, string key = "PlayerData0") => JsonSerializer.Serialize(new Dictionary<string, string> { [key] = record });

    /// <summary>Finished levels, energy, withdraws and tips of the record the next start will read.</summary>
    (string finished, int energy, int withdraws, int tips) Kept()
    {
        // Disposed before the method returns, so the store is closed when a test starts the
        // program again.
        using var store = new FileSettingsStore(dir);
        // A missing record becomes an empty object, and the GetProperty calls below then throw, so
        // lost progress cannot pass unnoticed.
        using var doc = JsonDocument.Parse(store.GetString("PlayerData0", "{}"));
        var r = doc.RootElement;
        var done = new List<string>();
        foreach (var dic in new[] { "tripleLevelDic", "cylinderLevelDic", "diskLevelDic", "jelly2048LevelDic" })
            if (r.TryGetProperty(dic, out var d))
                foreach (var e in d.EnumerateObject())
                    if (e.Value.GetProperty("IsFinish").GetBoolean()) done.Add(e.Name);
        // Sorted by ordinal, so the result does not depend on the order in which the game writes
        // its dictionaries.
        return (string.Join(",", done.Order(StringComparer.Ordinal)), r.GetProperty("curEnergy").GetInt32(), r.GetProperty("WithdrawNums").GetInt32(), r.GetProperty("ResidueTipNums").GetInt32());
    }

    /// <summary>
    /// Level 4003 is in Good's mode map and played list but in no level dictionary, so it does not
    /// count as finished.
    /// </summary>
    static readonly (string, int, int, int) GoodProgress = ("4001,4002,5001", 37, 2, 4);

    string Saved(string key)
    {
        using var store = new FileSettingsStore(dir);
        return store.GetString(key, "");
    }

    /// <summary>
    /// No mode is given, and the tests expect the energy to be still 37 afterwards; the runs that
    /// enter levels pass --mode themselves.
    /// </summary>
    ProgramProcess.Result Start() => ProgramProcess.Run(["--headless", "--frames", "120", "--seed", "2", "--data-dir", dir]);

    public static TheoryData<string, string, string> DamagedMain => new()
    {
        // case, the main file's record, what the start reports
        { "a flipped byte in a value", Good.Replace("\"IsFinish\":true}}", "\"IsFinish\":trve}}"), "PlayerData0 could not be read" },
        { "a flipped byte in a member name", Good.Replace("tripleLevelDic", "tripleLevelDiC"), "\"tripleLevelDiC\"" },
        { "a flipped byte in a level key", Good.Replace("\"4002\":{", "\"4006\":{"), "holds the entry of level 4002" },
        { "a repeated level key", Good.Replace("\"4002\":{", "\"4001\":{"), "PlayerData0 could not be read" },
        { "a record of another shape", "[1,2,3]", "PlayerData0 could not be read" },
        { "a lone surrogate", Good.Replace("2026-12-20", "\\ud800026-12-20"), "PlayerData0 could not be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedMain))]
    public void A_damaged_record_gives_way_to_the_backup_and_the_backup_is_never_replaced_by_it(string what, string damaged, string reported)
    {
        File.WriteAllText(P("prefs.json.bak"), Store(Good));
        File.WriteAllText(P("prefs.json"), Store(damaged));
        var r = Start();
        Assert.True(r.ExitCode == 0, $"{what}: exit {r.ExitCode}\n{r.Error}");
        Assert.Contains(reported, r.Error);
        Assert.Contains("restored the player from the backup", r.Error);
        Assert.Equal(GoodProgress, Kept());
        // The damaged text must be kept exactly as it was, under its own key in the store.
        Assert.Equal(damaged, Saved("PlayerData0.unreadable"));
        // The whole damaged file is set aside as well, once.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // The backup is a sound copy still: a second start from it alone keeps the progress too.
        File.Delete(P("prefs.json"));
        Assert.Equal(0, Start().ExitCode);
        Assert.Equal(GoodProgress, Kept());
    }

    [Fact]
    public void A_record_read_with_damage_and_no_backup_keeps_what_it_can_and_says_so()
    {
        // The renamed member leaves the rest of the record readable, so with no backup the start
        // can use the damaged record itself.
        File.WriteAllText(P("prefs.json"), Store(Good.Replace("tripleLevelDic", "tripleLevelDiC")));
        var r = Start();
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("\"tripleLevelDiC\" it does not know", r.Error);
        Assert.Contains("no sound backup", r.Error);
        // The triple progress was under the damaged name; energy, counters and the cylinder level are kept.
        Assert.Equal(("5001", 37, 2, 4), Kept());
        // The triple levels are gone from the live record but can still be found in the text kept
        // aside.
        Assert.Contains("tripleLevelDiC", Saved("PlayerData0.unreadable"));
    }

    [Fact]
    public void A_damaged_key_name_brings_the_record_back_from_the_backup()
    {
        File.WriteAllText(P("prefs.json.bak"), Store(Good));
        // This file is valid JSON with a sound record, only under a wrong key. The missing key has
        // to count as damage; taking it for a new player would lose the progress.
        File.WriteAllText(P("prefs.json"), Store(Good, key: "PlayerDatq0"));
        var r = Start();
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayerData0 was missing from the store; restored the player from the backup", r.Error);
        Assert.Equal(GoodProgress, Kept());
        // The file without the record was set aside, not made the backup.
        Assert.Contains("PlayerDatq0", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        // With the main file gone, the second start can succeed only if the backup still holds the
        // good record.
        File.Delete(P("prefs.json"));
        Assert.Equal(0, Start().ExitCode);
        Assert.Equal(GoodProgress, Kept());
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    public void Invalid_utf8_in_either_copy_is_damage_like_any_other(string damaged)
    {
        // Built as bytes because 0xFF and 0xFE never occur in valid UTF-8 and writing a string
        // could not produce them. The JSON around them is well formed, so the encoding is the only
        // damage.
        byte[] bad = [.. "{\"PlayerData0\":\""u8, 0xFF, 0xFE, .. "\"}"u8];
        // The copy that is not damaged gets the good record, so both directions are covered: main
        // from backup, and main kept beside a bad backup.
        string other = damaged == "prefs.json" ? "prefs.json.bak" : "prefs.json";
        File.WriteAllText(P(other), Store(Good));
        File.WriteAllBytes(P(damaged), bad);
        var r = Start();
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Equal(GoodProgress, Kept());
        // Kept aside, whichever copy it was.
        Assert.Contains("not valid UTF-8", r.Error);
        // The pattern includes the damaged copy's full name, so a file set aside from the other
        // copy would not match.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, damaged + ".corrupt-*"))));
    }

    [Fact]
    public void A_value_changed_on_disk_in_a_file_the_game_wrote_is_caught_by_its_checksum()
    {
        // Two starts: the game writes both copies itself, each with its checksum.
        File.WriteAllText(P("prefs.json"), Store(Good));
        Assert.Equal(0, Start().ExitCode);
        Assert.Equal(0, Start().ExitCode);
        string text = File.ReadAllText(P("prefs.json"));
        Assert.Contains("\"#sha256\"", text);
        File.WriteAllText(P("prefs.json"), text.Replace("\\u0022curEnergy\\u0022:37", "\\u0022curEnergy\\u0022:97").Replace("\\\"curEnergy\\\":37", "\\\"curEnergy\\\":97"));
        // Guards the edit itself: if neither form matched, the start below would read an undamaged
        // file.
        Assert.NotEqual(text, File.ReadAllText(P("prefs.json")));
        var r = Start();
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("checksum does not match", r.Error);
        Assert.Equal(GoodProgress, Kept());
    }

    /// <summary>
    /// Each case puts a null where Good has a value or where a dictionary entry belongs. Levels
    /// 4001 and 4002 stay finished in all of them, which the last assert relies on; 5001 is lost
    /// when the cylinder dictionary is null.
    /// </summary>
    public static TheoryData<string, string> Nulls => new()
    {
        { "a null level dictionary", Good.Replace("\"cylinderLevelDic\":{\"5001\":{\"Id\":5001,\"InfoId\":5001,\"IsFinish\":true}}", "\"cylinderLevelDic\":null,\"diskLevelDic\":null") },
        { "a null mode map", Good.Replace("\"modeIdDic\":{\"4\":\"4003\"}", "\"modeIdDic\":null") },
        { "a null played list", Good.Replace("\"playedLevelList\":[4001,4002,4003,5001]", "\"playedLevelList\":null") },
        { "a null skin list", Good.Replace("\"skinDataList\":[]", "\"skinDataList\":null") },
        { "a null level entry", Good.Replace("\"diskLevelDic\"", "\"x\"").Replace("\"playedLevelList\"", "\"diskLevelDic\":{\"6001\":null},\"playedLevelList\"") },
        { "a null in the played list", Good.Replace("[4001,4002,4003,5001]", "[4001,null,4002,4003,5001]") },
        { "a null skin entry", Good.Replace("\"skinDataList\":[]", "\"skinDataList\":[null]") },
        { "a null number", Good.Replace("\"LevelCount\":4", "\"LevelCount\":null") },
    };

    [Theory]
    [MemberData(nameof(Nulls))]
    public void A_null_in_the_record_reads_as_the_default_and_levels_still_load(string what, string record)
    {
        File.WriteAllText(P("prefs.json"), Store(record));
        // Into a cylinder level and a triple level: both read the mode's dictionary and the played list.
        foreach (var mode in new[] { "cylinder", "triple" })
        {
            // Both runs share the directory, so the triple run starts from the record the cylinder
            // run saved.
            var r = ProgramProcess.Run(["--headless", "--mode", mode, "--frames", "480", "--seed", "2", "--data-dir", dir]);
            Assert.True(r.ExitCode == 0, $"{what}: exit {r.ExitCode}\n{r.Error}");
            Assert.DoesNotContain("Exception", r.Error);
            Assert.DoesNotContain("could not be read", r.Error);
            // Checked for the first run only, since that is the one that reads the hand-written
            // nulls.
            if (mode == "cylinder") Assert.Contains("was null", r.Error);
        }
        // The log files are joined, so it does not matter whether the two runs wrote to one file
        // or, around midnight, to two.
        var log = string.Join("\n", Directory.GetFiles(P("logs")).Select(File.ReadAllText));
        Assert.Contains("打点=>cylinder_level_in_id", log);
        Assert.Contains("打点=>triple_level_in_id", log);
        var (finished, energy, withdraws, tips) = Kept();
        Assert.Equal((2, 4), (withdraws, tips));
        // Two levels are entered at five energy each: 37 - 10 = 27. A null read as a reset record
        // would not give this number.
        Assert.Equal(37 - 2 * 5, energy);
        // Contains rather than equality, because 5001 follows in the list in the cases that keep
        // the cylinder dictionary.
        Assert.Contains("4001,4002", finished);
    }
}
