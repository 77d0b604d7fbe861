/*
 * Checks that work saved between steps does not hide a change from the game. The tests let a scene
 * settle, often until it sleeps, then change one thing through a transform, a component or
 * Engine.Physics, and step a few frames to see it take effect. ContactRecorder counts the contact
 * messages, while a collider's home gives the Jitter body behind it where the public pose alone
 * would not show the state.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>What the engine keeps or skips between steps: static sleep, pose write-back, contact receivers.</summary>
public class StepWorkTests
{
    /// <summary>Listens for the first touch only.</summary>
    sealed class EnterOnly : Behaviour
    {
        /// <summary>
        /// Having no stay handler, this receiver lets a contact be listened to without anyone
        /// taking its stays.
        /// </summary>
        public int enters;
        protected internal override void OnCollisionEnter(Collision c) => enters++;
    }

    [Fact]
    public void Static_colliders_sleep_from_their_first_step_and_a_moved_one_still_wakes_what_rests_on_it()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        var floorBody = floor.GetComponent<BoxCollider>()!.home!.body;
        // A new body's island counts as awake through its first step; the next one puts it to sleep.
        s.Host.Step(2);
        Assert.False(floorBody.IsActive);

        s.Seconds(3f);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping());
        Assert.InRange(box.transform.position.Y, 0.45f, 0.56f);

        // The floor's top drops from 0 to -2. The crate has to wake without being touched itself,
        // then lands with its centre near -1.5.
        floor.transform.position += new Vector3(0, -2, 0);
        s.Host.Step(2);
        Assert.False(floorBody.IsActive);
        Assert.False(rb.IsSleeping());
        s.Seconds(1.5f);
        Assert.InRange(box.transform.position.Y, -1.56f, -1.45f);
    }

    [Fact]
    public void Every_body_a_moved_transform_places_goes_along_once_the_rest_of_the_world_sleeps()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Two static colliders on one object (two bodies of one frame), a ledge under its child, and a crate to wake.
        var wall = s.Box("Wall", new Vector3(0, 1, 4), new Vector3(4, 2, 0.3f));
        var second = wall.AddComponent<BoxCollider>();
        // The centre is scaled by the wall's depth of 0.3, so this collider sits 3 behind the
        // wall's centre: at z = 1 now, and at 3 after the move.
        second.center = new Vector3(0, 0, -10f);
        var ledge = s.Box("Ledge", new Vector3(0, 0, 0), new Vector3(1, 0.2f, 1));
        ledge.transform.SetParent(wall.transform, true);
        var crate = s.Box("Crate", new Vector3(6, 0.5f, 0), Vector3.One, body: true);
        s.Seconds(3f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());

        wall.transform.position += new Vector3(0, 0, 2);
        // Asked for while the crate sleeps: 300 N on 1 kg for one 0.02 s step gives about 6 m/s,
        // enough to lift it within that step.
        crate.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 300, 0));
        s.Host.Step();
        var first = wall.GetComponent<BoxCollider>()!.home!;
        Assert.NotSame(first, second.home);
        // Both bodies stand at the object's own z, 4 + 2; the second collider's offset is in its
        // shape, not in its body's position.
        Assert.Equal(6f, first.body.Position.Z, 3);
        Assert.Equal(6f, second.home!.body.Position.Z, 3);
        Assert.InRange(second.shapes[0].WorldBoundingBox.Min.Z, 2.5f, 3f); // 1 before the move, its frame 2 on
        Assert.Equal(2f, ledge.GetComponent<BoxCollider>()!.home!.body.Position.Z, 3);
        Assert.True(crate.transform.position.Y > 0.5f, "the force asked for after the world slept was not applied");
    }

    [Fact]
    public void A_body_under_a_turned_scaled_parent_writes_its_world_pose_and_goes_along_when_the_parent_moves()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 30, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var bodies = new Rigidbody[3];
        for (int i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject("Crate" + i);
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = new Vector3(i - 1, 1.5f, 0);
            // Half size under a parent scaled by 2 makes a unit crate in the world. The local
            // height of 1.5 likewise becomes 3, and the crates stand 2 apart, too far to touch.
            go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<BoxCollider>();
            bodies[i] = go.AddComponent<Rigidbody>();
        }

        void AssertWritten()
        {
            foreach (var rb in bodies)
            {
                Assert.True(Vector3.Distance(rb.transform.position, rb.position) < 1e-4f, $"{rb.transform.position} vs {rb.position}");
                // The absolute value is taken because q and -q are the same rotation.
                Assert.True(MathF.Abs(Quaternion.Dot(rb.transform.rotation, rb.rotation)) > 0.99999f);
            }
        }

        s.Seconds(2f);
        AssertWritten();
        foreach (var rb in bodies) Assert.InRange(rb.transform.position.Y, 0.45f, 0.56f);

        // The parent moves and turns: the bodies go with it, and what is written back uses its new placement.
        var before = bodies[0].transform.position;
        parent.transform.position += new Vector3(3, 0, 0);
        s.Host.Step();
        AssertWritten();
        Assert.Equal(before.X + 3f, bodies[0].transform.position.X, 1);
        // A turn about y swings the crates round the parent without changing their height, so they
        // should still be resting on the floor.
        parent.transform.rotation = Quat.Euler(0, 120, 0);
        s.Host.Step(5);
        AssertWritten();
        foreach (var rb in bodies) Assert.InRange(rb.transform.position.Y, 0.4f, 0.6f);
    }

    public enum ReceiverChange { AddedToColliderObject, AddedToBodyObject, SwappedForAnotherKind, Removed }

    [Theory]
    [InlineData(ReceiverChange.AddedToColliderObject)]
    [InlineData(ReceiverChange.AddedToBodyObject)]
    [InlineData(ReceiverChange.SwappedForAnotherKind)]
    [InlineData(ReceiverChange.Removed)]
    public void A_receiver_changed_on_a_standing_contact_is_heeded_from_the_next_step_on(ReceiverChange change)
    {
        using var s = new PhysicsScene();
        s.Host.Runtime.Physics.JitterWorld.AllowDeactivation = false; // the contact stays awake, so stays keep coming
        s.Floor();
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 0.6f, 0);
        // Collider and body are on separate objects, so that a receiver can be added to either one
        // for the same contact.
        var part = new GameObject("Part");
        part.transform.SetParent(body.transform, false);
        part.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>();
        var watcher = part.AddComponent<EnterOnly>();
        var early = change == ReceiverChange.Removed ? body.AddComponent<ContactRecorder>() : null;
        s.Seconds(0.5f);
        Assert.Equal(1, watcher.enters);

        // Only the chosen arm is evaluated, so the swap destroys the watcher in its own case
        // alone.
        var rec = change switch
        {
            ReceiverChange.AddedToColliderObject => part.AddComponent<ContactRecorder>(),
            ReceiverChange.AddedToBodyObject => body.AddComponent<ContactRecorder>(),
            // Destroyed and added at once: the same number of components, only the kind changed.
            ReceiverChange.SwappedForAnotherKind => Swap(watcher, part),
            _ => early!,
        };
        if (change == ReceiverChange.Removed) EngineObject.DestroyImmediate(early);
        // A recorder that is removed has already counted stays, so what follows is measured from
        // here; its fields can still be read after it is destroyed.
        int had = rec.collisionStay;
        s.Host.Step(5);
        if (change == ReceiverChange.Removed) Assert.Equal(had, rec.collisionStay);
        else Assert.InRange(rec.collisionStay - had, 4, 5);
        // A recorder added late gets stays but no enter for a contact that already stands. The
        // removed one keeps the single enter from the landing.
        Assert.Equal(change == ReceiverChange.Removed ? 1 : 0, rec.collisionEnter);
    }

    static ContactRecorder Swap(Behaviour old, GameObject on)
    {
        // Destroyed at once, so the old receiver is gone before the new one is added and the two
        // never stand side by side.
        EngineObject.DestroyImmediate(old);
        return on.AddComponent<ContactRecorder>();
    }

    [Fact]
    public void A_sleeping_pile_reports_nothing_until_a_contact_of_it_ends()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var fr = floor.AddComponent<ContactRecorder>();
        var bottom = s.Box("Bottom", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var top = s.Box("Top", new Vector3(0, 1.5f, 0), Vector3.One, body: true);
        var br = bottom.AddComponent<ContactRecorder>();
        s.Seconds(3f);
        var rb = bottom.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping() && top.GetComponent<Rigidbody>()!.IsSleeping());
        // One enter for the floor and one for the crate on top.
        Assert.Equal(2, br.collisionEnter);
        // Contacts between sleeping bodies send no stays, so a further second must leave both
        // counts as they are.
        int floorStays = fr.collisionStay, bottomStays = br.collisionStay;
        s.Seconds(1f);
        Assert.Equal(floorStays, fr.collisionStay);
        Assert.Equal(bottomStays, br.collisionStay);

        // A contact ended while everything sleeps (nothing wakes): reported at once.
        Engine.Physics.IgnoreCollision(bottom.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        s.Host.Step(2);
        Assert.Equal(1, fr.collisionExit);
        Assert.Contains("CollisionExit Floor", br.log);

        // The exit still has to reach the remaining crate, and under the name of the object that
        // was destroyed.
        EngineObject.Destroy(top);
        s.Host.Step(2);
        Assert.Contains("CollisionExit Top", br.log);
    }

    /// <summary>
    /// A and B overlap by half a metre and both reach 0.1 into the floor. With no dynamic body in
    /// any pair, no enter is sent and A is not pushed out of the floor: it stays at 0.4.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_pressed_into_each_other_and_into_statics_report_nothing()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var fr = floor.AddComponent<ContactRecorder>();
        var a = s.Box("A", new Vector3(0, 0.4f, 0), Vector3.One, body: true);
        var b = s.Box("B", new Vector3(0.5f, 0.4f, 0), Vector3.One, body: true);
        a.GetComponent<Rigidbody>()!.isKinematic = true;
        b.GetComponent<Rigidbody>()!.isKinematic = true;
        var ar = a.AddComponent<ContactRecorder>();
        s.Seconds(0.5f);
        Assert.Equal(0, ar.collisionEnter);
        Assert.Equal(0, fr.collisionEnter);
        Assert.Equal(0.4f, a.transform.position.Y, 4);
    }
}
