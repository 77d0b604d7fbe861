/*
 * Reads the level files embedded in the content assembly as name and text pairs, damages or drops
 * one of them in memory, and builds a level set from the result. Each failure is checked at two
 * layers: the set records a problem for a file it cannot read, and the content validator, given
 * that set, also names the table row left without a level. The embedded files are never changed,
 * since ShippedFiles returns fresh strings on each call.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using PuzzleBox.Content;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>The draw-wheel level files: a bad one is named by the content check and leaves the other levels playable.</summary>
public class WheelLevelFileTests
{
    /// <summary>
    /// The file that each bad case edits. The edits search for text in it, so it has to keep a
    /// goal, a ground list, a mover and a power of 10.
    /// </summary>
    const string Damaged = "DrawWheelLevel2005.json";

    static List<(string file, string text)> ShippedFiles()
    {
        var assembly = typeof(DrawWheelLevelSet).Assembly;
        var files = new List<(string, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(DrawWheelLevelSet.ResourcePrefix, StringComparison.Ordinal)))
        {
            using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
            // Cutting off the resource prefix leaves the bare file name, which is the form
            // FileName gives and the set's problems start with.
            files.Add((name[DrawWheelLevelSet.ResourcePrefix.Length..], reader.ReadToEnd()));
        }
        return files;
    }

    [Fact]
    public void Every_shipped_level_reads_back_from_its_file_as_written()
    {
        Assert.Empty(DrawWheelLevels.Problems);
        // The sequences are compared in order, so the ids must be consecutive and ascending as
        // well as complete.
        Assert.Equal(Enumerable.Range(DrawWheelLevels.FirstId, 12), DrawWheelLevels.All.Select(l => l.Id));
        foreach (var (file, text) in ShippedFiles())
        {
            var level = DrawWheelLevelSet.Parse(text);
            // Writing the level and reading it again keeps every value.
            string written = JsonSerializer.Serialize(level, DrawWheelLevelSet.Json);
            Assert.Equal(written, JsonSerializer.Serialize(DrawWheelLevelSet.Parse(written), DrawWheelLevelSet.Json));
            Assert.Equal(DrawWheelLevelSet.FileName(level.Id), file);
        }
        // A round trip cannot notice a value that was already lost on the first read, so a few
        // known values are checked directly.
        var mover = DrawWheelLevels.Find(2012)!.Pieces[3];
        Assert.Equal((WheelPieceKind.Mover, 2, false, 6f), (mover.Kind, mover.Button, mover.Loops, mover.Power));
        Assert.Equal(-1, DrawWheelLevels.Find(2001)!.Pieces[0].Button);
    }

    public static TheoryData<string, Func<string, string>, string> BadFiles => new()
    {
        { "not JSON", t => t[..(t.Length / 2)], Damaged + ": " },
        { "a member missing", t => Regex.Replace(t, @"""goal"": \[[^\]]*\],", ""), "goal" },
        { "an unknown member", t => t.Replace("\"power\": 10", "\"powr\": 10"), "powr" },
        { "an unknown piece kind", t => t.Replace("\"mover\"", "\"elevator\""), Damaged + ": " },
        { "a point of three numbers", t => Regex.Replace(t, @"""goal"": \[([^\]]*)\]", "\"goal\": [$1, 0]"), "a point is written [z, y]" },
        { "a null ground line", t => Regex.Replace(t, @"""ground"": \[", "\"ground\": [null, "), Damaged + ": " },
        { "another level's id", t => t.Replace("\"id\": 2005", "\"id\": 2006"), "holds level 2006, whose file is \"DrawWheelLevel2006.json\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_named_and_the_other_levels_still_load(string what, Func<string, string> damage, string reason)
    {
        var files = ShippedFiles().Select(f => f.file == Damaged ? (file: f.file, text: damage(f.text)) : f).ToList();
        // Replace returns its input unchanged when nothing matches. This stops a case whose search
        // text has left the file from testing an undamaged level.
        Assert.NotEqual(ShippedFiles().Single(f => f.file == Damaged).text, files.Single(f => f.file == Damaged).text);
        var set = DrawWheelLevelSet.Read(files);

        string problem = Assert.Single(set.Problems);
        Assert.StartsWith(Damaged + ": ", problem);
        Assert.Contains(reason, problem);
        Assert.Null(set.Find(2005));
        // Twelve files less the damaged one leave 11.
        Assert.Equal(11, set.All.Count);

        var report = ContentValidator.Validate(ContentRegistry.ReadTable, ShippedScenes.Names, null, set);
        Assert.False(report.Ok, what);
        Assert.Contains("draw-wheel level file " + problem, report.ToString());
        Assert.Contains("row 2005: has no draw-wheel level data (no readable file \"DrawWheelLevel2005.json\")", report.ToString());
    }

    [Fact]
    public void A_missing_level_file_is_named_by_its_row()
    {
        var set = DrawWheelLevelSet.Read(ShippedFiles().Where(f => f.file != "DrawWheelLevel2009.json"));
        // A file that is absent gives the set nothing to complain about; the gap shows only when
        // the validator compares the rows with the levels.
        Assert.Empty(set.Problems);
        var report = ContentValidator.Validate(ContentRegistry.ReadTable, ShippedScenes.Names, null, set);
        Assert.Contains("row 2009: has no draw-wheel level data (no readable file \"DrawWheelLevel2009.json\")", report.ToString());
    }
}
