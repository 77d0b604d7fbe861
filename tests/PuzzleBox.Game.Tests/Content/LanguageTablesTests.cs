using System.Numerics;
using System.Text.Json.Nodes;
using PuzzleBox.Content;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Content;

/// <summary>The two language tables against each other, the level rows' texts, and the words against their boxes.</summary>
public class LanguageTablesTests
{
    static Dictionary<string, string> Table(string name) =>
        JsonNode.Parse(ContentRegistry.ReadTable(name)!)!.AsArray().ToDictionary(r => (string)r!["Key"]!, r => (string)r!["Value"]!);

    [Fact]
    public void Every_key_of_one_table_is_in_the_other_and_every_key_the_game_uses_is_in_both()
    {
        var zh = Table("zh");
        var en = Table("en");
        Assert.Empty(zh.Keys.Except(en.Keys));
        Assert.Empty(en.Keys.Except(zh.Keys));
        Assert.Empty(LanguageKeys.All.Except(zh.Keys));
        // The English table is translated: no Chinese left in its texts.
        Assert.Empty(en.Where(kv => kv.Value.Any(c => c >= 0x4E00 && c <= 0x9FFF)).Select(kv => kv.Key));
    }

    [Theory]
    [InlineData("GameLevelTriple", 4002, "TipsDes", "一个没有译文的提示", "GameLevelTriple row 4002: text \"一个没有译文的提示\" is not in the zh table")]
    [InlineData("GameLevelDisk", 6003, "InfoName", "转转 第3关", "GameLevelDisk row 6003: text \"转转\" is not in the en table")]
    [InlineData("GameLevel2048", 7001, "InfoName", "隐藏关卡", "GameLevel2048 row 7001: text \"隐藏关卡\" is not in the zh table")]
    public void A_level_text_missing_from_a_table_is_named(string table, int id, string member, string value, string expected)
    {
        var rows = JsonNode.Parse(ContentRegistry.ReadTable(table)!)!.AsArray();
        rows.Select(r => r!.AsObject()).First(r => (int)r["Id"]! == id)[member] = value;
        string text = rows.ToJsonString();
        var report = ContentValidator.Validate(name => name == table ? text : ContentRegistry.ReadTable(name), ShippedScenes.Names);
        Assert.Contains(report.Errors, e => e.ToString() == expected);
    }

    [Theory]
    [InlineData(Language.English, "第3关", "Level 3")]
    [InlineData(Language.English, "画线 第12关", "Draw line Level 12")]
    [InlineData(Language.English, "泡泡 第1关", "Bubble Level 1")]
    [InlineData(Language.English, "画线 第11关 · 禁止画线区", "Draw line Level 11 · No-draw zone")]
    [InlineData(Language.Chinese, "画线 第11关 · 禁止画线区", "画线 第11关 · 禁止画线区")]
    [InlineData(Language.English, "Bonus", "Bonus")]
    [InlineData(Language.Chinese, "画轮 第2关", "画轮 第2关")]
    [InlineData(Language.Chinese, "第7关", "第7关")]
    public void Level_names_are_shown_in_the_loaded_language(Language language, string infoName, string shown)
    {
        using var g = new GameHost();
        GameManager.language = language;
        g.Start();
        Assert.Equal(shown, LevelNames.Show(infoName));
    }

    /// <summary>Metrics in which every character is <paramref name="width"/> times as wide as the text is tall.</summary>
    sealed class SquareMeasurer(float width = 1f) : ITextMeasurer
    {
        public int Version => 0;
        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * width, fontSize);
        public float LineHeight(float fontSize) => fontSize * 1.25f;
    }

    [Fact]
    public void Words_wider_than_their_box_are_named_with_the_box()
    {
        var report = new ContentReport();
        TextFitCheck.Check(report, new SquareMeasurer(), Language.English);
        Assert.False(report.Ok);
        // A panel text, a text the code sets from a key, and a level name in the HUD.
        Assert.Contains(report.Errors, e => e.ToString() == "en row UIPanelLoading: \"Age rating\" needs 90 × 68 px in AgeCaption's 96 × 30 box at size 18");
        Assert.Contains(report.Errors, e => e.Row == UIConstant.UIPanelMain && e.Message.StartsWith("\"Reshuffle\" needs 130 × 65 px in Caption's"));
        // Level names shrink to fit their pill; with glyphs three times as wide even the smallest size is too large.
        Assert.DoesNotContain(report.Errors, e => e.Row == "level name");
        var wide = new ContentReport();
        TextFitCheck.Check(wide, new SquareMeasurer(3f), Language.English);
        Assert.Contains(wide.Errors, e => e.Row == "level name" && e.Message.StartsWith("\"Draw line Level 11 · No-draw zone\" needs") && e.Message.Contains("at size 18"));
    }
}
