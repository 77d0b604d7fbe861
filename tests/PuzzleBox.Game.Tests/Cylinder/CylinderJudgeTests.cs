/*
 * Checks what happens in the facing column once a turn ends: three alike are cleared, gaps are
 * packed, the rest falls, and touches wait meanwhile. Arrange writes known kinds into the column
 * that the first right drag will bring to the front; Drag then triggers the judge and Settle waits
 * for it. The arranging must come before that drag, and the drag must go right, or another column
 * is judged. The last two tests cover which drags count as a turn at all.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Cylinder;

/// <summary>
/// The judge of the facing column, through real drags. The column arranged is the one a first drag to the
/// right brings to the front (column 4 of every ring: world yaw 90 − 240 − 30 = 180).
/// </summary>
public class CylinderJudgeTests
{
    const int FrontAfterRightDrag = 4;

    /// <summary>
    /// Objects are named from 1, six to a ring, so the slot in ring 3 is 3·6 + 4 + 1 = "23". Single
    /// throws once the object has left the list, so take the references before a clear can remove
    /// them.
    /// </summary>
    static RegionalCylinderItem Slot(CylinderTable t, int ring) => t.Mode.scenePropItems.Single(i => i.name == (ring * 6 + FrontAfterRightDrag + 1).ToString());

    /// <summary>Gives the arranged column the kinds asked for (null empties the slot); the rest of the board is untouched.</summary>
    static void Arrange(CylinderTable t, params TriplePropType?[] kinds)
    {
        // Rings beyond the kinds given keep what they were dealt; pass five kinds to control the
        // whole column.
        for (int ring = 0; ring < kinds.Length; ring++)
        {
            var item = Slot(t, ring);
            if (kinds[ring] is { } k) item.propType = k;
            else
            {
                // Both the scene list and the lists by kind hold the object, so it has to leave
                // both before it is destroyed, or the mode would go on counting it.
                t.Mode.scenePropItems.Remove(item);
                foreach (var l in t.Mode.PropNums.Values) l.Remove(item);
                EngineObject.DestroyImmediate(item.gameObject);
            }
        }
    }

    const TriplePropType A = TriplePropType.prop1, B = TriplePropType.prop2, C = TriplePropType.prop3, D = TriplePropType.prop4;

    [Fact]
    public void Three_alike_at_the_bottom_clear_and_the_two_above_slide_down_together()
    {
        using var t = new CylinderTable();
        Arrange(t, A, A, A, B, C);
        var b = Slot(t, 3);
        var c = Slot(t, 4);
        var a0 = Slot(t, 0);
        t.Drag(2, 40f);
        t.Settle();
        Assert.True(a0.IsDestroyed);
        // Counts objects and not sets: one triple adds three.
        Assert.Equal(3, t.Mode.EliminateGroop);
        Assert.Equal(27, t.Mode.scenePropItems.Count);
        Assert.Equal(new[] { b, c }, t.Mode.FacingColumn());
        Assert.Equal((0, 1), (CylinderTable.Level(b, t.Mode), CylinderTable.Level(c, t.Mode)));
        // Falling also changes the parent: the object must belong to its new ring, or later turns
        // of that ring would leave it behind.
        Assert.Same(t.Ring(0), b.transform.parent);
        Assert.Same(t.Ring(1), c.transform.parent);
        Assert.Equal(3, t.Mode.EffectManager!.effectItem.Count);
        Assert.True(t.Mode.IsClick);
    }

    [Fact]
    public void A_triple_with_a_gap_is_first_packed_down_then_cleared()
    {
        using var t = new CylinderTable();
        Arrange(t, A, A, null, A, B);
        var upper = Slot(t, 3);
        var b = Slot(t, 4);
        t.Drag(2, 40f);
        // Packing: the upper one joins ring 2 and drops to level 2 before the clear.
        Assert.True(t.Host.StepUntil(() => upper.transform.parent == t.Ring(2), 60));
        // IsDestroyed is tested first so that a destroyed object's transform is not read; && binds
        // tighter than ||, so level 2 and being hidden count together.
        Assert.True(t.Host.StepUntil(() => upper.IsDestroyed || CylinderTable.Level(upper, t.Mode) == 2 && !upper.gameObject.activeSelf, 120));
        t.Settle();
        Assert.True(upper.IsDestroyed);
        Assert.Equal(new[] { b }, t.Mode.FacingColumn());
        Assert.Equal(0, CylinderTable.Level(b, t.Mode));
        Assert.Same(t.Ring(0), b.transform.parent);
    }

    [Fact]
    public void Without_a_set_the_objects_above_a_hole_fall_and_touches_wait_for_the_last_landing()
    {
        using var t = new CylinderTable();
        Arrange(t, A, null, B, C, D);
        var above = new[] { Slot(t, 2), Slot(t, 3), Slot(t, 4) };
        t.Drag(2, 40f);
        // Waits for the topmost object to start moving, which puts the next check in the middle of
        // the fall.
        Assert.True(t.Host.StepUntil(() => above[2].ismove, 60));
        Assert.False(t.Mode.IsClick);
        t.Settle();
        // Levels 2, 3 and 4 each drop by one to fill the hole at level 1, keeping their order.
        Assert.Equal(new[] { 1, 2, 3 }, above.Select(i => CylinderTable.Level(i, t.Mode)));
        Assert.Equal(new[] { 1, 2, 3 }, above.Select(i => Array.IndexOf(t.Root.GroopHight, i.transform.parent)));
        Assert.Equal(30 - 1, t.Mode.scenePropItems.Count);
        Assert.True(t.Mode.IsClick);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(-5f, false)]
    [InlineData(5.1f, true)]
    [InlineData(-5.1f, true)]
    public void Only_a_sideways_move_of_more_than_five_pixels_turns(float dx, bool turns)
    {
        using var t = new CylinderTable();
        t.Drag(1, dx);
        t.Settle();
        Assert.Equal(turns, t.Mode.IsMoveCylinder);
        // The first turn moves the whole cylinder by 30 degrees: right gives −30, read as 330, and
        // left gives 30. A move of exactly 5 pixels leaves it at 0.
        Assert.Equal(turns ? (dx > 0 ? 330f : 30f) : 0f, CylinderTable.Yaw(t.Whole));
        Assert.True(t.Mode.IsClick);
    }

    [Fact]
    public void A_drag_away_from_the_cylinder_selects_nothing()
    {
        using var t = new CylinderTable();
        t.Host.Input.Press(new System.Numerics.Vector2(20f, 1300f));
        t.Host.Step(1);
        // The press alone must select nothing; the move after it is well over five pixels, so only
        // the missed press can keep the cylinder still.
        Assert.False(t.Mode.IsDray);
        t.Host.Input.Move(new System.Numerics.Vector2(120f, 1300f));
        t.Host.Input.Release();
        t.Host.Step(30);
        Assert.False(t.Mode.IsMoveCylinder);
        Assert.Equal(0f, CylinderTable.Yaw(t.Whole));
    }
}
