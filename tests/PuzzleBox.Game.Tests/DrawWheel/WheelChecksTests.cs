/*
 * Feeds the content validator a level table with one fault planted in memory and checks that the
 * report names that fault. Check reads the table anew on each call, lets a damage delegate edit
 * the parsed rows, and passes the edited text to the validator in place of the stored table. Row
 * picks the row to damage. The first test takes the other path: it validates the undamaged tables
 * against the scenes and assets registered in a headless host.
 */
using System.Text.Json.Nodes;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawWheel;

public class WheelChecksTests
{
    static ContentReport Check(Action<JsonArray> damage, Func<string, bool>? assetExists = null)
    {
        var rows = JsonNode.Parse(ContentRegistry.ReadTable("GameLevelFree")!)!.AsArray();
        damage(rows);
        string text = rows.ToJsonString();
        // Only GameLevelFree is replaced; other tables are read as stored, so a fault in the
        // report comes from the planted damage.
        return ContentValidator.Validate(name => name == "GameLevelFree" ? text : ContentRegistry.ReadTable(name), ShippedScenes.Names, assetExists);
    }

    /// <summary>
    /// First throws when no row has the id, so a case aimed at a row that has gone fails instead of
    /// damaging nothing.
    /// </summary>
    static JsonObject Row(JsonArray rows, int id) => rows.Select(r => r!.AsObject()).First(r => (int)r["Id"]! == id);

    [Fact]
    public void The_shipped_rows_pass_with_every_tip_template_registered()
    {
        using var host = new HeadlessHost(seed: 1);
        ContentRegistry.RegisterAll(host.Runtime);
        var assets = host.Runtime.GetService<AssetRegistry>()!;
        var report = ContentValidator.ValidateShipped(host.Runtime.Scenes.SceneNames.ToArray(), assets.Contains);
        Assert.True(report.Ok, report.ToString());
        foreach (var level in DrawWheelLevels.All)
            Assert.True(host.Runtime.Scenes.HasScene(DrawWheelSceneBuilder.SceneName(level.Id)), $"level {level.Id} has no scene");
    }

    /// <summary>
    /// Each case holds a label, the damage, and text the report must contain. Removing row 2007
    /// from the twelve levels leaves 11, one short of the minimum.
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, string> Damages => new()
    {
        { "scene of another level", rows => Row(rows, 2003)["SceneName"] = "DrawWheelLevel2004", "row 2003: scene \"DrawWheelLevel2004\" is not its level's scene \"DrawWheelLevel2003\"" },
        { "no level data", rows => Row(rows, 2012)["Id"] = 2099, "row 2099: has no draw-wheel level data" },
        { "tip text missing", rows => Row(rows, 2005)["TipsDes"] = "没有这句话", "GameLevelFree row 2005: text \"没有这句话\" is not in the zh table" },
        { "too few levels", rows => rows.Remove(Row(rows, 2007)), "has 11 drawwheel levels, needs at least 12" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_row_is_named(string what, Action<JsonArray> damage, string message)
    {
        var report = Check(damage);
        Assert.False(report.Ok, what);
        Assert.Contains(message, report.ToString());
    }

    [Fact]
    public void A_missing_tip_template_is_named()
    {
        // The rows stay untouched here; the lookup denies just the one template path, so the row
        // itself is valid apart from its missing asset.
        var report = Check(_ => { }, path => !path.EndsWith("DrawWheelLevel2008", StringComparison.Ordinal));
        Assert.Contains("row 2008: tip template \"Prefab/Tips/TipsLine_DrawWheelLevel2008\" is missing", report.ToString());
    }
}
