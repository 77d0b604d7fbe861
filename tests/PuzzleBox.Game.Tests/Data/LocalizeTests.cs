/*
 * Checks how keys become shown text: through Config.GetLanguague, with the language table loaded
 * or not, and through a Localize component that fills placeholders. StringLocalize stands in for a
 * text component and keeps the composed text in a field the tests can read.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Data;

public class LocalizeTests
{
    /// <summary>A localised text that writes into a plain string, as the text components do into their element.</summary>
    sealed class StringLocalize : Localize
    {
        public string text = "";
        public string[] values = { "", "", "", "", "" };
        public void Show(params string[] v) { values = v; LoadValue(); OnLocalize(); }
        /// <summary>
        /// The key has to change before the values are loaded and composed, or the text would be
        /// built without it.
        /// </summary>
        public void ShowWithKey(string k, params string[] v) { KeyChange(k); values = v; LoadValue(); OnLocalize(); }
        public override void OnLocalize() { text = ComposeText(values); base.OnLocalize(); }
    }

    [Fact]
    public void Without_the_data_manager_a_key_shows_as_itself()
    {
        // The host is created but not started, so no data manager exists and the key falls through
        // unchanged.
        using var g = new GameHost();
        Assert.Null(ResDataManager.Instance);
        Assert.Equal("Already have", Config.GetLanguague("Already have"));
    }

    [Theory]
    [InlineData(Language.Chinese, "Already have", "已拥有")]
    [InlineData(Language.English, "重新排序", "Reshuffle")]
    [InlineData(Language.Chinese, "no such key", "no such key")]
    public void Keys_are_looked_up_in_the_loaded_table(Language language, string key, string text)
    {
        using var g = new GameHost();
        // Set before Start, because the table is loaded for the language chosen at that point.
        GameManager.language = language;
        g.Start();
        Assert.Equal(text, Config.GetLanguague(key));
    }

    [Fact]
    public void Values_fill_the_placeholders_of_an_untranslated_key()
    {
        using var g = new GameHost();
        var loc = new GameObject("t").AddComponent<StringLocalize>();
        loc.key = "当前已看{0}个广告，还需{1}次获得奖励";
        loc.Show("1", "2");
        Assert.Equal("当前已看1个广告，还需2次获得奖励", loc.text);
        // The second call fills the same placeholders again, so the first result must not have
        // replaced the pattern.
        loc.Show("2", "1");
        Assert.Equal("当前已看2个广告，还需1次获得奖励", loc.text);
    }

    [Fact]
    public void A_text_keeps_the_first_key_it_showed()
    {
        using var g = new GameHost().Start();
        var loc = new GameObject("t").AddComponent<StringLocalize>();
        loc.ShowWithKey("第{0}关", "3");
        Assert.Equal("第3关", loc.text);
        loc.ShowWithKey("重新排序");
        Assert.Equal("重新排序", loc.key);
        // The key field now holds the new key, but the text is still composed from "第{0}关". No
        // value was passed, so the placeholder becomes empty.
        Assert.Equal("第关", loc.text);
    }
}
