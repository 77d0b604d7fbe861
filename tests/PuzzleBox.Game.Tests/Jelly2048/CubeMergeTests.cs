/*
 * Lays cubes at chosen places in a headless JellyScene, gives them a velocity and, after some
 * simulated time, reads back the numbers left on the table and the state of the cubes. The physics
 * tests each build and dispose a scene of their own, so no cube carries over. They cover a pair, a
 * triple, a meeting in the air and a fall out of the world; the comparison test uses bare items
 * without a scene.
 */
using System.Numerics;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

public class CubeMergeTests
{
    /// <summary>
    /// The centres are 1.6 apart along Z and the push goes towards +Z, so the first cube runs into
    /// the second.
    /// </summary>
    static readonly Vector3 Left = new(0, 0, -1), Right = new(0, 0, 0.6f);

    [Theory]
    [InlineData(ItemType.Num2, new[] { ItemType.Num4 })]
    [InlineData(ItemType.Num1024, new[] { ItemType.Num2048 })]
    [InlineData(ItemType.Num2048, new[] { ItemType.Num2048, ItemType.Num2048 })]
    public void Two_equal_cubes_pushed_together_leave_these_numbers(ItemType number, ItemType[] left)
    {
        using var s = new JellyScene();
        var cubes = s.Lay([number, number], [Left, Right]);
        Assert.True(s.Mode.IsIdle);
        cubes[0].rig!.velocity = new Vector3(0, 0, 3f);
        // The board is busy for as long as a merge animates, and idle again once it is over (a 2048 pair,
        // marked for good, never gets busy).
        bool busy = s.Host.StepUntil(() => !s.Mode.IsIdle, 90);
        // StepUntil returns false when its 90 steps pass without the condition holding, which is
        // the expected outcome for the 2048 pair.
        Assert.Equal(number != ItemType.Num2048, busy);
        s.Play(2.5f);
        Assert.True(s.Mode.IsIdle);

        Assert.Equal(left, s.Numbers);
        if (number == ItemType.Num2048)
        {
            // The top number never merges: the cube whose contact came first stays marked.
            Assert.Contains(cubes, c => c.isMerged);
            Assert.All(cubes, c => Assert.True(c.gameObject.activeSelf));
        }
        else
        {
            // Assert.Single fails on none and on two, so exactly one cube was absorbed; which of
            // the two it is stays open.
            var absorbed = Assert.Single(cubes, c => c.canRecyle);
            Assert.False(absorbed.gameObject.activeSelf);
            // The absorbed cube waits, hidden and kinematic, at its drop point, so it can be fed
            // again from there.
            Assert.Equal(absorbed.orgPos, absorbed.transform.position);
            Assert.True(absorbed.rig!.isKinematic);
            var survivor = Assert.Single(cubes, c => !c.canRecyle);
            Assert.False(survivor.isMerged);
            Assert.False(survivor.isPlayAni);
            Assert.Equal(Vector3.One, survivor.model!.transform.localScale);
        }
    }

    [Fact]
    public void Three_equal_cubes_meeting_merge_one_pair_and_the_third_keeps_its_number()
    {
        using var s = new JellyScene();
        var cubes = s.Lay([ItemType.Num4, ItemType.Num4, ItemType.Num4], [new(0, 0, -2), new(0, 0, 0), new(0, 0, 2)]);
        // The outer cubes reach the middle one from equal distances at equal speed. Only one pair
        // may merge, so 4, 4, 4 becomes 8 and 4.
        cubes[0].rig!.velocity = new Vector3(0, 0, 3f);
        cubes[2].rig!.velocity = new Vector3(0, 0, -3f);
        s.Play(2f);

        Assert.Equal([ItemType.Num4, ItemType.Num8], s.Numbers);
    }

    [Fact]
    public void Cubes_that_meet_before_touching_the_table_do_not_merge()
    {
        using var s = new JellyScene();
        var cubes = s.Lay([ItemType.Num8, ItemType.Num8], [Left, Right]);
        // Lift both high and throw them at each other: they meet in the air.
        for (int i = 0; i < 2; i++)
        {
            var c = cubes[i];
            c.OnReset();
            // A trigger would let the cubes pass through each other, so the collider is made solid
            // by hand before they are thrown.
            c.col!.isTrigger = false;
            c.transform.localPosition = new Vector3(0, 4, i == 0 ? -1.2f : 1.2f);
            // They close 2.4 units at 8 units a second, so they meet after about 0.2 seconds, well
            // inside the 60 steps.
            c.rig!.velocity = new Vector3(0, 0, i == 0 ? 4f : -4f);
        }
        Assert.True(s.Host.StepUntil(() => Vector3.Distance(cubes[0].transform.position, cubes[1].transform.position) < 0.95f, 60), "the cubes did not meet");
        s.Play(0.1f);

        Assert.All(cubes, c => Assert.False(c.isOnGround));
        Assert.All(cubes, c => Assert.False(c.isMerged));
        Assert.Equal([ItemType.Num8, ItemType.Num8], s.Numbers);
    }

    [Fact]
    public void A_cube_falling_off_the_world_comes_back_to_its_drop_point_keeping_its_speed()
    {
        using var s = new JellyScene();
        var cube = s.Lay([ItemType.Num16], [Vector3.Zero])[0];
        cube.transform.position = new Vector3(0, -20, 0);
        cube.rig!.velocity = new Vector3(0, -5, 0);
        s.Host.Step(1);

        Assert.True(cube.transform.position.Y > 0f);
        Assert.Equal(cube.orgPos.X, cube.transform.position.X, 3);
        // Only the place is restored. The speed was −5, and the looser bound of −4 leaves room for
        // what one step changes.
        Assert.True(cube.rig.velocity.Y < -4f);
    }

    [Fact]
    public void Equal_numbers_compare_as_greater_both_ways()
    {
        var a = new Cube2048Item { itemType = ItemType.Num4 };
        var b = new Cube2048Item { itemType = ItemType.Num4 };
        var c = new Cube2048Item { itemType = ItemType.Num8 };
        Assert.Equal((1, 1, -1, 1), (a.CompareTo(b), b.CompareTo(a), a.CompareTo(c), c.CompareTo(a)));
    }
}
