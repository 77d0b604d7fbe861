/*
 * Drives and rebuilds cars made from separate bodies joined by HingeJoint components. Static
 * helpers make the chassis, the hinged wheels and the sloped ground; the tests then apply torque
 * or change the joints and step the scene. One test checks the motion of the whole car. The others
 * check the bookkeeping behind a hinge: which body pairs are ignored for collision, when the joint
 * counts as connected, and which pose it is built from. Joint changes are followed by a step
 * before their effect is read.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>A chassis with two wheels hinged to it, as a car drawn at run time is built: bodies, hinges, torque.</summary>
public class HingedCarTests
{
    /// <summary>Pushes its body with a torque about world x every physics step (forward is +z).</summary>
    sealed class Drive : Behaviour
    {
        public float torque;
        public float fastest;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.AddTorque(new Vector3(torque, 0, 0));
            // Sampled at every physics step, so a short burst over the limit is caught even if the
            // wheel has slowed down by the time of the assertion.
            fastest = MathF.Max(fastest, rb.angularVelocity.Length());
        }
    }

    /// <summary>
    /// Leaves movement in the y-z plane and rotation about x, so a car with two wheels in line
    /// can't tip over or steer away.
    /// </summary>
    const RigidbodyConstraints Flat = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

    static Rigidbody Chassis(PhysicsScene s, Vector3 at, string name = "Chassis")
    {
        var c = s.Box(name, at, new Vector3(1.2f, 0.2f, 2.0f), body: true, mass: 2f);
        var rb = c.GetComponent<Rigidbody>()!;
        rb.constraints = Flat;
        return rb;
    }

    /// <summary>
    /// Expects a chassis that is already in place. The hinge axis is x, the same axis that Drive's
    /// torque acts about, and the drive stays idle until a test sets its torque.
    /// </summary>
    static (Rigidbody wheel, HingeJoint hinge, Drive drive) Wheel(PhysicsScene s, Vector3 at, Rigidbody chassis, float maxSpin)
    {
        var go = s.Sphere("Wheel", at, 0.4f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.constraints = Flat;
        rb.maxAngularVelocity = maxSpin;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitX;
        hinge.connectedBody = chassis;
        return (rb, hinge, go.AddComponent<Drive>());
    }

    /// <summary>Flat ground up to z = 2, then a 15° slope rising towards +z.</summary>
    static float Ground(PhysicsScene s)
    {
        s.Box("Flat", new Vector3(0, -0.5f, -3f), new Vector3(4, 1, 10));
        var rot = Quat.Euler(-15f, 0, 0);
        var up = Vector3.Transform(Vector3.UnitZ, rot);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        Assert.True(up.Y > 0.25f); // the slope rises with z
        // Starts at the edge of the flat (y = 0, z = 2), goes 6 m up the slope, half the ramp's
        // length, and 0.1 m down along the normal, half its thickness. The top surface therefore
        // meets the flat without a step for the wheels to catch on.
        var ramp = s.Box("Ramp", new Vector3(0, 0, 2f) + up * 6f - normal * 0.1f, new Vector3(4, 0.2f, 12));
        ramp.transform.rotation = rot;
        // Height gained per metre of z, about 0.27 for 15°.
        return up.Y / up.Z;
    }

    [Theory]
    [InlineData(0f, 20f, false)]
    [InlineData(3f, 20f, true)]
    [InlineData(3f, 4f, true)]
    public void A_torque_driven_two_wheel_car_climbs_a_slope_within_its_spin_limit(float torque, float maxSpin, bool climbs)
    {
        // With a limit of 4 and a wheel radius of 0.4 m the car can roll at 1.6 m/s at most. The
        // way from z = -2 to z = 8 then takes just over 6 s, so the slowest case still fits into
        // the 8 s.
        using var s = new PhysicsScene();
        float grade = Ground(s);
        var chassis = Chassis(s, new Vector3(0, 0.6f, -2f));
        var back = Wheel(s, new Vector3(0, 0.4f, -2.9f), chassis, maxSpin);
        var front = Wheel(s, new Vector3(0, 0.4f, -1.1f), chassis, maxSpin);
        s.Seconds(0.5f); // settle on the flat
        float startY = chassis.position.Y;
        back.drive.torque = front.drive.torque = torque;
        // Half-way up the slope (it starts at z = 2) within 8 s.
        bool reached = s.Host.StepUntil(() => chassis.position.Z > 8f, 400);
        var p = chassis.position;
        Assert.Equal(climbs, reached);
        // At z = 8 this asks for about 1.3 m of height (6 × 0.27 × 0.8); the factor 0.8 leaves
        // room for the car's tilt and for settling.
        if (climbs) Assert.True(p.Y > startY + (p.Z - 2f) * grade * 0.8f, $"the car is at height {p.Y} at z {p.Z}: not on the slope");
        else Assert.InRange(p.Z, -2.5f, -1.5f);
        // The wheels stay on their axles and within their spin limit.
        Assert.InRange(Vector3.Distance(back.wheel.position, front.wheel.position), 1.75f, 1.85f);
        Assert.True(back.drive.fastest <= maxSpin + 1e-3f && front.drive.fastest <= maxSpin + 1e-3f, $"spin {back.drive.fastest}, {front.drive.fastest}");
        // Shows that the wheels were really turning, so the limit check above has something to
        // limit.
        if (climbs) Assert.True(back.drive.fastest > maxSpin * 0.5f, $"the wheels hardly turned: {back.drive.fastest}");
    }

    /// <summary>
    /// What happens to the previous chassis, or to the wheel, each time the hinge moves to a new
    /// chassis.
    /// </summary>
    public enum Old { Destroyed, KeptAlive, WheelSwitchedOff }

    [Theory]
    [InlineData(Old.Destroyed)]
    [InlineData(Old.KeptAlive)]
    [InlineData(Old.WheelSwitchedOff)]
    public void A_hinge_connected_to_a_new_chassis_100_times_keeps_one_ignored_pair(Old old)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var physics = s.Host.Runtime.Physics;
        var first = Chassis(s, new Vector3(0, 0.6f, 0), "Chassis 0");
        var (wheel, hinge, _) = Wheel(s, new Vector3(0, 0.4f, 0.9f), first, 20f);
        var chassis = first;
        var kept = new List<Rigidbody>();
        for (int i = 1; i <= 100; i++)
        {
            // Stepping before each swap lets the current connection take effect, so there is a
            // real pair to let go of.
            s.Host.Step();
            var next = Chassis(s, new Vector3(0, 0.6f, 0), "Chassis " + i);
            // Here the joint's target changes while the wheel is inactive, so the old pair must
            // not survive the off and on.
            if (old == Old.WheelSwitchedOff) wheel.gameObject.SetActive(false);
            hinge.connectedBody = next;
            if (old == Old.WheelSwitchedOff) wheel.gameObject.SetActive(true);
            if (old == Old.Destroyed) EngineObject.Destroy(chassis.gameObject);
            else kept.Add(chassis);
            chassis = next;
        }
        s.Host.Step();
        Assert.True(hinge.isConnected);
        // One entry after 100 swaps proves that the old pairs were removed, and the key proves
        // that the one left belongs to the newest chassis.
        var pair = Assert.Single(physics.Rules.IgnoredBodies);
        Assert.Equal(CollisionRules.BodyKey(wheel.entry!.body, chassis.entry!.body), pair);
        // Earlier chassis touch the wheel again like any body.
        foreach (var k in kept.Take(3))
            Assert.DoesNotContain(CollisionRules.BodyKey(wheel.entry!.body, k.entry!.body), physics.Rules.IgnoredBodies);

        // The wheel itself stays, so the pair has to go because of the changed connection alone.
        hinge.connectedBody = null; // held to the world now: nothing to ignore
        s.Host.Step();
        Assert.Empty(physics.Rules.IgnoredBodies);
        Assert.True(hinge.isConnected);
        EngineObject.Destroy(hinge); // at the end of the frame; the constraint goes at the next step
        s.Host.Step(2);
        Assert.False(hinge.isConnected);
    }

    [Fact]
    public void Two_hinges_between_the_same_bodies_share_the_pair_until_both_let_go()
    {
        using var s = new PhysicsScene();
        var physics = s.Host.Runtime.Physics;
        var chassis = Chassis(s, new Vector3(0, 3f, 0));
        // No ground is needed: the test looks at the set of ignored pairs and the connection
        // state, not at positions.
        var (wheel, a, _) = Wheel(s, new Vector3(0, 2.8f, 0.9f), chassis, 20f);
        var b = wheel.gameObject.AddComponent<HingeJoint>();
        b.axis = Vector3.UnitX;
        b.connectedBody = chassis;
        s.Host.Step();
        Assert.Single(physics.Rules.IgnoredBodies);
        a.enableCollision = true;
        s.Host.Step();
        // The second hinge still wants the pair ignored, so the first one's change must not remove
        // it.
        Assert.Single(physics.Rules.IgnoredBodies);
        b.enableCollision = true;
        s.Host.Step();
        Assert.Empty(physics.Rules.IgnoredBodies);
        // A body that goes takes its joints' pairs with it; they come back with the body.
        a.enableCollision = false;
        b.enableCollision = false;
        s.Host.Step();
        Assert.Single(physics.Rules.IgnoredBodies);
        // The joints sit on the wheel, which stays active, so they have to notice that the body at
        // their other end is gone.
        chassis.gameObject.SetActive(false);
        s.Host.Step();
        Assert.Empty(physics.Rules.IgnoredBodies);
        Assert.False(a.isConnected);
        chassis.gameObject.SetActive(true);
        s.Host.Step();
        // Neither joint was assigned its chassis again; both have to reconnect by themselves.
        Assert.True(a.isConnected && b.isConnected);
        Assert.Single(physics.Rules.IgnoredBodies);
    }

    [Fact]
    public void A_wheel_moved_and_hinged_to_another_chassis_in_one_frame_is_hinged_where_it_was_moved_to()
    {
        using var s = new PhysicsScene();
        s.Box("Flat", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 30));
        var first = Chassis(s, new Vector3(0, 0.6f, 0f));
        var second = Chassis(s, new Vector3(0, 0.6f, 6f), "Second");
        var wheel = Wheel(s, new Vector3(0, 0.4f, 0.9f), first, 20f);
        s.Seconds(0.5f);

        // No step runs between the move and the new connection, so the joint has to be built from
        // the transform's new pose and not from the pose of the last step.
        wheel.wheel.transform.position = new Vector3(0, 0.4f, 6.9f);
        wheel.hinge.connectedBody = second;
        s.Seconds(1f);
        // Hinged at the old place, the constraint would have dragged the wheel 6 m back into the second chassis.
        Assert.InRange(Vector3.Distance(wheel.wheel.position, second.position), 0.85f, 1.0f);
        Assert.InRange(wheel.wheel.position.Z, 6.7f, 7.1f);
        // The chassis must not have been pulled either, which the distance alone would not show.
        Assert.InRange(second.position.Z, 5.8f, 6.2f);
    }
}
