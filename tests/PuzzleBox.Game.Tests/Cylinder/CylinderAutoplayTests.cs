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
    public void The_bot_clears_every_shipped_level_by_dragging_the_rings(int id)
    {
        using var t = new CylinderTable(id, seed: id);
        var bot = CylinderAutoplay.Attach(t.Host.Runtime);
        int frames = 0;
        while (!t.Mode.IsComplete && frames < FrameBound) { t.Host.Step(1); frames++; }
        output.WriteLine($"level {id}: {frames} frames, {bot.Swipes} swipes, {bot.Reorders} reorders, {bot.Tips} tips");
        Assert.True(t.Mode.IsComplete, $"level {id} was not cleared within {FrameBound} frames ({t.Mode.scenePropItems.Count} objects left)");
        Assert.Empty(t.Mode.scenePropItems);
        Assert.True(bot.Swipes > 0);
    }
}
