using System.Numerics;
using Jitter2.Dynamics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>The bare Jitter2 twin the benchmarks compare the engine against.</summary>
public class TwinTests
{
    const float Dt = 0.02f;

    /// <summary>A twin following <paramref name="physics"/> and stepping alongside it, its first (contact-making) step taken.</summary>
    static JitterTwin Alongside(PhysicsWorld physics)
    {
        var twin = JitterTwin.Follow(physics);
        twin.Step(Dt);
        twin.StepAlongside(Dt);
        return twin;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // stepped by the engine's step itself, right before or right after its Jitter step in turn
    public void A_following_twin_steps_the_same_bodies_from_the_same_places_and_sleeps_when_the_engine_world_does(bool alongside)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var boxes = new List<GameObject>();
        for (int i = 0; i < 12; i++)
            boxes.Add(s.Box("Crate" + i, new Vector3((i % 4) * 1.2f - 1.8f, 0.6f + (i / 4) * 1.3f, 0), Vector3.One, body: true));
        var physics = s.Host.Runtime.Physics;
        using var twin = JitterTwin.Follow(physics);
        Assert.Equal(physics.BodyCount, twin.BodyCount);
        twin.Step(Dt);
        if (alongside) twin.StepAlongside(Dt);

        int oursAsleepAt = -1, twinAsleepAt = -1;
        for (int frame = 0; frame < 250; frame++)
        {
            if (frame == 20)
            {
                EngineObject.Destroy(boxes[^1]);
                boxes.RemoveAt(boxes.Count - 1);
            }
            if (frame == 30) boxes.Add(s.Box("Late", new Vector3(0, 6, 0), Vector3.One, body: true));
            if (frame == 150) boxes[0].GetComponent<Rigidbody>()!.WakeUp(); // the pile asleep: woken by game code
            s.Host.Step();
            if (!alongside) twin.Step(Dt);
            if (frame > 21) Assert.Equal(physics.BodyCount, twin.BodyCount);

            int oursAwake = 0, twinAwake = 0;
            foreach (var e in physics.Entries)
            {
                if (e.rb == null) continue;
                var copy = twin.CopyOf(e.body);
                if (copy == null) continue; // made in this frame's step: copied before the next one
                if (e.body.IsActive) oursAwake++;
                if (copy.IsActive) twinAwake++;
                // One step from the same state, each with its own contact history: the same place to a few millimetres.
                Assert.True((copy.Position - e.body.Position).Length() < 0.01f, $"frame {frame}: {e.frame.gameObject.name} apart by {(copy.Position - e.body.Position).Length()}");
            }
            // The twin sleeps and wakes when the engine's world does, stepped before it or after it.
            Assert.True(oursAwake == twinAwake, $"frame {frame}: {oursAwake} bodies awake, {twinAwake} copies");
            if (oursAwake == 0 && oursAsleepAt < 0) oursAsleepAt = frame;
            if (twinAwake == 0 && twinAsleepAt < 0) twinAsleepAt = frame;
        }
        Assert.True(oursAsleepAt > 40, $"asleep at {oursAsleepAt}");
        Assert.Equal(oursAsleepAt, twinAsleepAt);
        Assert.All(boxes, b => Assert.InRange(b.transform.position.Y, 0.4f, 5f));
        Assert.Equal(alongside ? 250 : 0, twin.BareSteps);
        Assert.Equal(alongside ? (125L, 125L) : (0L, 0L), twin.BareStepsByOrder);
        Assert.Equal(alongside, twin.BareTicks > 0);
    }

    [Fact]
    public void The_twin_lets_trigger_shapes_and_ignored_layers_through_only_as_the_engine_does()
    {
        using var s = new PhysicsScene();
        s.Floor("Ground");
        var crate = s.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true, layer: "Prop");
        var physics = s.Host.Runtime.Physics;
        using var twin = JitterTwin.Follow(physics);
        s.Host.Step();
        twin.Step(Dt);
        Assert.Null(twin.World.BroadPhaseFilter);

