/*
 * Plays bubble levels through the game's own controller, panels and level data instead of on a
 * lone scene. A test builds a ProgramRoad, loads a level by its row id and steps the headless host
 * until a condition holds or a frame limit runs out, which fails the test. Autoplay supplies the
 * shots where a level must be won or a group cleared; otherwise pointer input is injected by hand.
 * Energy is read before and after the step under test, as entering a level costs 5 while shots and
 * restarts cost nothing.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Bubble;

/// <summary>A bubble level on the game's own road: loaded from its table row, followed by the next row's template, restarted in place.</summary>
public class BubbleRoadTests
{
    [Fact]
    public void A_won_level_charges_its_energy_and_the_result_panel_leads_to_the_next_rows_template()
    {
        using var road = new ProgramRoad(probeResult: false).PastStartup();
        int before = road.Data.curEnergy;
        road.Controller.LoadScene(3004);
        Assert.True(road.Host.StepUntil(() => road.Controller.curGameStatus == GameStatus.gameing, 600), "the level did not start");
        Assert.Equal(GameMode.Paopaolong, road.Controller.currentMode);
        Assert.Equal("Level8004", PaopaolongGame.Instance!.LevelName);
        Assert.Equal(before - 5, road.Data.curEnergy);

        PaopaoAutoplay.Attach(road.Runtime);
        Assert.True(road.Host.StepUntil(() => road.Ui.GetUI(UIConstant.UIPanelShare) is { gameObject.activeSelf: true }, BubbleAutoplayTests.FrameBound), "no result panel");
        Assert.True(road.Data.GetGLData(3004)!.IsFinish);

        road.Ui.GetUI(UIConstant.UIPanelShare)!.SendMessage("NextLevel");
        Assert.True(road.Host.StepUntil(() => road.Controller.curGameStatus == GameStatus.gameing && PaopaolongGame.Instance is { LevelName: "Level8005" }, 900), "the next level was not played");
        // The template name and the row id are checked apart: row 3005 plays Level8005, so a right
        // template under a stale id would still fail.
        Assert.Equal(3005, road.Levels.currentId);
        // 3001 was never won, so the mode still resumes there.
        Assert.Equal(3001, road.Levels.GetTheLastLevel(GameMode.Paopaolong)?.Id);
    }

    [Fact]
    public void A_shot_spends_no_energy_so_one_with_too_little_still_flies_and_no_offer_opens()
    {
        // The main panel is registered as a bare probe, whose Offers count shows below whether an
        // energy offer was opened.
        using var road = new ProgramRoad(register: rt => rt.GetService<AssetRegistry>()!.RegisterPrefab(UIConstant.Folder + UIConstant.UIPanelMain, root => root.AddComponent<ModeRoadTests.HudProbe>()));
        road.Enter(GameMode.Paopaolong, 3001);
        var mode = road.Playing<PaopaolongGame>();
        Assert.True(road.Host.StepUntil(() => mode.canShoot, 120));
        // Energy is lowered after the level has been entered, so the entry charge is not involved.
        // The next assertion proves that 2 really counts as too little.
        road.Data.curEnergy = 2;
        Assert.False(GameManager.Instance!.energyController!.CheckEnergyEnough());

        road.Host.Input.Press(BubbleBoard.PressPoint);
        road.Host.Step(1);
        // The drag goes 10, 20, then 30 pixels from the press point, with a frame stepped after
        // each move so that the game sees a held drag before the release.
        for (int i = 0; i < 3; i++) { road.Host.Input.Move(BubbleBoard.PressPoint + new System.Numerics.Vector2(10f * (i + 1), 0f)); road.Host.Step(1); }
        road.Host.Input.Release();
        road.Host.Step(1);

        Assert.False(mode.canShoot);
        Assert.Equal(0, road.Runtime.Scenes.FindAll<ModeRoadTests.HudProbe>().Single().Offers);
        Assert.Equal(2, road.Data.curEnergy);
    }

    [Fact]
    public void The_huds_restart_starts_the_level_over_in_place_without_energy()
    {
        using var road = new ProgramRoad().PastStartup();
        road.Controller.LoadScene(3002);
        Assert.True(road.Host.StepUntil(() => road.Controller.curGameStatus == GameStatus.gameing, 600));
        var mode = PaopaolongGame.Instance!;
        int bubbles = mode.itemList.Count;

        // The bot's first good shot clears a group and moves the queue on.
        var bot = PaopaoAutoplay.Attach(road.Runtime);
        Assert.True(road.Host.StepUntil(() => mode.curIndex == 1 && mode.canShoot, 600), "no good shot");
        // A bot still shooting would mark or clear bubbles during the restart and spoil the counts
        // below.
        bot.enabled = false;
        // At least one bubble must be gone by now, or the full field after the restart would prove
        // nothing.
        Assert.True(mode.itemList.Count(i => i.gameObject.activeSelf) < bubbles);
        int energy = road.Data.curEnergy;

        var restart = GameObject.Find("btnRestart")!;
        road.Host.Input.Tap(road.Runtime.Ui.ScreenCenterOf(restart));
        road.Host.Step(3);
        Assert.Same(mode, PaopaolongGame.Instance);
        Assert.Equal(bubbles, mode.itemList.Count);
        Assert.All(mode.itemList, i => Assert.True(i.gameObject.activeInHierarchy && !i.isShoot));
        Assert.Equal(0, mode.curIndex);
        Assert.True(mode.canShoot);
        Assert.Equal("Paopao1", mode.currentPaopao!.name);
        Assert.Equal(energy, road.Data.curEnergy);
        // Bubbles left in the scene from the field before the restart would make this count larger
        // than the list.
        Assert.Equal(mode.itemList.Count, road.Runtime.Scenes.FindAll<PaopaoItem>().Count(i => !i.isBullet));

        // And it plays to the end from there.
        bot.enabled = true;
        Assert.True(road.Host.StepUntil(() => mode.IsComplete, BubbleAutoplayTests.FrameBound), "not won after the restart");
    }
}
