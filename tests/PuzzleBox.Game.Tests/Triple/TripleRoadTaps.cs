using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>A player's taps on a triple level entered on the game's road.</summary>
public static class TripleRoadTaps
{
    /// <summary>
    /// Waits for the heap to come down, then taps reachable props of <paramref name="kinds"/> different kinds, one
    /// each, at their screen points; returns them in tap order.
    /// </summary>
    public static List<TripleTownItem> TakeOneOfEachKind(LevelRoad road, int kinds)
    {
        var mode = TripleTown.Instance!;
        Assert.True(road.Host.StepUntil(() => !mode.IsSpawning, 600));
        road.Host.StepSeconds(2f);
        var cam = Camera.main!;
        var taken = new List<TripleTownItem>();
        for (int guard = 0; taken.Count < kinds && guard < 200; guard++)
        {
            var item = mode.TripleTownItems.FirstOrDefault(i => !i.IsEnterQueue && taken.All(t => t.name != i.name) && TripleAutoplay.Reachable(i, cam, out _));
            if (item == null) { road.Host.Step(5); continue; }
            TripleAutoplay.Reachable(item, cam, out var point);
            road.Host.Input.Tap(point);
            road.Host.StepSeconds(0.3f);
            if (item.IsEnterQueue) taken.Add(item);
        }
        Assert.Equal(kinds, taken.Count);
        return taken;
    }
}
