/*
 * Feeds the built program damaged saves, wrong options and bad scripts, and checks that it either
 * recovers with a report or stops with a short reason. Save tests write prefs.json first, call
 * RunGame and then read the file back through Saved. Script tests expect exit code 2 when a line
 * is refused on reading and 1 when a step fails while running. All files live in a temporary
 * directory made for each test.
 */
using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;

namespace PuzzleBox.Desktop.Tests.Robustness;

public sealed class BadInputTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-bad-" + Guid.NewGuid().ToString("N"));

    public BadInputTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    const string Record = "{\"LevelCount\":42,\"playedLevelList\":[4001,4002]}";
    /// <summary>
    /// The record goes in as a string value, so it is JSON inside JSON. A test can thus damage the
    /// record while the outer file stays valid.
    /// </summary>
    static string Prefs(string record) => JsonSerializer.Serialize(new Dictionary<string, string> { ["PlayerData0"] = record });

    /// <summary>
    /// A missing key gives an empty string, so a failed check shows up as a mismatch and not as an
    /// exception here.
    /// </summary>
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
        // The backup holds the good record and only the main file is damaged, so the LevelCount of
        // 42 read at the end can come only from the backup.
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
        // The damaged file must be kept once under a new name, not overwritten.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        using var doc = JsonDocument.Parse(Saved("PlayerData0"));
        Assert.Equal(42, doc.RootElement.GetProperty("LevelCount").GetInt32());
    }

    /// <summary>
    /// Each record is valid JSON of the wrong shape: a word for a number, an object for a list, an
    /// array for the whole record. The outer file is sound, so the backup path is not what is
    /// tested here.
    /// </summary>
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
        // Parse throws on text that is not JSON, so this line alone checks that a readable record
        // took the old one's place.
        using (JsonDocument.Parse(Saved("PlayerData0"))) { }
    }

    /// <summary>
    /// --bench is a known option without its value, --frobnicate an unknown one; both must be named
    /// in the error.
    /// </summary>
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

    public static TheoryData<string, string, string> BadScriptLines => new()
    {
        // what, the script's text, what the one error line says
        { "a 10 MB line", new string('x', 10_000_000) + "\n", "(10000000 characters)" },
        { "a 10 MB argument", "release " + new string('x', 10_000_000) + "\n", "(10000000 characters)" },
        { "terminal escapes", "tap \u001b[31m 1\n", "'\\u001b[31m' is not a number" },
        { "a lone control byte", "click \u0007\n", "" },
    };

    [Theory]
    [MemberData(nameof(BadScriptLines))]
    public void A_bad_script_line_is_quoted_short_and_escaped(string what, string text, string quoted)
    {
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "wait 1\n" + text);
        var r = ProgramProcess.Run(["--headless", "--mode", "triple", "--script", script, "--data-dir", dir]);
        if (what == "a lone control byte")
        {
            // A click on a name that is only a control character is a step that fails when it runs, quoted the same way.
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("click \\u0007: no active UI object is named '\\u0007'", r.Error);
        }
        else
        {
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("s.txt:2:", r.Error);
            Assert.Contains(quoted, r.Error);
        }
        // The limit is what catches a message that repeats the 10-million-character input.
        Assert.True(r.Error.Length < 600, $"{what}: {r.Error.Length} characters of error");
        Assert.DoesNotContain('\u001b', r.Error);
        Assert.DoesNotContain('\u0007', r.Error);
    }

    /// <summary>
    /// The rows cover an absolute path, a climb with "..", and a path inside the data directory
    /// with the wrong extension. {dir} is filled in at run time because attribute arguments must be
    /// constants.
    /// </summary>
    [Theory]
    [InlineData("/etc/puzzlebox-shot.png", "is outside the data directory")]
    [InlineData("../../../puzzlebox-shot.png", "is outside the data directory")]
    [InlineData("{dir}/shot.txt", "must name a .png file")]
    public void A_script_screenshot_goes_only_into_the_data_or_working_directory(string path, string reason)
    {
        string script = Path.Combine(dir, "shot.txt");
        File.WriteAllText(script, $"wait 0.1\nscreenshot {path.Replace("{dir}", dir)}\nquit\n");
        // The run needs a window because --headless refuses a screenshot line for another reason,
        // which would hide the path check.
        var r = ProgramProcess.Run(["--script", script, "--data-dir", dir], needsDisplay: true);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("shot.txt:2: screenshot ", r.Error);
        Assert.Contains(reason, r.Error);
        Assert.False(File.Exists("/etc/puzzlebox-shot.png"));
    }
}
