/*
 * Checks the two assists, removing a set and reordering, by calling the mode directly on a
 * cylinder scene without the HUD. A test brings the board into a state with CylinderTable's Drag
 * and Settle, calls RemoveASetOf or OnRestartSort, and reads the objects left, their places and
 * the cylinder's yaw. A full board holds 30 objects and a tip takes three, which is where the
 * counts of 27 come from.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Cylinder;

public class CylinderAssistTests
{
    [Fact]
    public void The_tip_before_any_swipe_takes_the_first_made_object_and_the_next_two_of_its_kind()
    {
        using var t = new CylinderTable();
        var items = t.Mode.scenePropItems.ToList();
        // The list is in the order of making, so its first object sets the kind, and the first
        // three of that kind, itself included, are the ones the tip must take.
        var expected = items.Where(i => i.propType == items[0].propType).Take(3).ToList();
        var others = items.Except(expected).ToDictionary(i => i, i => i.transform.position);
        t.Mode.RemoveASetOf();
        t.Host.Step(1);
        Assert.All(expected, i => Assert.True(i.IsDestroyed));
        Assert.Equal(27, t.Mode.scenePropItems.Count);
        Assert.Equal(3, t.Mode.EliminateGroop);
        // Nothing falls into the holes until their column is judged.
        t.Host.Step(30);
        Assert.All(others, kv => Assert.Equal(kv.Value, kv.Key.transform.position));
    }

    [Fact]
    public void After_a_swipe_the_tip_starts_from_the_highest_object_of_the_facing_column()
    {
        using var t = new CylinderTable();
        t.Drag(0, 40f);
        t.Settle();
        var column = t.Mode.FacingColumn();
        // The facing column is listed from the bottom up, so its last entry is the highest object.
        var top = column[^1];
        var kind = top.propType;
        t.Mode.RemoveASetOf();
        t.Host.Step(1);
        Assert.True(top.IsDestroyed);
        // 27 also means that the drag's own judge cleared nothing; a different seed or level could
        // deal a set into this column and break the count.
        Assert.Equal(27, t.Mode.scenePropItems.Count);
        Assert.Equal(0, t.Mode.PropNums[kind].Count % 3);
    }

    [Fact]
    public void Removing_the_last_set_wins_after_a_second()
    {
        using var t = new CylinderTable();
        while (t.Mode.scenePropItems.Count > 3) t.Mode.RemoveASetOf();
        // Nine tips bring 30 objects down to 3; the level must still be open until the tenth.
        Assert.False(t.Mode.IsComplete);
        t.Mode.RemoveASetOf();
        Assert.True(t.Mode.IsComplete);
        Assert.True(t.Host.Runtime.Log.Contains(RegionalCylinder.EndLog));
        // Touches are ignored once the level has ended.
        t.Drag(2, 40f);
        // No swipe was made earlier in this test, so the flag can still be false only if this drag
        // was ignored.
        Assert.False(t.Mode.IsMoveCylinder);
    }

    [Fact]
    public void The_reorder_packs_the_objects_column_by_column_and_the_next_swipe_turns_the_whole_cylinder_again()
    {
        using var t = new CylinderTable();
        t.Drag(0, 40f);
        t.Settle();
        t.Drag(3, -40f);
        t.Settle();
        // Leaves holes on the board, so the packing checked below has gaps to close.
        t.Mode.RemoveASetOf();
        t.Mode.OnRestartSort();
        Assert.False(t.Mode.IsMoveCylinder);
        Assert.Equal(120f, CylinderTable.Yaw(t.Whole));
        var items = t.Mode.scenePropItems;
        for (int j = 0; j < items.Count; j++)
        {
            Assert.Equal(j % 5, CylinderTable.Level(items[j], t.Mode));
            Assert.Same(t.Ring(j % 5), items[j].transform.parent);
            // Column j / 5 at angle 60·(j / 5), turned by the cylinder's 120.
            Assert.Equal((90f - 60f * (j / 5) + 120f + 720f) % 360f, CylinderTable.Yaw(items[j].transform));
        }
        // At yaw 120 the columns stand at 210, 150, 90 and so on, never at 180. The next right
        // swipe turns the whole by −30 to 90, which brings column 0 from 210 to 180.
        Assert.Empty(t.Mode.FacingColumn());
        t.Drag(2, 40f);
        t.Settle();
        Assert.Equal(90f, CylinderTable.Yaw(t.Whole));
        Assert.NotEmpty(t.Mode.FacingColumn());
    }

    [Fact]
    public void The_reorder_button_hint_starts_after_seven_seconds_without_a_touch()
    {
        using var t = new CylinderTable();
        t.Drag(1, 40f);
        t.Settle();
        Assert.True(t.Mode.DrayPlayBtnScale);
        t.Host.StepSeconds(7.2f);
        // The flag is true while the hint is waiting to start; starting it clears the flag and
        // sets the idle timer back to zero.
        Assert.False(t.Mode.DrayPlayBtnScale);
        Assert.Equal(0f, t.Mode.Timer);
    }
}

public class CylinderAssistTimingTests
{
    [Fact]
    public void A_tip_and_a_reorder_pressed_during_a_turn_wait_until_the_cylinder_has_settled()
    {
        using var t = new CylinderTable();
        // Five different kinds in the column the drag brings to the front, so the turn itself clears nothing.
        for (int ring = 0; ring < 5; ring++) t.Mode.scenePropItems[ring * 6 + 4].propType = (TriplePropType)ring;
        t.Drag(2, 40f);
        Assert.True(t.Mode.IsBusy);
        t.Mode.RemoveASetOf();
        t.Mode.OnRestartSort();
        // Both calls were made in mid-turn and have changed nothing yet: no object is gone and the
        // swipe flag still stands.
        Assert.Equal(30, t.Mode.scenePropItems.Count);
        Assert.True(t.Mode.IsMoveCylinder);
        t.Settle();
        // One more frame after the turn has settled, so that the waiting tip and reorder have both
        // run before the checks.
        t.Host.Step(1);
        Assert.Equal(3, t.Mode.EliminateGroop);
        Assert.Equal(27, t.Mode.scenePropItems.Count);
        Assert.False(t.Mode.IsMoveCylinder);
        Assert.Equal(120f, CylinderTable.Yaw(t.Whole));
    }
}
