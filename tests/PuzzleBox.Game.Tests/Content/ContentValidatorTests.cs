/*
 * Runs the content validator over the shipped tables and over copies damaged in one place, and
 * checks the errors it reports. Most damage goes through Check, which parses a table, lets the
 * test change its rows and hands the changed text to the validator in place of the shipped one,
 * while the other tables are read as they are. The shipped files are not written to, so tests
 * cannot affect one another. Expected texts name table, row and cause, so rewording a validator
 * message means changing it here too. The remaining tests cover the command's exit code, text
 * asset registration and the prop catalog.
 */
using System.Text.Json.Nodes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Content;

public class ContentValidatorTests
{
    static IReadOnlyList<string> Scenes => ShippedScenes.Names;

    /// <summary>
    /// The table is parsed afresh on each call, so damage ends with the test. Without a scene list
    /// the shipped names are used, which keeps scene errors out of tests about other rules.
    /// </summary>
    static ContentReport Check(string table, Action<JsonArray> damage, IEnumerable<string>? scenes = null)
    {
        var broken = JsonNode.Parse(ContentRegistry.ReadTable(table)!)!.AsArray();
        damage(broken);
        string text = broken.ToJsonString();
        return ContentValidator.Validate(name => name == table ? text : ContentRegistry.ReadTable(name), scenes ?? Scenes);
    }

    /// <summary>
    /// First throws when the id is missing, so a test cannot pass by damaging a row that does not
    /// exist.
    /// </summary>
    static JsonObject Row(JsonArray rows, int id) => rows.Select(r => r!.AsObject()).First(r => (int)r["Id"]! == id);

    [Fact]
    public void The_shipped_content_passes()
    {
        var report = ContentValidator.ValidateShipped(Scenes);
        Assert.True(report.Ok, report.ToString());
        Assert.Contains(report.Checked, c => c.Table == "GameLevelTriple" && c.Rows >= 60);
        Assert.EndsWith("content OK" + Environment.NewLine, report.ToString());
    }

