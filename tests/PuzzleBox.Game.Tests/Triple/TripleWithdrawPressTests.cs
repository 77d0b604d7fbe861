/*
 * Enters a triple level through LevelRoad, puts two props in the tray and presses the HUD's
 * withdraw button twice in quick succession, then once more after it has finished. The tray is
 * read from the mode and the remaining withdraws from PlayerData.WithdrawNums, a static count that
 * the test sets itself.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>The HUD's withdraw pressed by a player, quicker than the withdraw itself.</summary>
public class TripleWithdrawPressTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_second_press_while_the_withdraw_runs_takes_nothing_and_spends_nothing(float gap)
    {
        using var road = new LevelRoad().Enter(GameController.GameMode.Triple, 4015, () => TripleTown.Instance != null);
        var mode = TripleTown.Instance!;
        // The two props are of different kinds, so no set can form and the tray holds exactly
        // these two in tap order.
        var taken = TripleRoadTaps.TakeOneOfEachKind(road, 2);
        Assert.Equal(2, mode.QueueProp.Count);
        PlayerData.WithdrawNums = 3;
        road.Hud.SetWithdrawNums();

        road.Tap(road.Hud.objBtnSkip);
        road.Host.StepSeconds(gap);
        road.Tap(road.Hud.objBtnSkip);
        road.Host.StepSeconds(1f);

        // One withdraw went through: the prop taken last is back, the first stays at index 0, and
        // the count fell from 3 to 2, not to 1.
        Assert.Equal(0, mode.QueueIndex);
        Assert.Equal([taken[0]], mode.QueueProp);
        Assert.Equal([taken[0]], mode.LastSelectObjList);
        Assert.False(taken[1].IsEnterQueue);
        Assert.Equal(2, PlayerData.WithdrawNums);
        Assert.True(mode.IsCanClick);

        // The next press, after the first withdraw has landed, takes the other prop.
        road.Tap(road.Hud.objBtnSkip);
        road.Host.StepSeconds(1f);
        Assert.Equal(-1, mode.QueueIndex);
        Assert.Empty(mode.QueueProp);
        Assert.Equal(1, PlayerData.WithdrawNums);
    }
}
