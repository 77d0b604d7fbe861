/*
 * Enters the same level twice through the game and checks that its tip text shows only the first
 * time. What carries over between the visits is a flag in the player's data, which must also reach
 * the saved record.
 */
using PuzzleBox.Game.Tests.Flow;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>Draw-line levels entered through the game: the once-per-player tip.</summary>
public class DrawLineRoadTests
{
    static DrawLineMode? Live(ProgramRoad road) => road.Runtime.Scenes.FindAll<DrawLineMode>().FirstOrDefault(m => !m.IsDestroyed && m.isFinishInit);

    [Fact]
    public void The_no_draw_tip_shows_on_the_first_level_that_has_one_and_never_again_for_that_player()
    {
        using var road = new ProgramRoad();
        road.Host.StepSeconds(4f);
        Assert.Equal(0, road.Data.IsNoDrawAreaTextTips);
        var controller = road.Controller;
        controller.OnSwitchMode(GameController.GameMode.DrawLine);

        bool TipShown()
        {
            // Destroyed areas are skipped, so one from an earlier load cannot break Single.
            var area = road.Runtime.Scenes.FindAll<NoDrawAreaItem>().Single(a => !a.IsDestroyed);
            return area.textTip!.activeSelf;
        }

        controller.LoadScene(1011);
        Assert.True(road.Host.StepUntil(() => Live(road) != null, 60 * 10));
        Assert.True(TipShown());
        Assert.Equal(1, road.Data.IsNoDrawAreaTextTips);
        Assert.Contains("\"IsNoDrawAreaTextTips\":1", road.Game.Game.Store.GetString("PlayerData0", ""));

        controller.LoadScene(1011);
        var first = Live(road);
        // Comparing with the first mode keeps the wait from ending on the level that is being
        // replaced.
        Assert.True(road.Host.StepUntil(() => Live(road) is { } m && m != first, 60 * 10));
        road.Host.StepSeconds(0.5f);
        Assert.False(TipShown());
    }
}
