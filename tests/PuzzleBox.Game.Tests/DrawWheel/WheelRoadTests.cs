/*
 * Plays draw-wheel levels through the whole game instead of opening a level scene alone. Each test
 * builds a ProgramRoad, taps controls at their on-screen centres through the host's input, and
 * steps the host so that the taps take effect. It then reads the live mode, the HUD and the player
 * data to see what the taps did.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>Draw-wheel levels entered through the game: the HUD's tip, the developer panel's card of levels.</summary>
public class WheelRoadTests
{
    [Fact]
    public void The_HUD_tip_button_shows_the_tip_drawing_once_for_one_tip_and_the_guide_reads_the_level_tip()
    {
        using var road = new ProgramRoad();
        road.Enter(GameController.GameMode.DrawWheel, 2003);
        road.UntilPlayable(() => DrawLineWheelMode.Instance is { IsPaused: false });
        var hud = UIPanelMain.Instance!;
        Assert.True(hud.objTips!.activeSelf);
        Assert.Equal("炸弹挂得很低，车要画得矮", hud.objTips.GetComponentInChildren<Engine.UI.Text>()!.text);
        // With two tips in stock a second charge would show: after two taps the count must be 1,
        // not 0.
        PlayerData.ResidueTipNums = 2;
        hud.SetResidueTipNums();
        int tips = PlayerData.ResidueTipNums;
        var button = hud.ButtomTipBtn!;
        Assert.True(button.activeInHierarchy);
        for (int i = 0; i < 2; i++)
        {
            road.Host.Input.Tap(road.Runtime.Ui.ScreenCenterOf(button));
            road.Host.Step(3);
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
    public void The_developer_panel_card_of_draw_levels_plays_a_draw_wheel_level_and_every_button_is_on_screen()
    {
        using var road = new ProgramRoad().PastStartup();
        var cheat = (UIPanelCheat)road.Ui.GetUI(UIConstant.UIPanelCheat)!;
        cheat.ShowCheat();
        road.Host.Step(2);
        foreach (var level in DrawWheelLevels.All)
        {
            var b = GameObject.Find("btnLevel" + level.Id);
            Assert.NotNull(b);
            var at = road.Runtime.Ui.ScreenCenterOf(b!);
            // The centre must lie at least 20 pixels inside the edges, so on a screen 750 wide x
            // may run from 20 to 730.
            Assert.InRange(at.X, 20f, Screen.width - 20f);
            Assert.InRange(at.Y, 20f, Screen.height - 20f);
        }
        road.Host.Input.Tap(road.Runtime.Ui.ScreenCenterOf(GameObject.Find("btnLevel2005")!));
        // Waits for the running status and a mode instance together, because the next line reads
        // the instance; 900 caps the wait.
        Assert.True(road.Host.StepUntil(() => road.Controller.curGameStatus == GameController.GameStatus.gameing && DrawLineWheelMode.Instance != null, 900), "the level was not entered");
        Assert.Equal("DrawWheelLevel2005", DrawLineWheelMode.Instance!.CurrentSceneName());
    }
}
