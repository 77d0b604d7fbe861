using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Screens;

namespace PuzzleBox.Game.Tests.Robustness;

/// <summary>
/// A level load that stops half way (a scene that is not there, a scene without a play mode, a mode that throws while
/// it builds): the player is back on the home view, and the next level loads as usual.
/// </summary>
public class FailedLoadTests
{
    /// <summary>A play mode whose level cannot be built.</summary>
    public sealed class BrokenMode : BaseGameMode
    {
        public override void OnInit() => throw new InvalidOperationException("the level's pieces are missing");
    }

    const string BrokenScene = "BrokenLevelScene";

    [Theory]
    [InlineData("NoSuchScene", "did not load")]
    [InlineData(GameController.LoadingSceneName, "has no play mode")]
    [InlineData(BrokenScene, "could not build its level")]
    public void A_load_that_stops_gives_the_home_view_back_and_the_next_load_works(string scene, string reported)
    {
        using var g = new ScreensGame();
        g.Runtime.Scenes.Register(BrokenScene, _ => new GameObject("BrokenMode").AddComponent<BrokenMode>());
        var row = ResDataManager.Instance!.GetTripleGameLevelInfo(4001)!;
        string shipped = row.SceneName!;
        row.SceneName = scene;
        int energy = g.Data.curEnergy;
        try
        {
            g.Click("btnNormal");
            Assert.True(g.Game.IsLoadingScene);
            Assert.True(g.Host.StepUntil(() => !g.Game.IsLoadingScene && g.Runtime.Log.Contains("Level load failed"), 60 * 20), "the load never ended");
            g.Host.StepSeconds(1f);
            Assert.Contains(g.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(reported));
            Assert.True(g.Home.gameObject.activeInHierarchy, "the home view is not back");
            Assert.False(UIPanelSceneLoading.Instance is { gameObject.activeInHierarchy: true }, "the loading panel is still up");
            Assert.NotEqual(GameController.GameStatus.gameing, g.Game.curGameStatus);
            // A level that never became playable costs nothing.
            Assert.Equal(energy, g.Data.curEnergy);
        }
        finally { row.SceneName = shipped; }

        // The rest of the run: the mode card loads the level as usual.
        var level = g.PlayFirstTripleLevel();
        Assert.Equal(4001, level.info?.Id);
        Assert.True(level.TripleTownItems.Count > 0);
        Assert.Equal(energy - EnergyController.LevelCost, g.Data.curEnergy);
    }
}