    /// <summary>
    /// Each case aims at one rule. In row 4007, 48 and 45 are both multiples of 3, so the counts
    /// are valid and the total of 93 is what gets named. Row 6010 is renamed to 6009, an id already
    /// taken, and the error carries the new id.
    /// </summary>
    [Theory]
    [InlineData("GameLevelTriple", 4005, "Prop", "apple|4", "GameLevelTriple row 4005: count of \"apple\" is 4, not a positive multiple of 3")]
    [InlineData("GameLevelTriple", 4006, "Prop", "apple|3,rocket|3", "GameLevelTriple row 4006: prop \"rocket\" has no template")]
    [InlineData("GameLevelTriple", 4007, "Prop", "apple|48,pear|45", "GameLevelTriple row 4007: holds 93 props")]
    [InlineData("GameLevelTriple", 4001, "Prop", "apple|3", "GameLevelTriple row 4001: the first level must hold")]
    [InlineData("GameLevelDisk", 6004, "Prop", "apple|3,pear|6", "GameLevelDisk row 6004: count of \"pear\" is 6, must be 3")]
    [InlineData("GameLevelCylinder", 5003, "SceneName", "CylinderLevel9999", "GameLevelCylinder row 5003: scene \"CylinderLevel9999\" is not known")]
    [InlineData("GameLevel2048", 7002, "NumType", "2|3", "GameLevel2048 row 7002: number 3 is not a power of two")]
    [InlineData("GameLevel2048", 7003, "NumCount", "1|1", "GameLevel2048 row 7003: deals 2 cubes, fewer than the largest layer's")]
    [InlineData("GameLevel2048", 7004, "CubeCount", "4|x", "GameLevel2048 row 7004: CubeCount \"4|x\" holds \"x\"")]
    [InlineData("GameLevelTriple", 4010, "Id", "5010", "GameLevelTriple row 5010: id is outside 4001…4999")]
    [InlineData("GameLevelDisk", 6010, "Id", "6009", "GameLevelDisk row 6009: id is not unique")]
    public void A_broken_row_is_named(string table, int id, string member, string value, string expected)
    {
        var report = Check(table, rows =>
        {
            var row = Row(rows, id);
            // Ids are written as JSON numbers because they are read back as int; the other members
            // stay strings, as the tables hold them.
            row[member] = int.TryParse(value, out int n) && member == "Id" ? JsonValue.Create(n) : JsonValue.Create(value);
        });
        Assert.False(report.Ok);
        // Expected texts are prefixes, because some messages go on with details, and other errors
        // may stand beside the one sought.
        Assert.Contains(report.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first three cases remove a single row from a table that holds exactly the minimum, for
    /// example 60 down to 59. The last two empty one mode's id range in a table that two modes
    /// share, so the rows left for the other mode must not count towards it.
    /// </summary>
    [Theory]
    [InlineData("GameLevelTriple", 4060, 4060, "GameLevelTriple: has 59 levels, needs at least 60")]
    [InlineData("GameLevel2048", 7001, 7001, "GameLevel2048: has 19 levels, needs at least 20")]
    [InlineData("GameLevelPaopaolong", 3012, 3012, "GameLevelPaopaolong: has 11 levels, needs at least 12")]
    [InlineData("GameLevelFree", 1001, 1999, "GameLevelFree: has 0 drawline levels, needs at least 16")]
    [InlineData("GameLevelFree", 2001, 2999, "GameLevelFree: has 0 drawwheel levels, needs at least 12")]
    public void Each_mode_reading_a_table_needs_its_fewest_levels_in_its_own_range(string table, int from, int to, string expected)
    {
        var report = Check(table, rows =>
        {
            // ToList takes a snapshot first, as removing rows while enumerating the same array
            // would throw.
            foreach (var row in rows.Where(r => (int)r!["Id"]! >= from && (int)r!["Id"]! <= to).ToList()) rows.Remove(row);
        });
        Assert.Contains(expected, report.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_row_of_a_shared_table_outside_every_range_of_its_modes_is_named()
    {
        // 2000 lies between the draw-line and draw-wheel ranges; 3005 is a bubble id in the draw modes' table.
        var report = Check("GameLevelFree", rows =>
        {
            Row(rows, 1010)["Id"] = 2000;
            Row(rows, 2010)["Id"] = 3005;
        });
        Assert.Contains("GameLevelFree row 2000: id is outside 1001…1999 or 2001…2999", report.Errors.Select(e => e.ToString()));
        Assert.Contains("GameLevelFree row 3005: id is outside 1001…1999 or 2001…2999", report.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Every_table_a_registered_mode_reads_is_checked_once()
    {
        var report = ContentValidator.ValidateShipped(Scenes);
        // Distinct folds modes that share a table into one entry. The report's side is not folded,
        // so a table checked twice makes the lists differ.
        var levelTables = ContentModes.All.Select(m => m.TableName).Distinct().Order();
        Assert.Equal(levelTables, report.Checked.Select(c => c.Table).Where(t => t.StartsWith("GameLevel", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void A_language_key_missing_from_one_table_is_named()
    {
        var report = Check("en", rows => rows.Remove(rows.First(r => (string)r!["Key"]! == LanguageKeys.NothingToWithdraw)));
        // One missing key breaks two rules, use by the game and parity with the zh table.
        // Comparing the full list also fixes the order and rules out further errors.
        Assert.Equal(new[] { "en row 当前无可撤回物品: key used by the game is missing", "en row 当前无可撤回物品: key of the zh table is missing" },
            report.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_value_with_a_placeholder_beyond_four_is_named()
    {
        var report = Check("zh", rows => rows.Add(new JsonObject { ["Key"] = "x", ["Value"] = "{5}" }));
        // The message is left open and other errors are allowed, since the added key is missing
        // from the en table as well.
        Assert.Contains(report.Errors, e => e.Table == "zh" && e.Row == "x");
    }

    [Fact]
    public void The_command_prints_the_report_and_sets_the_exit_code()
    {
        var ok = new StringWriter();
        Assert.Equal(0, ContentValidator.Run(ok, Scenes));
        Assert.Contains("checked GameLevel2048: ", ok.ToString());
        var bad = new StringWriter();
        // With no known scenes the shipped rows that name one fail, which gives a failing run
        // without damaging a table.
        Assert.Equal(1, ContentValidator.Run(bad, Array.Empty<string>()));
        Assert.Contains("ERROR GameLevelTriple row 4001: scene \"TripleLevel\" is not known", bad.ToString());
    }

    [Fact]
    public void Scenes_not_yet_built_are_reported()
    {
        var report = ContentValidator.ValidateShipped(new[] { ContentScenes.Triple });
        Assert.Contains(report.Errors, e => e.ToString() == "GameLevelDisk row 6001: scene \"DiskLevel\" is not known");
    }

    [Fact]
    public void An_unreadable_table_is_reported()
    {
        // The text is not valid JSON; the parse failure must come back as an error in the report
        // and not as an exception.
        var report = ContentValidator.Validate(name => name == "bms" ? "{oops" : ContentRegistry.ReadTable(name), Scenes);
        Assert.Contains(report.Errors, e => e.Table == "bms" && e.Message.StartsWith("not a readable table", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_table_is_registered_as_a_text_asset()
    {
        // The assets are registered with this host's runtime, so it has to stay alive while
        // Resources.Load looks them up.
        using var host = new HeadlessHost();
        ContentRegistry.RegisterAll(host.Runtime);
        foreach (var name in new[] { "GameLevelTriple", "GameLevelCylinder", "GameLevelDisk", "GameLevel2048", "GameLevelFree", "GameLevelPaopaolong", "bms", "zh", "en" })
            Assert.False(string.IsNullOrEmpty(Resources.Load<TextAsset>("Json/" + name)?.text), name);
    }

    [Fact]
    public void The_prop_catalog_holds_24_distinct_short_names()
    {
        Assert.Equal(24, TriplePropCatalog.Names.Count);
        Assert.Equal(24, TriplePropCatalog.Names.Distinct().Count());
        // Names are 3 to 16 characters of lower-case letters, digits and underscores.
        Assert.All(TriplePropCatalog.Names, n => Assert.Matches("^[a-z0-9_]{3,16}$", n));
        Assert.Contains("juese_03_03", TriplePropCatalog.Names);
    }
}
