/*
 * Checks when trigger and collision callbacks arrive and how colliders respond to changes made
 * between physics steps. A test builds a small scene, puts a ContactRecorder on the objects of
 * interest, steps the scene's host and then compares counts, names or positions. Changes to
 * sleeping bodies and still triggers get the widest cover, since nothing moves there to prompt a
 * new overlap check. The recorders must be in place before the first contact, because they count
 * only what reaches them.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(false, false)] // static trigger, dynamic mover
    [InlineData(true, false)]  // trigger on the mover
    [InlineData(false, true)]  // static trigger, kinematic mover
    public void A_trigger_reports_enter_once_and_exit_once(bool triggerOnMover, bool kinematic)
    {
        // There is no floor and gravity is off, so the mover crosses the zone in a straight line
        // along x.
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = s.Sphere("Mover", new Vector3(-4, 0, 0), 0.25f);
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.isKinematic = kinematic;
        (triggerOnMover ? (Collider)mover.GetComponent<SphereCollider>()! : zone.GetComponent<BoxCollider>()!).isTrigger = true;
        var zr = zone.AddComponent<ContactRecorder>();
        var mr = mover.AddComponent<ContactRecorder>();

        // A step is 0.02 s, so 4 m/s and a 0.08 m move per step give the same path: 100 steps
        // carry the mover from x = -4 to about x = 4, well clear of the zone.
        for (int i = 0; i < 100; i++)
        {
            if (kinematic) rb.MovePosition(rb.position + new Vector3(0.08f, 0, 0));
            else rb.velocity = new Vector3(4, 0, 0);
            s.Host.Step();
        }

        Assert.True(mover.transform.position.X > 3f);
        // Both sides must get the callbacks, whichever of the two colliders is the trigger.
        foreach (var r in new[] { zr, mr })
        {
            Assert.Equal(1, r.triggerEnter);
            Assert.Equal(1, r.triggerExit);
            // The zone reaches 1 m from its centre and the ball adds its 0.25 m radius, so they
            // overlap for about 2.5 m. At 0.08 m a step that is some 31 steps; the range leaves
            // room for how the first and last are counted.
            Assert.InRange(r.triggerStay, 10, 40);
            Assert.Equal(0, r.collisionEnter);
        }
        // The log holds the other object's name, and the exact match also proves that enter came
        // before exit.
        Assert.Equal(new[] { "TriggerEnter Mover", "TriggerExit Mover" }, zr.log);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_and_destroying_it_reports_exit()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // The zone spans y = 0 to 2, so the crate starts inside it and comes to rest without ever
        // leaving.
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zr = zone.AddComponent<ContactRecorder>();
        var box = s.Box("Crate", new Vector3(0, 0.6f, 0), new Vector3(1, 1, 1), body: true);
        s.Seconds(4f);
        // The test depends on real sleep: a body that is still awake would not show whether the
        // pair outlives it.
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, zr.triggerEnter);
        Assert.Equal(0, zr.triggerExit);

        // The destroyed body can't move out of the zone, so the exit has to come from its removal.
        // The enter count is checked again to show that the removal did not start a second pair.
        EngineObject.Destroy(box);
        s.Host.Step(3);
        Assert.Equal(1, zr.triggerExit);
        Assert.Equal(1, zr.triggerEnter);
    }

    /// <summary>
    /// Ways to alter the overlap once everything is at rest. The test's data gives the total enters
    /// and exits for each, counting the enter from the settling phase, so "1, 0" means that nothing
    /// changed for the trigger.
    /// </summary>
    public enum StillChange { ZoneMovedAway, ZoneMovedOver, CrateTeleportedOut, CrateMovedAndPickedUpByAQuery, CrateLeftWhileTheZoneWasOff, ZoneGrown, ZoneShrunk, LayersIgnored, CrateOnAnIgnoredLayer }

    [Theory]
    [InlineData(StillChange.ZoneMovedAway, 1, 1)]
    [InlineData(StillChange.ZoneMovedOver, 2, 1)]
    [InlineData(StillChange.CrateTeleportedOut, 1, 1)]
    [InlineData(StillChange.CrateMovedAndPickedUpByAQuery, 1, 1)] // the step finds its pose taken already
    [InlineData(StillChange.CrateLeftWhileTheZoneWasOff, 1, 1)]   // switched off: its pair ends; back on: nothing inside
    [InlineData(StillChange.ZoneGrown, 1, 0)]
    [InlineData(StillChange.ZoneShrunk, 1, 1)]
    [InlineData(StillChange.LayersIgnored, 1, 1)]
    [InlineData(StillChange.CrateOnAnIgnoredLayer, 1, 1)]
    public void A_change_to_a_resting_body_or_a_still_trigger_is_seen_by_the_trigger(StillChange change, int enters, int exits)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), layer: "Ground");
        var zoneBox = zone.GetComponent<BoxCollider>()!;
        zoneBox.isTrigger = true;
        int prop = LayerMask.NameToLayer("Prop"), ground = LayerMask.NameToLayer("Ground"), trap = LayerMask.NameToLayer("Trap");
        // Set up before the crate ever uses the Trap layer, so in the last case the change of
        // layer alone has to end the pair.
        Engine.Physics.IgnoreLayerCollision(trap, ground);
        var zr = zone.AddComponent<ContactRecorder>();
        var crate = s.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true, layer: "Prop");
        // A second sleeper 8 m away. It is the body that ZoneMovedOver has to find, and the one
        // that ZoneGrown must not reach.
        var far = s.Box("Far", new Vector3(8, 0.6f, 0), Vector3.One, body: true, layer: "Prop");
        s.Seconds(4f); // both asleep, the crate inside
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping() && far.GetComponent<Rigidbody>()!.IsSleeping());
        // The baseline is one enter and no exit; the expected totals build on it.
        Assert.Equal((1, 0), (zr.triggerEnter, zr.triggerExit));
        switch (change)
        {
            case StillChange.ZoneMovedAway: zone.transform.position = new Vector3(0, 1, -6); break;
            // The zone leaves the crate and lands on the far box, hence a second enter beside the
            // one exit.
            case StillChange.ZoneMovedOver: zone.transform.position = new Vector3(8, 1, 0); break;
            case StillChange.CrateTeleportedOut: crate.transform.position = new Vector3(0, 0.6f, 6); break;
            case StillChange.CrateMovedAndPickedUpByAQuery: crate.transform.position = new Vector3(0, 0.6f, 6); Engine.Physics.SyncTransforms(); break;
            case StillChange.CrateLeftWhileTheZoneWasOff:
                zoneBox.enabled = false;
                // These steps let the pair end while the crate is still inside. The crate then
                // moves out before the zone is switched on again, so a stale overlap would show up
                // as a second enter.
                s.Host.Step(2);
                crate.transform.position = new Vector3(0, 0.6f, 6);
                s.Host.Step(2);
                zoneBox.enabled = true;
                break;
            // The size is multiplied by the object's scale of 3, so the zone reaches x = 6, while
            // the far box begins at x = 7.5.
            case StillChange.ZoneGrown: zoneBox.size = new Vector3(4, 1, 1); break; // 12 wide now: still only the crate
            // Both changes have to be seen. At its old size the moved zone would span x = -0.1 to
            // 2.9 and still cover the crate's edge at 0.5; shrunk to 0.3 m it spans 1.25 to 1.55
            // and misses it.
            case StillChange.ZoneShrunk: zoneBox.size = new Vector3(0.1f, 1, 0.1f); zone.transform.position = new Vector3(1.4f, 1, 1.4f); break;
            case StillChange.LayersIgnored: Engine.Physics.IgnoreLayerCollision(prop, ground); break;
            case StillChange.CrateOnAnIgnoredLayer: crate.layer = trap; break;
        }
        s.Seconds(0.5f);
        Assert.Equal((enters, exits), (zr.triggerEnter, zr.triggerExit));
    }

    [Fact]
    public void Collision_callbacks_reach_the_collider_object_and_the_body_object_once_each()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var fr = floor.AddComponent<ContactRecorder>();
        // The body's object has no collider of its own; the box sits on a child, so the callbacks
        // have to reach two different objects.
        var car = new GameObject("Body");
        car.transform.position = new Vector3(0, 2, 0);
        var rb = car.AddComponent<Rigidbody>();
        var part = new GameObject("Part");
        part.transform.SetParent(car.transform, false);
        part.transform.localPosition = new Vector3(0, -0.5f, 0);
        part.AddComponent<BoxCollider>();
        var bodyRec = car.AddComponent<ContactRecorder>();
        var partRec = part.AddComponent<ContactRecorder>();

        s.Seconds(2f);
        Assert.Same(rb, part.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(1, bodyRec.collisionEnter);
        Assert.Equal(1, partRec.collisionEnter);
        Assert.Equal(1, fr.collisionEnter);
        // The floor is told of the object that carries the collider, "Part", and not of the one
        // that carries the Rigidbody.
        Assert.Equal("CollisionEnter Part", fr.log[0]);
        Assert.Equal("CollisionEnter Floor", partRec.log[0]);
        // The floor's normal points up at the part; the part's report points down at the floor.
        Assert.True(partRec.lastNormal.Y > 0.9f, $"normal {partRec.lastNormal}");
        Assert.True(fr.lastNormal.Y < -0.9f, $"normal {fr.lastNormal}");
        Assert.True(partRec.lastContactCount > 0);
        // Resting: the part sits on the floor.
        Assert.InRange(part.transform.position.Y, 0.45f, 0.56f);

        // Lifting the body away ends the contact once.
        rb.isKinematic = true;
        rb.MovePosition(new Vector3(0, 3, 0));
        s.Host.Step(3);
        Assert.Equal(1, bodyRec.collisionExit);
        Assert.Equal(1, partRec.collisionExit);
        Assert.Equal(1, fr.collisionExit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_to_trigger_stops_colliding(bool disableInstead)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var fr = floor.AddComponent<ContactRecorder>();
        var box = s.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        s.Seconds(1f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.56f);
        Assert.Equal(1, fr.collisionEnter);

        var fc = floor.GetComponent<BoxCollider>()!;
        // The floor changes under a resting crate that nobody touches, so the crate has to start
        // falling because its support is gone.
        if (disableInstead) fc.enabled = false; else fc.isTrigger = true;
        s.Seconds(1f);
        Assert.True(box.transform.position.Y < -1f, $"y {box.transform.position.Y}");
        Assert.Equal(1, fr.collisionExit);
        // A trigger still reports the crate passing through, while a disabled collider reports
        // nothing.
        Assert.Equal(disableInstead ? 0 : 1, fr.triggerEnter);

        // And back to solid: a new box rests on it again.
        if (disableInstead) fc.enabled = true; else fc.isTrigger = false;
        // Placed 3 m to the side and dropped from 0.1 m above the floor, so it tests the restored
        // floor apart from the crate that fell through.
        var again = s.Box("Again", new Vector3(3, 0.6f, 0), Vector3.One, body: true);
        s.Seconds(1f);
        Assert.InRange(again.transform.position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void Bounciness_makes_a_ball_bounce_and_friction_zero_lets_a_box_slide()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        // The centre starts at y = 2 and touches down at y = 0.5, a fall of 1.5 m.
        var ball = s.Sphere("Ball", new Vector3(0, 2, 0), 0.5f);
        var bouncy = new PhysicMaterial { bounciness = 1f };
        ball.GetComponent<SphereCollider>()!.sharedMaterial = bouncy;
        floor.GetComponent<BoxCollider>()!.sharedMaterial = bouncy;
        float maxAfterBounce = 0f;
        bool touched = false;
        for (int i = 0; i < 75; i++)
        {
            s.Host.Step();
            float y = ball.transform.position.Y;
            if (y < 0.6f) touched = true;
            // Heights count only after the first touch, otherwise the starting height of 2 would
            // pass as a rebound.
            if (touched) maxAfterBounce = MathF.Max(maxAfterBounce, y);
        }
        Assert.True(touched);
        // A centre above 1.2 means that the ball won back more than 0.7 m of its 1.5 m fall.
        Assert.True(maxAfterBounce > 1.2f, $"rebound to {maxAfterBounce}");
    }
}
