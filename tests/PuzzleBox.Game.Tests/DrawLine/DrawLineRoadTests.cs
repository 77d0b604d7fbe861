using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>Draw-line levels entered through the game: energy, record, result panel, the next row, the once-per-player tip.</summary>
public class DrawLineRoadTests
{
    static PlayerData Data => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;
    static GameLevelController Level => (GameLevelController)GameManager.Instance!.GetController(ControllerType.GameLevel)!;
    static GameController Game => (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;

    static DrawLineMode? Live(ServicesGame g) => g.Runtime.Scenes.FindAll<DrawLineMode>().FirstOrDefault(m => !m.IsDestroyed && m.isFinishInit);

    [Fact]
    public void The_bot_wins_the_first_level_entered_through_the_game_the_win_is_recorded_and_next_stays_in_the_table()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        var ends = new List<LevelEndInfo>();
        void Record(LevelEndInfo e) => ends.Add(e);
        GameController.LevelEnded += Record;
        try
        {
            g.Runtime.MakeCurrent();
            g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            LevelEntry.Begin(GameController.GameMode.DrawLine, 0, exitOnEnd: false);
            DrawLineAutoplay.Attach(g.Runtime);
            Assert.True(g.Host.StepUntil(() => ends.Count > 0, 60 * 60), "the level did not end");
            var end = Assert.Single(ends);
            Assert.Equal(("DrawLine", 1001, true), (end.Mode, end.Id, end.Win));
            Assert.True(Data.GetGLData(1001)!.IsFinish);
            var result = () => g.Runtime.Scenes.FindAll<ResultProbe>().FirstOrDefault();
            Assert.True(g.Host.StepUntil(() => result()?.Shown.Count > 0, 200));
            Assert.Equal(1002, Level.GetNextLevel()!.Id);
        }
        finally { GameController.LevelEnded -= Record; }
    }

    [Fact]
    public void The_no_draw_tip_shows_on_the_first_level_that_has_one_and_never_again_for_that_player()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        g.Host.StepSeconds(4f);
        Assert.Equal(0, Data.IsNoDrawAreaTextTips);
        var controller = Game;
        controller.OnSwitchMode(GameController.GameMode.DrawLine);

        bool TipShown()
        {
            var area = g.Runtime.Scenes.FindAll<NoDrawAreaItem>().Single(a => !a.IsDestroyed);
            return area.textTip!.activeSelf;
        }

        controller.LoadScene(1011);
        Assert.True(g.Host.StepUntil(() => Live(g) != null, 60 * 10));
        Assert.True(TipShown());
        Assert.Equal(1, Data.IsNoDrawAreaTextTips);
        Assert.Contains("\"IsNoDrawAreaTextTips\":1", g.Game.Store.GetString("PlayerData0", ""));

        controller.LoadScene(1011);
        var first = Live(g);
        Assert.True(g.Host.StepUntil(() => Live(g) is { } m && m != first, 60 * 10));
        g.Host.StepSeconds(0.5f);
        Assert.False(TipShown());
    }
}
