using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Cylinder;

/// <summary>A cylinder level on the game's own road: loaded by the game controller from the level table, played by the bot.</summary>
public class CylinderRoadTests
{
    static PlayerData Player() => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;

    [Fact]
    public void Level_5001_loads_from_its_row_plays_to_a_win_and_records_it()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        controller.OnSwitchMode(GameMode.Cylinder);
        controller.LoadScene(5001);
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing, 600), "the level did not start");
        Assert.Equal(ContentScenes.Cylinder(5001), g.Runtime.Scenes.ActiveScene.name);
        var mode = RegionalCylinder.Instance!;
        Assert.Same(mode, controller.CurGameMode);
        Assert.Equal(30, mode.scenePropItems.Count);

        CylinderAutoplay.Attach(g.Runtime);
        Assert.True(g.Host.StepUntil(() => mode.IsComplete, CylinderAutoplayTests.FrameBound), "the bot did not clear the level");
        Assert.True(g.Runtime.Log.Contains("打点=>" + DataSenderConfig.cylinder_level_in_id));
        Assert.True(g.Runtime.Log.Contains("打点=>" + DataSenderConfig.cylinder_level_win_id));
        Assert.True(Player().GetGLData(5001)!.IsFinish);
    }

    [Fact]
    public void A_touch_with_too_little_energy_turns_nothing()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        controller.OnSwitchMode(GameMode.Cylinder);
        controller.LoadScene(5002);
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing, 600));
        Player().curEnergy = 0;
        var mode = RegionalCylinder.Instance!;
        var cam = Camera.main!;
        var p = cam.WorldToScreenPoint(new System.Numerics.Vector3(0f, mode.PropRoot!.GroopHight[2].position.Y, -1f));
        Assert.False(GameManager.Instance!.energyController!.CheckEnergyEnough());
        g.Host.Input.Press(new System.Numerics.Vector2(p.X, p.Y));
        g.Host.Step(1);
        g.Host.Input.Move(new System.Numerics.Vector2(p.X + 40f, p.Y));
        g.Host.Input.Release();
        g.Host.Step(40);
        Assert.False(mode.IsDray);
        Assert.False(mode.IsMoveCylinder);
    }
}
