/*
 * Plays cylinder levels inside the complete game, starting from the start scene, instead of on an
 * isolated board. One test lets the bot win a level and follows the result through the end event,
 * the log, the saved level data and the request to quit. The other enters a level, empties the
 * energy and shows that a drag then has no effect.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Cylinder;

/// <summary>A cylinder level on the game's own road: loaded by the game controller from the level table, played by the bot.</summary>
public class CylinderRoadTests
{
    /// <summary>
    /// Works only after the start scene has created the GameManager and its controllers.
    /// </summary>
    static PlayerData Player() => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;

    [Fact]
    public void Level_5001_entered_as_the_program_does_is_won_by_the_bot_recorded_sent_and_quit()
    {
        using var g = new GameHost();
        var ends = new List<LevelEndInfo>();
        // A named function gives the same handler to add and to remove. The event is static, so a
        // handler left behind would go on receiving the ends of levels in other tests.
        void OnEnd(LevelEndInfo e) => ends.Add(e);
        GameController.LevelEnded += OnEnd;
        try
        {
            g.Runtime.MakeCurrent();
            g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            LevelEntry.Begin(GameMode.Cylinder, 5001, exitOnEnd: true);
            CylinderAutoplay.Attach(g.Runtime);
            // 3600 frames for the play plus 1200 for starting up, ending and quitting: 4800
            // frames, or 80 seconds at 60 a second.
            Assert.True(g.Host.StepUntil(() => g.Runtime.QuitRequested, CylinderAutoplayTests.FrameBound + 1200), "the run did not end");
        }
        finally { GameController.LevelEnded -= OnEnd; }
        Assert.Equal(ContentScenes.Cylinder(5001), g.Runtime.Scenes.ActiveScene.name);
        var end = Assert.Single(ends);
        // Only the start of the text is compared, so fields after the win flag can vary from run
        // to run.
        Assert.StartsWith("{\"event\":\"level_end\",\"mode\":\"Cylinder\",\"id\":5001,\"win\":true,", end.ToJson());
        Assert.True(RegionalCylinder.Instance!.IsComplete);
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
        // Emptied only after the level is running, so entering it is not affected and the touch
        // alone meets the shortage.
        Player().curEnergy = 0;
        var mode = RegionalCylinder.Instance!;
        var cam = Camera.main!;
        var p = cam.WorldToScreenPoint(new System.Numerics.Vector3(0f, mode.PropRoot!.GroopHight[2].position.Y, -1f));
        // Confirms the premise: without it the checks below could pass for a reason other than
        // energy.
        Assert.False(GameManager.Instance!.energyController!.CheckEnergyEnough());
        g.Host.Input.Press(new System.Numerics.Vector2(p.X, p.Y));
        g.Host.Step(1);
        g.Host.Input.Move(new System.Numerics.Vector2(p.X + 40f, p.Y));
        g.Host.Input.Release();
        // Time enough for a turn to begin if the drag had been accepted.
        g.Host.Step(40);
        Assert.False(mode.IsDray);
        Assert.False(mode.IsMoveCylinder);
    }
}
