/*
 * Checks the dealt board and the two kinds of turn. The first swipe turns the whole cylinder by 30
 * degrees to line a column up with the camera, and later swipes turn only the ring touched, by 60,
 * one column.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Cylinder;

public class CylinderSwipeTests
{
    [Fact]
    public void The_scene_fills_every_slot_with_counts_in_threes()
    {
        using var t = new CylinderTable();
        Assert.Equal(30, t.Mode.scenePropItems.Count);
        Assert.All(t.Mode.PropNums.Values, l => Assert.Equal(0, l.Count % 3));
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, t.Mode.scenePropItems.Take(6).Select(i => i.name));
        Assert.All(t.Mode.scenePropItems.Take(6), i => Assert.Same(t.Ring(0), i.transform.parent));
        // Columns start at yaw 90, 30, 330 and so on, so none is at 180 yet.
        Assert.Empty(t.Mode.FacingColumn());
    }

    [Fact]
    public void First_swipe_turns_the_whole_cylinder_by_30_and_later_ones_a_ring_by_60()
    {
        using var t = new CylinderTable();
        t.Drag(2, 40f);
        t.Settle();
        Assert.Equal(330f, CylinderTable.Yaw(t.Whole));
        Assert.All(Enumerable.Range(0, 5), r => Assert.Equal(0f, MathF.Round(t.Ring(r).localEulerAngles.Y) % 360f));
        Assert.True(t.Mode.IsMoveCylinder);
        t.Drag(2, -40f);
        t.Settle();
        Assert.Equal(330f, CylinderTable.Yaw(t.Whole));
        // A left drag turns by +60, against the −30 of the first right drag.
        Assert.Equal(60f, MathF.Round(t.Ring(2).localEulerAngles.Y) % 360f);
        Assert.Equal(0f, MathF.Round(t.Ring(1).localEulerAngles.Y) % 360f);
    }
}
