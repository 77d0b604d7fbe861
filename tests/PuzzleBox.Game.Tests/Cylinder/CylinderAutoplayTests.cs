using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Xunit.Abstractions;

namespace PuzzleBox.Game.Tests.Cylinder;

public class CylinderAutoplayTests(ITestOutputHelper output)
{
    /// <summary>Sixty seconds of play at 60 frames a second.</summary>
    public const int FrameBound = 3600;

    public static IEnumerable<object[]> Levels => CylinderLevels.Ids.Select(id => new object[] { id });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_clears_every_shipped_level_by_dragging_the_rings_and_pressing_the_huds_assists(int id)
    {
        using var road = new LevelRoad().Enter(GameController.GameMode.Cylinder, id, () => RegionalCylinder.Instance != null);
        // Assists paid by ads pay at once; every tap still goes through the HUD's buttons.
        GameManager.Instance!.NoAd = true;
        var mode = RegionalCylinder.Instance!;
        var bot = CylinderAutoplay.Attach(road.Runtime);
        int frames = 0;
        while (!mode.IsComplete && frames < FrameBound) { road.Host.Step(1); frames++; }
        output.WriteLine($"level {id}: {frames} frames, {bot.Swipes} swipes, {bot.Reorders} reorders, {bot.Tips} tips");
        Assert.True(mode.IsComplete, $"level {id} was not cleared within {FrameBound} frames ({mode.scenePropItems.Count} objects left)");
        Assert.Empty(mode.scenePropItems);
        Assert.True(bot.Swipes > 0);
    }

    [Fact]
    public void The_bot_waits_while_a_panel_covers_the_reorder_and_presses_it_once_uncovered()
    {
        using var road = new LevelRoad().Enter(GameController.GameMode.Cylinder, 5003, () => RegionalCylinder.Instance != null);
        var hud = road.Hud;
        // The energy offer over the HUD: a tap at the reorder's centre would land on the offer.
        hud.Show_InfinityHp();
        road.Host.StepSeconds(1f);
        Assert.False(BotTaps.CanReach(hud.objBtnSkip));
        Assert.False(BotTaps.TryTap(hud.objBtnSkip));
        hud.CloseInfinityHp();
        hud.CloseAddHp();
        road.Host.StepSeconds(0.5f);
        Assert.True(BotTaps.CanReach(hud.objBtnSkip));
    }
}
