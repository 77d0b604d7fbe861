/*
 * Runs the game in English and searches the visible texts for Chinese characters, screen by
 * screen. WithEnglish sets the static language before the game starts, so that texts filled at
 * start pick it up, and puts Chinese back afterwards. The last test works below the screens, on
 * the two components that fill a text from a language key.
 */
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>A player who chose English meets no Chinese: the home panel, the HUD, the result panel, the toasts.</summary>
public class EnglishScreensTests
{
    /// <summary>
    /// Looks for characters from 4E00 to 9FFF, so Chinese punctuation alone does not count. The
    /// query is lazy and reads the screen afresh at each assert; its results carry the object's
    /// name, so a failure shows where the text sits.
    /// </summary>
    static IEnumerable<string> ChineseOnScreen(ScreensGame g) => g.Runtime.Ui.Canvases
        .Where(c => c.gameObject.activeInHierarchy)
        .SelectMany(c => c.GetComponentsInChildren<Text>())
        .Where(t => t.gameObject.activeInHierarchy && t.text.Any(ch => ch >= 0x4E00 && ch <= 0x9FFF))
        .Select(t => t.gameObject.name + ": " + t.text)
        .Distinct();

    static T WithEnglish<T>(Func<ScreensGame, T> play)
    {
        try
        {
            using var g = new ScreensGame(beforeStart: () => GameManager.language = Language.English);
            return play(g);
        }
        finally
        {
            // The language is static, so it goes back even when an assert throws; otherwise later
            // tests would run in English.
            GameManager.language = Language.Chinese;
        }
    }

    [Fact]
    public void Home_hud_and_the_lose_view_show_only_the_English_table()
    {
        WithEnglish(g =>
        {
            Assert.Empty(ChineseOnScreen(g));
            Assert.Contains(g.Home.GetComponentsInChildren<Text>(), t => t.text == "Play");

            g.PlayFirstTripleLevel();
            Assert.Equal("Level 1", g.Hud.textLevelName!.text);
            Assert.Equal("Undo", g.Hud.objBtnSkipTips!.text);
            Assert.Empty(ChineseOnScreen(g));

            // A withdraw with nothing to take back: the toast is English too.
            g.Click("objBtnSkip");
            Assert.Contains("Nothing to undo", g.Toasts);

            var share = g.EndLevel(win: false);
            Assert.Equal("Revive", share.textResume!.text);
            Assert.Empty(ChineseOnScreen(g));
            return 0;
        });
    }

    [Fact]
    public void The_win_view_and_the_developer_panel_are_English()
    {
        WithEnglish(g =>
        {
            g.PlayFirstTripleLevel();
            g.EndLevel(win: true);
            Assert.Empty(ChineseOnScreen(g));
            var cheat = g.Panel<UIPanelCheat>(UIConstant.UIPanelCheat);
            // Shown directly, without the secret sequence; the two steps let its texts start and
            // fill themselves before the search.
            cheat.parent!.SetActive(true);
            g.Host.Step(2);
            Assert.Empty(ChineseOnScreen(g));
            Assert.Contains(cheat.GetComponentsInChildren<Text>(), t => t.text == "Clear data");
            return 0;
        });
    }

    [Fact]
    public void A_localised_ui_text_fills_itself_when_it_starts_and_keeps_its_first_key()
    {
        using var g = new GameHost();
        GameManager.language = Language.English;
        g.Start();
        var go = GameObject.CreateUI("label");
        var text = go.AddComponent<Text>();
        var loc = go.AddComponent<TMPLocalize>();
        // The key is set before the first step, because the component reads it when it starts.
        loc.key = LanguageKeys.LimitlessAdProgress;
        g.Host.Step(1);
        // With no values given, the placeholders turn into nothing and leave the doubled spaces.
        Assert.Equal("Watched  ads,  more for the reward", text.text);
        loc.Show("1", "2");
        Assert.Equal("Watched 1 ads, 2 more for the reward", text.text);
        // The key passed here does not replace the one set first: the text is still the ad
        // progress, only with the new values.
        loc.ShowWithKey(LanguageKeys.Reorder, "3", "0");
        Assert.Equal("Watched 3 ads, 0 more for the reward", text.text);

        var mesh = new GameObject("sign").AddComponent<TextMesh>();
        var meshLoc = mesh.gameObject.AddComponent<TextmeshLocalize>();
        meshLoc.key = LanguageKeys.LevelNumber;
        // The level text uses only the first of the five values; the others stay empty.
        meshLoc.values = ["7", "", "", "", ""];
        g.Host.Step(1);
        Assert.Equal("Level 7", mesh.text);
    }
}