        var zone = s.Box("Zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        s.Host.Step();
        twin.Step(Dt);
        Assert.NotNull(twin.World.BroadPhaseFilter);
        // The zone reaches the twin as a shape that collides with nothing.
        var zoneCopy = twin.CopyOf(zone.GetComponent<BoxCollider>()!.home!.body)!;
        var crateCopy = twin.CopyOf(physics.Entries.First(e => e.rb != null).body)!;
        Assert.False(twin.World.BroadPhaseFilter!.Filter(zoneCopy.Shapes[0], crateCopy.Shapes[0]));

        EngineObject.Destroy(zone);
        s.Host.Step(2);
        twin.Step(Dt);
        Assert.Null(twin.World.BroadPhaseFilter);

        int prop = LayerMask.NameToLayer("Prop"), ground = LayerMask.NameToLayer("Ground");
        Engine.Physics.IgnoreLayerCollision(prop, ground);
        s.Host.Step();
        twin.Step(Dt);
        var floorCopy = twin.CopyOf(physics.Entries.First(e => e.rb == null).body)!;
        crateCopy = twin.CopyOf(physics.Entries.First(e => e.rb != null).body)!;
        Assert.NotNull(twin.World.BroadPhaseFilter);
        Assert.False(twin.World.BroadPhaseFilter!.Filter(floorCopy.Shapes[0], crateCopy.Shapes[0]));
        Assert.Equal(MotionType.Dynamic, crateCopy.MotionType);

        // The crate put on another layer, its shapes kept: it meets the floor again, in both worlds.
        crate.layer = LayerMask.NameToLayer("Default");
        s.Host.Step();
        twin.Step(Dt);
        Assert.True(twin.World.BroadPhaseFilter!.Filter(floorCopy.Shapes[0], crateCopy.Shapes[0]), "the twin kept the crate's old layer");
        Assert.True(physics.JitterWorld.BroadPhaseFilter!.Filter(physics.Entries.First(e => e.rb == null).body.Shapes[0], physics.Entries.First(e => e.rb != null).body.Shapes[0]));
    }

    [Theory]
    [InlineData(1f, false)] // a crate just come to rest, moved in the step
    [InlineData(3f, false)] // asleep
    [InlineData(3f, true)]  // asleep, and taken up before the step, as for a query: the step finds it there already
    public void Poses_game_code_sets_reach_the_twin_through_its_setters(float settleSeconds, bool takenUpFirst)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var wall = s.Box("Wall", new Vector3(0, 1, 4), new Vector3(4, 2, 0.3f));
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        s.Seconds(settleSeconds);
        Assert.Equal(settleSeconds > 2f, crate.GetComponent<Rigidbody>()!.IsSleeping());
        var physics = s.Host.Runtime.Physics;
        using var twin = Alongside(physics);

