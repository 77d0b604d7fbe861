/*
 * Taps the HUD's restart control in levels entered through LevelRoad and checks that the level is
 * loaded afresh and paid for. The first test compares the mode object, level id, energy and logged
 * events from before and after the tap. The second leaves too little energy and expects an offer
 * in place of a load.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Flow;

/// <summary>The HUD's restart control in the four home modes: it plays the level again, charged as a level load.</summary>
public class HomeModeRestartTests
{
    public static TheoryData<GameController.GameMode, int> Levels => new()
    {
        { GameController.GameMode.Triple, 4002 },
        { GameController.GameMode.Cylinder, 5002 },
        { GameController.GameMode.Disk, 6002 },
        { GameController.GameMode.Jelly2048, 7002 },
    };

    /// <summary>
    /// Throws when the control is missing, so the failure names the cause and no null reaches the
    /// tap.
    /// </summary>
    static GameObject RestartButton(LevelRoad road) =>
        road.Hud.transform.FindDeep("btnRestart")?.gameObject ?? throw new InvalidOperationException("no restart control on the HUD");

    [Theory]
    [MemberData(nameof(Levels))]
    public void Restart_loads_the_level_again_and_charges_it_as_a_load(GameController.GameMode mode, int id)
    {
        using var road = new LevelRoad();
        road.Enter(mode, id, () => road.Controller.CurGameMode != null);
        var first = road.Controller.CurGameMode;
        road.Host.StepSeconds(1f);
        // Read after entry, so the charge for the first load is not part of the difference checked
        // below.
        int energy = road.Data.curEnergy;

        road.Tap(RestartButton(road));
        // The old mode is still running when the tap lands, so the status alone would end the wait
        // at once; a different mode object proves the reload.
        Assert.True(road.Host.StepUntil(() => road.Controller.CurGameMode is { } m && m != first
            && road.Controller.curGameStatus == GameController.GameStatus.gameing, 900), "the level was not loaded again");
        Assert.Equal(mode, road.Controller.currentMode);
        Assert.Equal(id, ((GameLevelController)GameManager.Instance!.GetController(ControllerType.GameLevel)!).currentId);
        Assert.Equal(energy - EnergyController.LevelCost, road.Data.curEnergy);
        // One entry event comes from the first load and one from the restart.
        Assert.Equal(2, road.Events.Count(e => e.name.EndsWith("_level_in_id", StringComparison.Ordinal) && e.id == id.ToString()));
    }

    [Fact]
    public void Restart_with_too_little_energy_opens_the_energy_offer_and_loads_nothing()
    {
        using var road = new LevelRoad().Enter(GameController.GameMode.Triple, 4002, () => TripleTown.Instance != null);
        var first = road.Controller.CurGameMode;
        // Below the 5 points that a load costs.
        road.Data.curEnergy = 3;
        road.Tap(RestartButton(road));
        // Leaves a second in which a wrongly started load would show.
        road.Host.StepSeconds(1f);
        Assert.Same(first, road.Controller.CurGameMode);
        Assert.False(road.Controller.IsLoadingScene);
        Assert.Equal(3, road.Data.curEnergy);
        Assert.True(road.Hud.InfiniteHpView!.activeInHierarchy || road.Hud.AddHpView!.activeInHierarchy, "no energy offer opened");
    }
}
