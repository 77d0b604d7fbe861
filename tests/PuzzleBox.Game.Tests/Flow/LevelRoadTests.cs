/*
 * Follows a level load from the controller call through the loading scene to play, and on to the
 * result panel or a restart. FlowGame replaces the level scenes with a ProbeMode that records its
 * calls, so the tests can check order, timing, energy and saved data without real play.
 * ResultProbe does the same for the result panel and must be registered before a level ends. Time
 * passes only when the host is stepped.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Flow;

/// <summary>The road of a level, from the level select's call to play, on the shipped first scene.</summary>
public class LevelRoadTests
{
    [Fact]
    public void A_load_runs_load_then_init_then_gameing_with_Ready_a_tenth_after_the_scene()
    {
        using var g = new FlowGame().Start();
        var c = g.Controller;
        c.OnSwitchMode(GameMode.Triple);
        c.LoadScene(4001);
        Assert.Equal(GameStatus.load, c.curGameStatus);
        Assert.True(c.IsLoadingScene);

        Assert.True(g.Host.StepUntil(() => !c.IsLoadingScene, 120));
        // Taken on the first step that sees the load finished; the Ready delay is measured from
        // here.
        float loadedAt = g.Runtime.TimeState.time;
        var mode = g.Mode!;
        Assert.Same(mode, c.CurGameMode);
        Assert.Equal(GameStatus.load, c.curGameStatus);
        // The scene is in place, but the mode is neither built nor running until the delay has
        // passed.
        Assert.False(mode.Built);
        Assert.True(mode.Paused);

        Assert.True(g.Host.StepUntil(() => mode.Built, 60));
        // A delay can only end on a frame, so up to one frame more is allowed; 1e-4 absorbs float
        // rounding.
        Assert.InRange(mode.InitTime - loadedAt, BaseGameMode.ReadyDelay - 1e-4f, BaseGameMode.ReadyDelay + g.Host.FrameTime + 1e-4f);
        Assert.Equal(GameStatus.init, mode.StatusAtInit);
        Assert.Same(mode, g.Levels.CurrentMode);

        Assert.True(g.Host.StepUntil(() => c.curGameStatus == GameStatus.gameing, 10));
        Assert.False(mode.Paused);
        Assert.Equal(["OnInit", "OnStart"], mode.Calls);
        // The scene-loading panel has faded away and is hidden once play runs.
        g.Host.StepSeconds(0.6f);
        Assert.False(g.Ui.GetUI(UIConstant.UIPanelSceneLoading)!.gameObject.activeSelf);
    }

    /// <summary>
    /// The 3 point row is loaded all the same and ends at 0, so LoadScene itself does not refuse
    /// for lack of energy. With unlimited energy 12 stays 12, where a charge would leave 7.
    /// </summary>
    [Theory]
    [InlineData(50, false, 45)]
    [InlineData(3, false, 0)]
    [InlineData(12, true, 12)]
    public void A_level_load_charges_five_unless_energy_is_unlimited(int energy, bool unlimited, int left)
    {
        using var g = new FlowGame().Start();
        g.Data.curEnergy = energy;
        if (unlimited) g.Energy.LimitlessEnergy();
        g.Play(GameMode.Triple, 4001);
        Assert.Equal(left, g.Data.curEnergy);
    }

    [Fact]
    public void A_second_load_while_one_is_under_way_is_ignored_and_charges_once()
    {
        using var g = new FlowGame().Start();
        var c = g.Controller;
        c.OnSwitchMode(GameMode.Triple);
        c.LoadScene(4001);
        // One step puts the first load properly under way before the second is asked for.
        g.Host.Step(1);
        c.LoadScene(4002);
        Assert.True(g.Runtime.Log.Contains("加载进行中，忽略场景加载:4002"));
        Assert.True(g.Host.StepUntil(() => c.curGameStatus == GameStatus.gameing, 600));
        // Extra frames after play has begun, in which a load that was queued rather than ignored
        // would show as a second charge or mode.
        g.Host.Step(30);
        Assert.Equal(45, g.Data.curEnergy);
        Assert.Equal(1, c.laodSceneCount);
        Assert.Equal(4001, g.Levels.currentId);
        Assert.Single(g.Runtime.Scenes.FindAll<ProbeMode>());
    }

    [Fact]
    public void The_first_triple_level_loaded_is_recorded_as_4001_while_its_own_scene_loads()
    {
        using var g = new FlowGame().Start();
        g.Play(GameMode.Triple, 4005);
        // 4005 was asked for, yet the mode record, the current id and the played list take 4001;
        // only currentGameLevel keeps 4005.
        Assert.Equal("4001", g.Data.modeIdDic["4"]);
        Assert.Equal(4001, g.Levels.currentId);
        Assert.Equal(4005, g.Data.currentGameLevel);
        Assert.Contains(4001, g.Data.playedLevelList);
        Assert.True(g.Runtime.Log.Contains("triple_level_in_id"));
        // Saved before the level scene loaded.
        Assert.Contains("\"4\":\"4001\"", g.Game.Store.GetString("PlayerData0", ""));
    }

    [Fact]
    public void An_id_missing_from_the_current_mode_loads_that_modes_first_unfinished_level()
    {
        using var g = new FlowGame().Start();
        // 4003 is a triple level, so the cylinder mode can't find it and falls back to 5001, its
        // first unfinished level.
        g.Play(GameMode.Cylinder, 4003);
        Assert.True(g.Runtime.Log.Contains("No this GameModeInfo ==>4003"));
        Assert.Equal(ContentScenes.Cylinder(5001), g.Runtime.Scenes.ActiveScene.name);
        Assert.Equal(5001, g.Levels.currentId);
    }

    /// <summary>
    /// The first load is flagged, and then one in each interval: with 3, loads 1 and 4 are flagged
    /// and 2 and 3 are not.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true, true, true })]
    [InlineData(3, new[] { true, false, false, true })]
    public void The_interstitial_flag_follows_the_load_count(int interval, bool[] flagged)
    {
        using var g = new FlowGame().Start();
        Config.BMSConfig.FullAdInterval = interval;
        for (int i = 0; i < flagged.Length; i++)
        {
            // Cleared before each load, so a true value can only come from the load that follows.
            g.Controller.IsNeedFullAd = false;
            g.Play(GameMode.Triple, 4003);
            Assert.Equal(flagged[i], g.Controller.IsNeedFullAd);
        }
    }

    [Fact]
    public void EndGame_shows_the_result_panel_after_its_delay_and_tells_it_the_outcome()
    {
        using var g = new FlowGame().Start();
        ResultProbe.Register(g.Runtime);
        var ends = new List<LevelEndInfo>();
        // The finally block can remove this with a new ends.Add, because delegates with the same
        // target and method compare equal.
        GameController.LevelEnded += ends.Add;
        try
        {
            var mode = g.Play(GameMode.Triple, 4001);
            g.Host.StepSeconds(2f);
            mode.EndGame(true, 1.5f);
            Assert.True(g.Data.tripleLevelDic["4001"].IsFinish);
            var end = Assert.Single(ends);
            Assert.Equal(("Triple", 4001, true), (end.Mode, end.Id, end.Win));
            // About 2 seconds were stepped in play; the range leaves room for the frames around
            // the start.
            Assert.InRange(end.Seconds, 1.9f, 2.2f);

            // The panel is due at 1.5 seconds: it must be absent at 1.4 and present at 1.6.
            g.Host.StepSeconds(1.4f);
            Assert.Null(g.Ui.GetUI(UIConstant.UIPanelShare));
            g.Host.StepSeconds(0.2f);
            var panel = Assert.IsType<ResultProbe>(g.Ui.GetUI(UIConstant.UIPanelShare));
            Assert.Equal([true], panel.Shown);
            Assert.NotNull(g.Ui.GetUI(UIConstant.UIPanelMain));
        }
        finally { GameController.LevelEnded -= ends.Add; }
    }

    [Fact]
    public void A_level_load_empties_the_resource_pool_behind_the_loading_scene()
    {
        using var g = new FlowGame().Start();
        // A planted entry, so that an empty pool proves it was cleared and not merely unused.
        ResManager.LoadPools["RT/kept"] = new object();
        g.Controller.OnSwitchMode(GameMode.Triple);
        g.Controller.LoadScene(4001);
        // Stops while the loading scene is active, which shows the pool is emptied before the
        // level scene takes over.
        Assert.True(g.Host.StepUntil(() => g.Runtime.Scenes.ActiveScene.name == ContentScenes.Loading, 30));
        Assert.Empty(ResManager.LoadPools);
        Assert.True(g.Host.StepUntil(() => g.Controller.curGameStatus == GameStatus.gameing, 600));
    }

    [Fact]
    public void Restart_reaches_the_mode_without_a_reload_or_a_charge()
    {
        using var g = new FlowGame().Start();
        // No level is running yet, so this call must pass without effect; the count of 1 below
        // belongs to the later call alone.
        g.Controller.Restart();
        var mode = g.Play(GameMode.Triple, 4001);
        int energy = g.Data.curEnergy;
        g.Controller.Restart();
        g.Host.Step(10);
        Assert.Equal(1, mode.Restarts);
        Assert.Equal(energy, g.Data.curEnergy);
        // The same mode object is still there, so the scene was not loaded again.
        Assert.Same(mode, g.Mode);
    }
}

/// <summary>Stands in for the result panel under its name: records each Show(isWin).</summary>
public class ResultProbe : UIBase, IResultPanel
{
    /// <summary>
    /// Kept in call order, so a test can see both the outcome passed and that the panel was told
    /// just once.
    /// </summary>
    public readonly List<bool> Shown = new();
    public void Show(bool isWin) => Shown.Add(isWin);

    /// <summary>
    /// Call this before the panels are first asked for. The main panel gets a bare UIBase only if
    /// nothing is registered under its name, so a real one is left in place.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var assets = runtime.GetService<AssetRegistry>()!;
        assets.RegisterPrefab(UIConstant.Folder + UIConstant.UIPanelShare, root => root.AddComponent<ResultProbe>());
        if (!assets.Contains(UIConstant.Folder + UIConstant.UIPanelMain))
            assets.RegisterPrefab(UIConstant.Folder + UIConstant.UIPanelMain, root => root.AddComponent<UIBase>());
    }
}