        // Moved by their transforms: the static wall, and the crate lifted away from the floor.
        wall.transform.position = new Vector3(0, 1, -4);
        crate.transform.position = new Vector3(2, 3, 0);
        if (takenUpFirst) Engine.Physics.SyncTransforms();
        s.Host.Step();
        var wallCopy = twin.CopyOf(wall.GetComponent<BoxCollider>()!.home!.body)!;
        var crateCopy = twin.CopyOf(crate.GetComponent<Rigidbody>()!.entry!.body)!;
        Assert.Equal(-4f, wallCopy.Position.Z, 4);
        // The setters moved the broad phase's boxes too.
        Assert.True(wallCopy.Shapes[0].WorldBoundingBox.Max.Z < -3f, "the wall's copy kept its old bounds");
        Assert.True(crateCopy.Shapes[0].WorldBoundingBox.Min.Y > 2f, "the crate's copy kept its old bounds");
        // The crate's copy was set, woken and stepped from there as the engine's body was.
        Assert.True(crateCopy.IsActive, "the crate's copy sleeps on");
        Assert.True((crateCopy.Position - crate.GetComponent<Rigidbody>()!.entry!.body.Position).Length() < 1e-3f);
    }

    [Fact]
    public void A_body_rescaled_in_a_step_keeps_its_copy_whose_shape_is_replaced_in_the_twins_own_time()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        s.Seconds(0.2f);
        var physics = s.Host.Runtime.Physics;
        using var twin = Alongside(physics);
        var copy = twin.CopyOf(crate.GetComponent<Rigidbody>()!.entry!.body)!;
        long structure = twin.BareStructureTicks;

        // Scaled by game code (a tween): the engine's step rebuilds the crate's shape for it.
        crate.transform.localScale = new Vector3(2f, 2f, 2f);
        s.Host.Step();
        Assert.Same(copy, twin.CopyOf(crate.GetComponent<Rigidbody>()!.entry!.body));
        var box = copy.Shapes[0].WorldBoundingBox;
        Assert.InRange(box.Max.X - box.Min.X, 1.99f, 2.01f);
        Assert.Single(copy.Shapes);
        // A bare program resizing its collider in that frame does that work too.
        Assert.True(twin.BareStructureTicks > structure, "the copy's new shape was not counted as the twin's work");
    }

    static WheelCollider RayWheel(GameObject chassis, Vector3 local)
    {
        var w = new GameObject("Wheel");
        w.layer = LayerMask.NameToLayer("Wheel");
        w.transform.SetParent(chassis.transform, false);
        w.transform.localScale = new Vector3(1f / chassis.transform.localScale.X, 1f / chassis.transform.localScale.Y, 1f / chassis.transform.localScale.Z);
        w.transform.localPosition = local / chassis.transform.localScale;
        var wc = w.AddComponent<WheelCollider>();
        wc.radius = 0.4f;
        wc.suspensionDistance = 0.3f;
        wc.suspensionSpring = new JointSpring { spring = 20000f, damper = 2000f, targetPosition = 0.5f };
        return wc;
    }

    [Fact]
    public void Left_to_itself_the_twin_holds_a_car_up_on_its_own_wheel_rays_and_drives_it_by_their_motors()
    {
        using var s = new PhysicsScene();
        s.Box("Road", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 200), layer: "Ground");
        var chassis = s.Box("Chassis", new Vector3(0, 1.0f, 0), new Vector3(2, 0.5f, 4), body: true, mass: 200f, layer: "Car");
        var wheels = new[] { new Vector3(-0.9f, -0.25f, 1.5f), new Vector3(0.9f, -0.25f, 1.5f), new Vector3(-0.9f, -0.25f, -1.5f), new Vector3(0.9f, -0.25f, -1.5f) }
            .Select(p => RayWheel(chassis, p)).ToArray();
        s.Seconds(1.5f);
        float rideY = chassis.transform.position.Y;
        Assert.InRange(rideY, 0.6f, 1.2f);
        var physics = s.Host.Runtime.Physics;
        using var twin = JitterTwin.Follow(physics);
        foreach (var w in wheels) w.motorTorque = 100f;
        s.Host.Step(); // copies the engine's state once; from here on the twin runs alone
        Assert.Equal(4, twin.WheelCount);
        var copy = twin.CopyOf(chassis.GetComponent<Rigidbody>()!.entry!.body)!;
        float startZ = copy.Position.Z;
        for (int i = 0; i < 100; i++) twin.Step(Dt);

        // Without its rays the chassis would have dropped onto the road (its centre at 0.25) within a second.
        Assert.InRange(copy.Position.Y, rideY - 0.1f, rideY + 0.1f);
        Assert.All(wheels, w => Assert.True(twin.Grounded(w)));
        Assert.True(copy.Position.Z - startZ > 1.5f, $"the copy went {copy.Position.Z - startZ} m under the wheels' motors");
        Assert.InRange(MathF.Abs(copy.Position.X), 0f, 0.2f);
    }

    [Fact]
    public void The_twin_holds_the_engines_hinges_between_its_copies_and_follows_a_wheel_hinged_to_a_new_chassis()
    {
        using var s = new PhysicsScene();
        s.Box("Flat", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 30));
        Rigidbody Chassis(float z) => s.Box("Chassis", new Vector3(0, 0.6f, z), new Vector3(1.2f, 0.2f, 2.0f), body: true, mass: 2f).GetComponent<Rigidbody>()!;
        var first = Chassis(0f);
        var hinges = new[] { -0.9f, 0.9f }.Select(dz =>
        {
            var go = s.Sphere("Wheel", new Vector3(0, 0.4f, dz), 0.4f);
            var hinge = go.AddComponent<HingeJoint>();
            hinge.axis = Vector3.UnitX;
            hinge.connectedBody = first;
            return hinge;
        }).ToArray();
        s.Seconds(0.5f);
        var physics = s.Host.Runtime.Physics;
        using var twin = JitterTwin.Follow(physics);

        // The second chassis stands beside the first; the front wheel moves over to it, as a drawn car is re-hinged.
        var second = Chassis(5f);
        s.Host.Step();
        hinges[1].transform.position = new Vector3(0, 0.4f, 5.9f);
        hinges[1].connectedBody = second;
        s.Host.Step(2);
        Assert.Equal(2, twin.HingeCount);
        foreach (var h in hinges)
        {
            var copy = twin.HingeOf(h.constraint!)!;
            Assert.NotNull(copy);
            Assert.Same(twin.CopyOf(h.constraint!.Body1), copy.Body1);
            Assert.Same(twin.CopyOf(h.constraint.Body2), copy.Body2);
        }

        // Left alone and kicked apart, the copies stay on their axles: the twin's hinges hold them.
        var wheelCopy = twin.CopyOf(hinges[1].constraint!.Body1)!;
        var chassisCopy = twin.CopyOf(second.entry!.body)!;
        float axle = (wheelCopy.Position - chassisCopy.Position).Length();
        wheelCopy.Velocity = new Jitter2.LinearMath.JVector(0, 3f, 2f);
        for (int i = 0; i < 50; i++) twin.Step(Dt);
        Assert.InRange((wheelCopy.Position - chassisCopy.Position).Length(), axle - 0.05f, axle + 0.05f);
        Assert.True(wheelCopy.Position.Y < 1.5f, "the wheel flew off its axle");
    }
}
