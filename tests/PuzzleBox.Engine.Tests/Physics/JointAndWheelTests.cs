/*
 * Checks hinge motors, hinge limits and wheel colliders by letting scenes run and reading back
 * angles, speeds and positions. The hinge tests work on single boxes held to the world or to a
 * kinematic post. The wheel tests share Car, which builds a chassis with two or four WheelCollider
 * children. They let the car settle on its suspension first, because ground contact and ride
 * height mean nothing before that.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

public class JointAndWheelTests
{
    [Theory]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(90f, false)]
    public void A_hinge_motor_turns_its_body(float targetVelocity, bool useMotor)
    {
        using var s = new PhysicsScene();
        // No connected body is set, so the hinge holds the box to the world.
        var wheel = s.Box("Wheel", new Vector3(0, 3, 0), new Vector3(2, 0.2f, 0.2f), body: true);
        var rb = wheel.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        hinge.motor = new JointMotor { targetVelocity = targetVelocity, force = 100f };
        hinge.useMotor = useMotor;
        s.Seconds(1f);
        float wy = rb.angularVelocity.Y * Mathf.Rad2Deg;
        // Without the motor the box must stay still, and the direction check below would have no
        // turn to measure.
        if (!useMotor) { Assert.Equal(0f, wy, 2); return; }
        // The motor's target is in degrees per second while the body reports radians, hence the
        // conversion above.
        Assert.Equal(targetVelocity, wy, 0);
        // Turned about +Y by the motor's sign: the +X end moves towards −Z for a positive turn.
        var tip = wheel.transform.TransformPoint(new Vector3(0.5f, 0, 0));
        // The tip is 1 m from the axis (0.5 times the scale of 2). After about a quarter turn at
        // +90 it is near z = -1, and at -90 near z = +1.
        Assert.Equal(MathF.Sign(targetVelocity), -MathF.Sign(tip.Z));
        Assert.Equal(3f, wheel.transform.position.Y, 2);
        Assert.InRange(MathF.Abs(hinge.velocity), 80f, 100f);
    }

    [Fact]
    public void A_hinge_holds_a_body_to_another_and_they_do_not_collide()
    {
        using var s = new PhysicsScene();
        var post = s.Box("Post", new Vector3(0, 2, 0), Vector3.One, body: true);
        post.GetComponent<Rigidbody>()!.isKinematic = true;
        // The door covers x = 0.4 to 1.4 and the post ends at x = 0.5, so they overlap from the
        // start and would collide at once if the hinge did not prevent it.
        var door = s.Box("Door", new Vector3(0.9f, 2, 0), Vector3.One, body: true);
        var hinge = door.AddComponent<HingeJoint>();
        hinge.connectedBody = post.GetComponent<Rigidbody>();
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        var rec = door.AddComponent<ContactRecorder>();
        float lowest = float.MaxValue, worstDrift = 0f;
        for (int i = 0; i < 100; i++)
        {
            s.Host.Step();
            lowest = MathF.Min(lowest, door.transform.position.Y);
            // The anchor on the door's edge starts at (0.4, 2, 0) and the post never moves, so any
            // distance from there is error in the joint.
            worstDrift = MathF.Max(worstDrift, Vector3.Distance(door.transform.TransformPoint(hinge.anchor), new Vector3(0.4f, 2, 0)));
        }
        // The door swings down about the hinge, through the post, instead of falling away.
        Assert.True(lowest < 1.55f, $"lowest {lowest}");
        Assert.True(worstDrift < 0.05f, $"anchor drift {worstDrift}");
        Assert.Equal(0, rec.collisionEnter);
    }

    /// <summary>
    /// Builds the car at y = 1 over a road that the caller provides. A count of 2 puts the wheels
    /// in line under the middle; any other count gives four at the corners.
    /// </summary>
    static (GameObject chassis, WheelCollider[] wheels) Car(PhysicsScene s, int wheelCount)
    {
        var chassis = s.Box("Chassis", new Vector3(0, 1.0f, 0), new Vector3(2, 0.5f, 4), body: true, mass: 200f, layer: "Car");
        var rb = chassis.GetComponent<Rigidbody>()!;
        var wheels = new List<WheelCollider>();
        var spots = wheelCount == 2
            ? new[] { new Vector3(0, -0.25f, 1.5f), new Vector3(0, -0.25f, -1.5f) }
            : new[] { new Vector3(-0.9f, -0.25f, 1.5f), new Vector3(0.9f, -0.25f, 1.5f), new Vector3(-0.9f, -0.25f, -1.5f), new Vector3(0.9f, -0.25f, -1.5f) };
        foreach (var p in spots)
        {
            var w = new GameObject("Wheel");
            w.layer = LayerMask.NameToLayer("Wheel");
            w.transform.SetParent(chassis.transform, false);
            // Undo the chassis scale so the wheel's own units are metres.
            w.transform.localScale = new Vector3(0.5f, 2f, 0.25f);
            // A child's position is scaled by its parent, so the offset in metres is divided by
            // the chassis size: (0.9, -0.25, 1.5) becomes (0.45, -0.5, 0.375), on the underside of
            // the box.
            w.transform.localPosition = new Vector3(p.X / 2f, p.Y / 0.5f, p.Z / 4f);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.4f;
            wc.suspensionDistance = 0.3f;
            wc.suspensionSpring = new JointSpring { spring = 20000f, damper = 2000f, targetPosition = 0.5f };
            wheels.Add(wc);
        }
        if (wheelCount == 2) rb.constraints = RigidbodyConstraints.FreezeRotationZ; // a two-wheeler stays upright
        return (chassis, wheels.ToArray());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_car_on_wheel_colliders_drives_forward_under_motor_torque_and_stops_under_brake_torque(int wheelCount)
    {
        using var s = new PhysicsScene();
        s.Box("Road", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 200), layer: "Ground");
        var (chassis, wheels) = Car(s, wheelCount);
        var rb = chassis.GetComponent<Rigidbody>()!;
        s.Seconds(1.5f);
        // Torque can only push the car through wheels that touch the road, so this has to hold
        // before driving starts.
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        float rideY = chassis.transform.position.Y;
        Assert.InRange(rideY, 0.6f, 1.2f);
        // The car must rest without rolling, otherwise the speed measured later would not be due
        // to the motor alone.
        Assert.InRange(MathF.Abs(rb.velocity.Z), 0f, 0.05f);
        wheels[0].GetWorldPose(out var pose, out _);
        Assert.True(pose.Y > 0.3f && pose.Y < 0.6f, $"wheel centre at {pose.Y}");

        // The total is shared out, so both cars get 400 in all: 200 per wheel with two wheels, 100
        // with four.
        foreach (var w in wheels) w.motorTorque = 400f / wheelCount;
        s.Seconds(2f);
        float speed = rb.velocity.Z;
        Assert.True(speed > 1.5f, $"speed {speed}");
        Assert.True(chassis.transform.position.Z > 1.5f);
        Assert.InRange(MathF.Abs(chassis.transform.position.X), 0f, 0.2f);
        Assert.True(wheels[0].rpm > 10f);

        // The motor is switched off in the same pass, so the brakes don't work against it.
        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 3000f / wheelCount; }
        s.Seconds(2f);
        Assert.InRange(rb.velocity.Length(), 0f, 0.05f);
        float stopZ = chassis.transform.position.Z;
        s.Seconds(0.5f);
        // A braked car must also hold its place: low speed alone would let a slow creep pass.
        Assert.Equal(stopZ, chassis.transform.position.Z, 1);
        Assert.InRange(MathF.Abs(wheels[0].rpm), 0f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hinge_limits_stop_a_swinging_door(bool useLimits)
    {
        using var s = new PhysicsScene();
        var door = s.Box("Door", new Vector3(0.5f, 2, 0), new Vector3(1, 0.1f, 1), body: true);
        var hinge = door.AddComponent<HingeJoint>();
        // Puts the hinge at the door's edge, at x = 0, so the door starts level and its weight
        // turns it about z.
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.limits = new JointLimits { min = -30f, max = 30f };
        hinge.useLimits = useLimits;
        float widest = 0f;
        // The widest angle is kept over all 150 steps, since the door may have swung back by the
        // end. The absolute value makes the result independent of the swing's direction.
        for (int i = 0; i < 150; i++) { s.Host.Step(); widest = MathF.Max(widest, MathF.Abs(hinge.angle)); } // swings under gravity
        // The lower bound shows that the door did reach its limit, the upper one allows 3° of
        // overshoot.
        if (useLimits) Assert.InRange(widest, 25f, 33f);
        else Assert.True(widest > 80f, $"a free door swung only {widest}°");
    }

    [Fact]
    public void A_wheel_reports_what_it_stands_on_and_a_reset_centre_of_mass_goes_back_to_the_shapes()
    {
        using var s = new PhysicsScene();
        var road = s.Box("Road", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 200), layer: "Ground");
        var (chassis, wheels) = Car(s, 4);
        s.Seconds(1f);
        Assert.Same(road.GetComponent<Collider>(), wheels[0].groundCollider);
        // The road is 1 m thick and centred at y = -0.5, so its top is at y = 0.
        Assert.Equal(0f, wheels[0].groundPoint.Y, 2);
        var rb = chassis.GetComponent<Rigidbody>()!;
        rb.centerOfMass = new Vector3(0, -0.5f, 0);
        s.Host.Step();
        // Read after a step, to show that the simulation keeps the value that was set.
        Assert.Equal(-0.5f, rb.centerOfMass.Y, 3);
        rb.ResetCenterOfMass();
        s.Host.Step();
        Assert.Equal(0f, rb.centerOfMass.Y, 3); // the box's own centre
        // From 30 m up the wheels can't reach the road, and a single step must be enough to clear
        // the old ground contact.
        chassis.transform.position = new Vector3(0, 30, 0);
        s.Host.Step();
        Assert.Null(wheels[0].groundCollider);
    }
}
