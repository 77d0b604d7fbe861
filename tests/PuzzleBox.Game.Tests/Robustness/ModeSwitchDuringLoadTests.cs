using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Screens;

namespace PuzzleBox.Game.Tests.Robustness;

/// <summary>
/// Mode buttons and the developer area's skip pressed while a level is on its way: the level that is loading
/// keeps its mode and reads its own row, and nothing looks a level up in another mode's table.
/// </summary>
public class ModeSwitchDuringLoadTests
{
    static void ShowDeveloperArea(ScreensGame g)
    {
        // The developer panel's secret sequence shows this area (its own test covers the sequence).
        g.Hud.objCheat!.SetActive(true);
        g.Click("btnCheatShow");
    }

    static void AssertNoFailedLookUp(ScreensGame g)
    {
        Assert.DoesNotContain(g.Runtime.Log.Recent, e => e.Message.StartsWith("No this GameModeInfo", StringComparison.Ordinal));
        Assert.Equal(0, g.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData("btnFree")]
    [InlineData("btnSpin")]
    [InlineData("btn2048")]
    public void Home_then_another_mode_card_while_a_level_loads_leaves_that_level_in_its_mode(string card)
    {
        using var g = new ScreensGame();
        g.Click("btnNormal");
        Assert.True(g.Game.IsLoadingScene);
        // The HUD's home button stays within reach while the level is on its way.
        g.Click("btnHome");
        if (g.Shown(card)) g.Click(card);

        Assert.True(g.Host.StepUntil(() => TripleTown.Instance is { IsSpawning: false } && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20), "the triple level did not start");
        Assert.Equal(GameController.GameMode.Triple, g.Game.currentMode);
        Assert.Equal(4001, g.Level.currentId);
        Assert.Equal(4001, TripleTown.Instance!.info?.Id);
        Assert.True(TripleTown.Instance.TripleTownItems.Count > 0);
        AssertNoFailedLookUp(g);
    }

    [Fact]
    public void Skip_pressed_while_another_modes_level_loads_looks_nothing_up_in_the_wrong_table()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        ShowDeveloperArea(g);
        g.Click("btnHome");
        Assert.True(g.Home.gameObject.activeInHierarchy);
        // The cylinder card switches the mode and starts its level; the triple level is still the current one.
        g.Click("btnFree");
        Assert.True(g.Game.IsLoadingScene);
        g.Click("btnCheatNextLevel");

        Assert.True(g.Host.StepUntil(() => RegionalCylinder.Instance != null && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20), "the cylinder level did not start");
        Assert.Equal(GameController.GameMode.Cylinder, g.Game.currentMode);
        Assert.Equal(5001, g.Level.currentId);
        AssertNoFailedLookUp(g);
    }
}
