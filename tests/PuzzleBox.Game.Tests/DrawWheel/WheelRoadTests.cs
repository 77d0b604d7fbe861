using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.DrawWheel;

public class WheelRoadTests
{
    [Fact]
    public void The_bot_wins_level_2001_entered_through_the_game_and_the_win_is_recorded()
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
            LevelEntry.Begin(GameController.GameMode.DrawWheel, 2001, exitOnEnd: false);
            var bot = DrawWheelAutoplay.Attach(g.Runtime);
            Assert.True(g.Host.StepUntil(() => ends.Count > 0, 60 * 60), "the level did not end");
            var end = Assert.Single(ends);
            Assert.Equal(("DrawWheel", 2001, true, DrawLineWheelMode.WinDelay), (end.Mode, end.Id, end.Win, end.Delay));
            // One stroke, one car, one win: the first press of the attempt only moved the camera.
            Assert.Equal((1, 1), (bot.Taps, bot.Strokes));
            var player = (PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!;
            Assert.True(player.PlayerData.GetGLData(2001)!.IsFinish);
            var result = () => g.Runtime.Scenes.FindAll<ResultProbe>().FirstOrDefault();
            Assert.True(g.Host.StepUntil(() => result()?.Shown.Count > 0, 120));
            Assert.Equal([true], result()!.Shown);
        }
        finally { GameController.LevelEnded -= Record; }
    }

    [Fact]
    public void The_HUD_tip_button_shows_the_tip_drawing_once_for_one_tip_and_the_guide_reads_the_level_tip()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        LevelEntry.Begin(GameController.GameMode.DrawWheel, 2003, exitOnEnd: false);
        Assert.True(g.Host.StepUntil(() => DrawLineWheelMode.Instance is { IsPaused: false }, 60 * 10));
        // The start-up screen goes first, and the scene-loading panel's fade, which takes taps while it lasts.
        Assert.True(g.Host.StepUntil(() => (UIPanelLoading.Instance == null || !UIPanelLoading.Instance.gameObject.activeInHierarchy)
            && UIManager.instance?.GetUI(UIConstant.UIPanelSceneLoading) is not { gameObject.activeInHierarchy: true }, 60 * 10));
        var hud = UIPanelMain.Instance!;
        Assert.True(hud.objTips!.activeSelf);
        Assert.Equal("炸弹挂得很低，车要画得矮", hud.objTips.GetComponentInChildren<Engine.UI.Text>()!.text);
        PlayerData.ResidueTipNums = 2;
        hud.SetResidueTipNums();
        int tips = PlayerData.ResidueTipNums;
        var button = hud.ButtomTipBtn!;
        Assert.True(button.activeInHierarchy);
        for (int i = 0; i < 2; i++)
        {
            g.Host.Input.Tap(g.Runtime.Ui.ScreenCenterOf(button));
            g.Host.Step(3);
        }
        var mode = DrawLineWheelMode.Instance!;
        Assert.NotNull(mode.objTips);
        Assert.Equal(tips - 1, PlayerData.ResidueTipNums);
        // The tip is the level's winning stroke, drawn in front of the course.
        var line = mode.objTips!.GetComponent<LineRenderer>()!;
        Assert.Equal(DrawWheelLevels.Find(2003)!.Tip.Length, line.positionCount);
        // Taps on the HUD draw nothing and do not count as the camera press.
        Assert.False(mode.IsCkickScene);
    }

    [Fact]
    public void The_developer_panel_lists_the_draw_wheel_mode_and_enters_it_at_its_first_unfinished_level()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        Assert.True(g.Host.StepUntil(() => !UIManager.instance!.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
        var player = (PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!;
        player.PlayerData.levelDataDic["2001"] = new GameLevelData { Id = 2001, InfoId = 2001, IsFinish = true };
        var cheat = (UIPanelCheat)UIManager.instance!.GetUI(UIConstant.UIPanelCheat)!;
        cheat.ShowCheat();
        g.Host.Step(2);
        var button = GameObject.Find("btnMode_drawwheel");
        Assert.NotNull(button);
        g.Host.Input.Tap(g.Runtime.Ui.ScreenCenterOf(button!));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameController.GameStatus.gameing && DrawLineWheelMode.Instance != null, 900), "the draw-wheel mode was not entered");
        Assert.Equal(GameController.GameMode.DrawWheel, controller.currentMode);
        Assert.Equal("DrawWheelLevel2002", DrawLineWheelMode.Instance!.CurrentSceneName());
    }

    [Fact]
    public void The_developer_panel_card_of_draw_levels_plays_a_draw_wheel_level_and_every_button_is_on_screen()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        Assert.True(g.Host.StepUntil(() => !UIManager.instance!.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
        var cheat = (UIPanelCheat)UIManager.instance!.GetUI(UIConstant.UIPanelCheat)!;
        cheat.ShowCheat();
        g.Host.Step(2);
        foreach (var level in DrawWheelLevels.All)
        {
            var b = GameObject.Find("btnLevel" + level.Id);
            Assert.NotNull(b);
            var at = g.Runtime.Ui.ScreenCenterOf(b!);
            Assert.InRange(at.X, 20f, Screen.width - 20f);
            Assert.InRange(at.Y, 20f, Screen.height - 20f);
        }
        g.Host.Input.Tap(g.Runtime.Ui.ScreenCenterOf(GameObject.Find("btnLevel2005")!));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameController.GameStatus.gameing && DrawLineWheelMode.Instance != null, 900), "the level was not entered");
        Assert.Equal("DrawWheelLevel2005", DrawLineWheelMode.Instance!.CurrentSceneName());
    }
}
