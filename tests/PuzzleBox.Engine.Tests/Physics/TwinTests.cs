using System.Numerics;
using Jitter2.Dynamics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>The bare Jitter2 twin the benchmarks compare the engine against.</summary>
public class TwinTests
{
    const float Dt = 0.02f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // stepped by the engine's step itself, right after its Jitter step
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
            if (oursAwake == 0 && oursAsleepAt < 0) oursAsleepAt = frame;
            if (twinAwake == 0 && twinAsleepAt < 0) twinAsleepAt = frame;
        }
        Assert.True(oursAsleepAt > 40, $"asleep at {oursAsleepAt}");
        Assert.Equal(oursAsleepAt, twinAsleepAt);
        Assert.All(boxes, b => Assert.InRange(b.transform.position.Y, 0.4f, 5f));
        Assert.Equal(alongside ? 250 : 0, twin.BareSteps);
        Assert.Equal(alongside, twin.BareTicks > 0);
    }

    [Fact]
    public void The_twin_lets_trigger_shapes_and_ignored_layers_through_only_as_the_engine_does()
    {
        using var s = new PhysicsScene();
        s.Floor("Ground");
        s.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true, layer: "Prop");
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
    }

    [Fact]
    public void Poses_game_code_sets_in_a_step_reach_the_twin_through_its_setters_in_its_own_step()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var wall = s.Box("Wall", new Vector3(0, 1, 4), new Vector3(4, 2, 0.3f));
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        s.Seconds(1f);
        var physics = s.Host.Runtime.Physics;
        using var twin = JitterTwin.Follow(physics);
        twin.Step(Dt);
        twin.StepAlongside(Dt);

        // Moved by their transforms: the static wall, and the resting crate lifted away from the floor.
        wall.transform.position = new Vector3(0, 1, -4);
        crate.transform.position = new Vector3(2, 3, 0);
        s.Host.Step();
        var wallCopy = twin.CopyOf(wall.GetComponent<BoxCollider>()!.home!.body)!;
        var crateCopy = twin.CopyOf(crate.GetComponent<Rigidbody>()!.entry!.body)!;
        Assert.Equal(-4f, wallCopy.Position.Z, 4);
        // The setters moved the broad phase's boxes too.
        Assert.True(wallCopy.Shapes[0].WorldBoundingBox.Max.Z < -3f, "the wall's copy kept its old bounds");
        Assert.True(crateCopy.Shapes[0].WorldBoundingBox.Min.Y > 2f, "the crate's copy kept its old bounds");
        Assert.True((crateCopy.Position - crate.GetComponent<Rigidbody>()!.entry!.body.Position).Length() < 1e-3f);
    }
}
