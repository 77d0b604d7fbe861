using System.Numerics;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

public class JellyRestAllocationTests
{
    /// <summary>
    /// The heaviest level through the whole game (HUD, countdown, physics, wobbling meshes) once every layer is
    /// down and the merges of the landing have died away: a frame costs no garbage, with the finger lifted or
    /// resting on the table (which wakes every cube each frame).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_left_at_rest_allocates_nothing_a_frame(bool fingerOnTable)
    {
        using var road = new JellyRoad().Start(7020);
        var mode = road.Mode;
        Assert.True(road.Host.StepUntil(() => mode.isSpawnFinish, 600), "the layers did not all drop");
        if (fingerOnTable) road.Host.Input.Press(new Vector2(375, 500));
        int calm = 0;
        Assert.True(road.Host.StepUntil(() => (calm = mode.IsIdle ? calm + 1 : 0) >= 180, 60 * 30), "the merges of the landing did not die away");
        Assert.Equal(fingerOnTable, mode.canPlay && PuzzleBox.Engine.Input.GetMouseButton(0));

        // Warm past the JIT's tiering, then the best of a few rounds, so one-off runtime work on this thread
        // (tier-up, first-use statics) does not count as a frame's allocation.
        road.Host.Step(240);
        long best = long.MaxValue;
        for (int round = 0; round < 3 && best > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            road.Host.Step(60);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        // What was measured was the board in play and at rest.
        Assert.True(mode.IsIdle);
        Assert.False(mode.isGameEnd);
        Assert.True(road.Mode.itemPool.Count(c => !c.canRecyle) > 20);
    }
}
