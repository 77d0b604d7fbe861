/*
 * Covers starting a level directly through LevelEntry: parsing the mode name, writing the
 * level-end line, and passing through start-up into play. The road tests load the first scene
 * themselves instead of calling FlowGame.Start, because LevelEntry.Begin has to be in place while
 * start-up runs. Stepping the host then carries the entry past the start-up panel and into the
 * level.
 */
using PuzzleBox.Content;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Flow;

public class LevelEntryTests
{
    // Mode names come from the registered definitions; register them here rather than rely on an earlier test.
    public LevelEntryTests() => ContentModes.RegisterDefinitions();

    /// <summary>
    /// Case is ignored, and a number is refused even though it could be read as an enum value. The
    /// name "bubble" selects Paopaolong, so names need not match the enum. In rows that fail, the
    /// mode is only a filler and is not compared.
    /// </summary>
    [Theory]
    [InlineData("triple", true, GameMode.Triple)]
    [InlineData("Cylinder", true, GameMode.Cylinder)]
    [InlineData("DISK", true, GameMode.Disk)]
    [InlineData("jelly2048", true, GameMode.Jelly2048)]
    [InlineData("5", false, GameMode.Triple)]
    [InlineData("bubble", true, GameMode.Paopaolong)]
    [InlineData("chess", false, GameMode.Triple)]
    [InlineData("", false, GameMode.Triple)]
    public void Mode_names_of_the_command_line(string text, bool ok, GameMode mode)
    {
        // The names are the registered modes' own.
        ContentModes.RegisterDefinitions();
        Assert.Equal(ok, LevelEntry.TryParseMode(text, out var parsed));
        if (ok) Assert.Equal(mode, parsed);
    }

    /// <summary>
    /// Seconds are written with exactly one decimal: 12.34 becomes 12.3 and 2 becomes 2.0.
    /// </summary>
    [Theory]
    [InlineData("Triple", 4001, true, 12.34f, """{"event":"level_end","mode":"Triple","id":4001,"win":true,"seconds":12.3}""")]
    [InlineData("Jelly2048", 7003, false, 2f, """{"event":"level_end","mode":"Jelly2048","id":7003,"win":false,"seconds":2.0}""")]
    public void A_level_end_is_one_json_line(string mode, int id, bool win, float seconds, string line)
    {
        Assert.Equal(line, new LevelEndInfo(mode, id, win, seconds).ToJson());
    }

    [Fact]
    public void The_entry_takes_the_game_road_into_the_level_and_quits_after_the_result_when_asked()
    {
        using var g = new FlowGame();
        // Gives the result panel's name a prefab, so that the end of the level has a panel to
        // open.
        ResultProbe.Register(g.Runtime);
        var lines = new List<string>();
        void Write(LevelEndInfo e) => lines.Add(e.ToJson());
        // The event is static and would keep this handler after the test, so the finally block
        // removes it.
        GameController.LevelEnded += Write;
        try
        {
            g.Runtime.MakeCurrent();
            g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            // Id 0 names no level; the entry then picks the level to resume, which is 5001 on a
            // fresh record.
            var entry = LevelEntry.Begin(GameMode.Cylinder, 0, exitOnEnd: true);
            Assert.True(g.Host.StepUntil(() => GameManager.Instance?.gameController?.curGameStatus == GameStatus.gameing, 600));
            Assert.True(entry.Entered);
            Assert.Equal(GameMode.Cylinder, g.Controller.currentMode);
            Assert.Equal(5001, g.Levels.currentId);
            // One charge of five from the starting 50, so the entry pays like an ordinary load.
            Assert.Equal(45, g.Data.curEnergy);
            Assert.Equal("5001", g.Data.modeIdDic["5"]);

            g.Host.StepSeconds(3f);
            // The panel is due 1 second after the end. At 1.5 seconds it is up with no quit asked
            // for yet, and by 2.1 seconds the quit has been requested.
            g.Mode!.EndGame(true, 1f);
            Assert.Equal(["""{"event":"level_end","mode":"Cylinder","id":5001,"win":true,"seconds":3.0}"""], lines);
            g.Host.StepSeconds(1.5f);
            Assert.False(g.Runtime.QuitRequested);
            Assert.NotNull(g.Ui.GetUI(UIConstant.UIPanelShare));
            g.Host.StepSeconds(0.6f);
            Assert.True(g.Runtime.QuitRequested);
        }
        finally { GameController.LevelEnded -= Write; }
    }
    [Theory]
    [InlineData(GameMode.Triple, 4010)]
    [InlineData(GameMode.Jelly2048, 7012)]
    public void An_asked_level_is_played_on_a_fresh_record_only_once_the_startup_panel_is_gone(GameMode mode, int id)
    {
        using var g = new FlowGame();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        var entry = LevelEntry.Begin(mode, id, exitOnEnd: false);
        bool startupSeen = false;
        Assert.True(g.Host.StepUntil(() =>
        {
            // Latched with |= because the panel is gone again by the time the entry completes; a
            // single look at the end could not tell "closed" from "never shown".
            startupSeen |= UIPanelLoading.Instance != null;
            return entry.Entered;
        }, 60 * 8));
        // Nothing of the start-up is left to take the level's taps, and the home view is not over the level.
        Assert.True(startupSeen);
        Assert.Null(UIPanelLoading.Instance);
        // The pattern also fails to match when the main panel or its first view is absent, so only
        // a visible home view fails the test.
        Assert.False(g.Ui.GetUI(UIConstant.UIPanelMain) is UIPanelMain { panelFirst.gameObject.activeSelf: true });

        Assert.True(g.Host.StepUntil(() => g.Controller.curGameStatus == GameStatus.gameing, 600));
        Assert.Equal(id, g.Levels.currentId);
        Assert.Equal(id.ToString(), g.Data.modeIdDic[((int)mode).ToString()]);
        Assert.Equal(id, g.Levels.CurrentLevelInfo?.Id);
    }
}
