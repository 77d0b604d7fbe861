using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>The trigger pass's own overlap tests against Jitter's narrow phase, on shapes placed at random.</summary>
public class TriggerShapesTests
{
    /// <summary>A shape of the kinds colliders make: a box or a sphere, placed in its body by a turn and an offset or not.</summary>
    static RigidBodyShape Shape(Random r, bool sphere, bool placed, float scale)
    {
        RigidBodyShape inner = sphere
            ? new SphereShape((0.2f + (float)r.NextDouble()) * scale)
            : new BoxShape(new JVector(0.1f + 2f * (float)r.NextDouble(), 0.1f + 2f * (float)r.NextDouble(), 0.1f + 2f * (float)r.NextDouble()) * scale);
        if (!placed) return inner;
        var turn = JMatrix.CreateFromQuaternion(Turn(r));
        return new TransformedShape(inner, new JVector(Next(r), Next(r), Next(r)) * 0.5f, turn);
    }

    static float Next(Random r) => 2f * (float)r.NextDouble() - 1f;

    static JQuaternion Turn(Random r)
    {
        var q = new JQuaternion(Next(r), Next(r), Next(r), Next(r));
        return q * (1f / MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W));
    }

    /// <summary>Builds both shapes on bodies of their own, posed at random within reach of each other.</summary>
    static (RigidBodyShape trigger, RigidBodyShape other) Pair(World world, int seed, bool triggerSphere, bool otherSphere, float scale)
    {
        var r = new Random(seed);
        var shapes = (Shape(r, triggerSphere, r.Next(2) == 0, scale), Shape(r, otherSphere, r.Next(2) == 0, scale));
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        a.AddShape(shapes.Item1);
        b.AddShape(shapes.Item2);
        a.Position = new JVector(Next(r), Next(r), Next(r)) * 1.5f;
        b.Position = new JVector(Next(r), Next(r), Next(r)) * 1.5f;
        a.Orientation = Turn(r);
        b.Orientation = Turn(r);
        return shapes;
    }

    static bool Ours(RigidBodyShape trigger, RigidBodyShape other)
        => TriggerShapes.Overlap(trigger, TriggerShapes.AsBox(trigger, out var box), in box, other);

    static bool Jitters(RigidBodyShape a, RigidBodyShape b)
        => NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);

    [Theory]
    [InlineData(false, false)]  // box zone, box part (a stroke's segment)
    [InlineData(false, true)]   // box zone, a wheel
    [InlineData(true, false)]   // a sphere zone, a box
    [InlineData(true, true)]    // spheres: the narrow phase itself
    public void Agree_with_the_narrow_phase_on_every_pair_clear_of_touching(bool triggerSphere, bool otherSphere)
    {
        using var world = new World();
        int overlapping = 0, compared = 0;
        for (int seed = 0; seed < 400; seed++)
        {
            // Pairs within 2 % of touching are left out: there the two tests may round either way.
            var (ts, os) = Pair(world, seed, triggerSphere, otherSphere, 0.98f);
            var (tg, og) = Pair(world, seed, triggerSphere, otherSphere, 1.02f);
            bool shrunk = Jitters(ts, os), grown = Jitters(tg, og);
            if (shrunk != grown) continue;
            var (t, o) = Pair(world, seed, triggerSphere, otherSphere, 1f);
            Assert.True(Ours(t, o) == grown, $"seed {seed}: ours {Ours(t, o)}, narrow phase {grown}");
            compared++;
            if (grown) overlapping++;
        }
        // Both outcomes met often enough to mean something.
        Assert.InRange(overlapping, 60, compared - 60);
    }

    [Fact]
    public void Bounds_are_inside_a_turned_box_only_when_all_their_corners_are()
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        var zone = new TransformedShape(new BoxShape(new JVector(4f, 2f, 2f)), new JVector(1f, 0f, 0f), JMatrix.Identity);
        body.AddShape(zone);
        body.Position = new JVector(0f, 1f, 0f);
        body.Orientation = JQuaternion.CreateRotationY(MathF.PI / 4f);
        Assert.True(TriggerShapes.AsBox(zone, out var box));
        // The zone's centre is at (0.71, 1, -0.71); its box reaches ±2 along its long axis (x turned by 45°).
        var centre = new JVector(0.7071f, 1f, -0.7071f);
        JBoundingBox Around(JVector c, float half) => new(c - new JVector(half), c + new JVector(half));
        Assert.True(TriggerShapes.BoundsInside(in box, Around(centre, 0.3f)));
        Assert.False(TriggerShapes.BoundsInside(in box, Around(centre, 0.8f)));   // pokes out of the 2 m thickness
        var alongLong = centre + new JVector(0.7071f, 0f, -0.7071f) * 1.5f;
        Assert.True(TriggerShapes.BoundsInside(in box, Around(alongLong, 0.2f)));
        Assert.False(TriggerShapes.BoundsInside(in box, Around(alongLong + new JVector(0.7071f, 0f, -0.7071f) * 0.5f, 0.2f)));
    }
}
