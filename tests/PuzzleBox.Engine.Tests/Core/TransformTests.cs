/*
 * Pins the conventions of transforms and Euler angles: a left-handed world with +Z forward, turns
 * applied in Z, X, Y order, and the rules for parents, spaces and siblings. Tests that need game
 * objects open a headless host first and dispose it at the end, while the pure quaternion tests
 * run without one. Positions and directions are compared by distance through one helper, since the
 * trigonometry leaves small rounding errors.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference, not each component on its own.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch 90 looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_turns_forward_as_the_left_handed_world_says(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("a").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(0, 359, 0)]
    [InlineData(45, 0, 180)]
    public void Euler_reads_back_in_0_to_360(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 360f); Assert.InRange(e.Y, 0f, 360f); Assert.InRange(e.Z, 0f, 360f);
        // Compares rotations and not angles, because different triples can name one rotation: (45,
        // 0, 180) is the same turn as (135, 180, 0).
        Assert.True(Quat.Angle(Quat.Euler(e), Quat.Euler(x, y, z)) < 0.01f, $"{e}");
    }

    [Fact]
    public void Z_then_X_then_Y_order()
    {
        var q = Quat.Euler(30, 40, 50);
        // In a quaternion product the right factor acts first, so this reads as Z, then X, then Y.
        var expected = Quat.AngleAxis(40, Vector3.UnitY) * Quat.AngleAxis(30, Vector3.UnitX) * Quat.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Quat.Angle(q, expected) < 1e-3f);
    }

    [Fact]
    public void World_and_local_round_trip_and_reparenting()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(5, 0, 0);

        // Keeping the world position means solving for a new local one. The offset (4, -2, -3)
        // turned back by 90 degrees is (3, -2, 4), and halved by the scale it is (1.5, -1, 2).
        child.SetParent(parent, true);
        Near(new Vector3(5, 0, 0), child.position);
        Near(parent.InverseTransformPoint(new Vector3(5, 0, 0)), child.localPosition);
        Near(new Vector3(5, 0, 0), parent.TransformPoint(child.localPosition));

        var other = new GameObject("o").transform;
        child.SetParent(other, false); // keeps local placement, so world moves
        // The new parent sits at the origin without turn or scale, so local and world positions
        // coincide.
        Near(child.localPosition, child.position);

        child.SetParent(null);
        child.localPosition = new Vector3(0, 0, 1);
        child.SetParent(parent, false);
        // local (0,0,1) under a yawed, doubled parent lands at parent + 2 * +X
        Near(new Vector3(3, 2, 3), child.position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("cam").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.forward);
        // Forward alone leaves the roll open; up pointing upwards and a level right axis together
        // rule it out.
        Assert.True(t.up.Y > 0);
        Assert.True(MathF.Abs(t.right.Y) < 1e-4f);
    }

    [Fact]
    public void Directions_and_vectors_go_both_ways_and_translate_and_rotate_around_move_in_the_right_space()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 0);
        t.eulerAngles = new Vector3(0, 90, 0); // local +Z is world +X
        t.localScale = new Vector3(2, 1, 1);
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, -2), t.TransformVector(Vector3.UnitX)); // scaled, turned, not moved
        // The inverse has to undo both the turn and the doubled x scale to get back to length 1.
        Near(Vector3.UnitX, t.InverseTransformVector(t.TransformVector(Vector3.UnitX)));

        t.Translate(new Vector3(0, 0, 3)); // along its own forward
        Near(new Vector3(4, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 3), Space.World);
        Near(new Vector3(4, 0, 3), t.position);

        // The offset from the post is (0, 0, 3); a quarter turn makes it (3, 0, 0), giving (7, 0,
        // 0). The object's own yaw grows by the same 90 degrees, to 180.
        t.RotateAround(new Vector3(4, 0, 0), Vector3.UnitY, 90f); // a quarter turn about a post beside it
        Near(new Vector3(7, 0, 0), t.position);
        Near(new Vector3(0, 180, 0), t.eulerAngles);
    }

    [Fact]
    public void Sibling_order_and_detaching_children()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0, 5, 0);
        // ToArray runs the selector once. Left lazy, each later pass over the sequence would
        // create three more objects.
        var kids = Enumerable.Range(0, 3).Select(i => { var c = new GameObject("c" + i).transform; c.SetParent(parent, false); return c; }).ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, kids.Select(k => k.GetSiblingIndex()));
        // Moving the first child to the end shifts the others down by one, so the old order 0, 1,
        // 2 reads 2, 0, 1.
        kids[0].SetAsLastSibling();
        Assert.Equal(new[] { 2, 0, 1 }, kids.Select(k => k.GetSiblingIndex()));
        Assert.Same(kids[1], parent.GetChild(0));

        parent.DetachChildren();
        Assert.Equal(0, parent.childCount);
        // The children had a local position of zero, so staying at y = 5 shows that detaching
        // keeps the world position.
        Assert.All(kids, k => { Assert.Null(k.parent); Near(new Vector3(0, 5, 0), k.position); }); // where they were
        var root = new GameObject("another root").transform;
        Assert.True(root.GetSiblingIndex() > kids[2].GetSiblingIndex()); // roots are ordered in their scene too
    }
}
