using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Bubble;

/// <summary>A bubble level on the game's own road: loaded from its table row, charged, played by the bot, recorded, followed by the next.</summary>
public class BubbleRoadTests
{
    static PlayerData Player() => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;

    [Fact]
    public void Level_3001_entered_as_the_program_does_is_won_by_the_bot_recorded_and_quit()
    {
        using var g = new GameHost();
        var ends = new List<LevelEndInfo>();
        void OnEnd(LevelEndInfo e) => ends.Add(e);
        GameController.LevelEnded += OnEnd;
        try
        {
            g.Runtime.MakeCurrent();
            g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            LevelEntry.Begin(GameMode.Paopaolong, 3001, exitOnEnd: true);
            int energy = -1;
            PaopaoAutoplay.Attach(g.Runtime);
            Assert.True(g.Host.StepUntil(() =>
            {
                if (energy < 0 && PaopaolongGame.Instance != null) energy = Player().curEnergy;
                return g.Runtime.QuitRequested;
            }, BubbleAutoplayTests.FrameBound + 1200), "the run did not end");
        }
        finally { GameController.LevelEnded -= OnEnd; }
        Assert.Equal(PaopaolongSceneBuilder.SceneName, g.Runtime.Scenes.ActiveScene.name);
        var end = Assert.Single(ends);
        Assert.StartsWith("{\"event\":\"level_end\",\"mode\":\"Paopaolong\",\"id\":3001,\"win\":true,", end.ToJson());
        Assert.Equal("Level8001", PaopaolongGame.Instance!.LevelName);
        Assert.True(PaopaolongGame.Instance.IsComplete);
        Assert.True(Player().GetGLData(3001)!.IsFinish);
        Assert.Equal(3, Player().CurrentMode);
        Assert.True(g.Runtime.Log.ErrorCount == 0, string.Join("\n", g.Runtime.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
    }

    [Fact]
    public void A_won_level_charges_its_energy_and_the_result_panel_leads_to_the_next_rows_template()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        var ui = () => UIManager.instance!;
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10), "the start-up panel did not appear");
        Assert.True(g.Host.StepUntil(() => !ui().loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        int before = Player().curEnergy;
        controller.LoadScene(3004);
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing, 600), "the level did not start");
        Assert.Equal(GameMode.Paopaolong, controller.currentMode);
        Assert.Equal("Level8004", PaopaolongGame.Instance!.LevelName);
        Assert.Equal(before - 5, Player().curEnergy);

        PaopaoAutoplay.Attach(g.Runtime);
        Assert.True(g.Host.StepUntil(() => ui().GetUI(UIConstant.UIPanelShare) is { gameObject.activeSelf: true }, BubbleAutoplayTests.FrameBound), "no result panel");
        Assert.True(Player().GetGLData(3004)!.IsFinish);

        ui().GetUI(UIConstant.UIPanelShare)!.SendMessage("NextLevel");
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing && PaopaolongGame.Instance is { LevelName: "Level8005" }, 900), "the next level was not played");
        var levels = (GameLevelController)GameManager.Instance.GetController(ControllerType.GameLevel)!;
        Assert.Equal(3005, levels.currentId);
        // 3001 was never won, so the mode still resumes there.
        Assert.Equal(3001, levels.GetTheLastLevel(GameMode.Paopaolong)?.Id);
    }

    [Fact]
    public void The_developer_panel_lists_the_bubble_mode_and_enters_it_at_its_first_unfinished_level()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        Assert.True(g.Host.StepUntil(() => !UIManager.instance!.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
        Player().levelDataDic["3001"].IsFinish = true;
        var cheat = (UIPanelCheat)UIManager.instance!.GetUI(UIConstant.UIPanelCheat)!;
        cheat.ShowCheat();
        g.Host.Step(2);
        var button = GameObject.Find("btnMode_bubble");
        Assert.NotNull(button);
        Assert.True(button!.activeInHierarchy);
        g.Host.Input.Tap(g.Runtime.Ui.ScreenCenterOf(button));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing && PaopaolongGame.Instance != null, 900), "the bubble mode was not entered");
        Assert.Equal(GameMode.Paopaolong, controller.currentMode);
        Assert.Equal("Level8002", PaopaolongGame.Instance!.LevelName);
        Assert.False(cheat.parent!.activeSelf);
    }

    [Fact]
    public void The_huds_restart_starts_the_level_over_in_place_without_energy()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        Assert.True(g.Host.StepUntil(() => !UIManager.instance!.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        controller.LoadScene(3002);
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing, 600));
        var mode = PaopaolongGame.Instance!;
        int bubbles = mode.itemList.Count;

        // The bot's first good shot clears a group and moves the queue on.
        var bot = PaopaoAutoplay.Attach(g.Runtime);
        Assert.True(g.Host.StepUntil(() => mode.curIndex == 1 && mode.canShoot, 600), "no good shot");
        bot.enabled = false;
        Assert.True(mode.itemList.Count(i => i.gameObject.activeSelf) < bubbles);
        int energy = Player().curEnergy;

        var restart = GameObject.Find("btnRestart")!;
        g.Host.Input.Tap(g.Runtime.Ui.ScreenCenterOf(restart));
        g.Host.Step(3);
        Assert.Same(mode, PaopaolongGame.Instance);
        Assert.Equal(bubbles, mode.itemList.Count);
        Assert.All(mode.itemList, i => Assert.True(i.gameObject.activeInHierarchy && !i.isShoot));
        Assert.Equal(0, mode.curIndex);
        Assert.True(mode.canShoot);
        Assert.Equal("Paopao1", mode.currentPaopao!.name);
        Assert.Equal(energy, Player().curEnergy);
        Assert.Equal(mode.itemList.Count, g.Runtime.Scenes.FindAll<PaopaoItem>().Count(i => !i.isBullet));

        // And it plays to the end from there.
        bot.enabled = true;
        Assert.True(g.Host.StepUntil(() => mode.IsComplete, BubbleAutoplayTests.FrameBound), "not won after the restart");
    }
}
