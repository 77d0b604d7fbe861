/*
 * Exercises rigid bodies and colliders through the whole engine: pushing, resting, constraints,
 * forces, switching to kinematic, teleporting, cloning, mesh shapes and an offset centre of mass.
 * Each test builds a small scene, sets its bodies up, advances the host by steps or seconds and
 * then reads transforms and velocities back. Forces and changed settings show their effect only
 * after a step, so the order of setup, step and check matters. The expected numbers rest on a
 * fixed step of 0.02 s.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

public class BodyTests
{
    sealed class Pusher : Behaviour
    {
        public Rigidbody rb = null!;
        public Vector3 step;
        /// <summary>
        /// Asks for a small move from the current position in every fixed update, so the body
        /// travels at step / 0.02 s and passes that speed on to what it touches.
        /// </summary>
        protected override void FixedUpdate() => rb.MovePosition(rb.position + step);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var paddle = s.Box("Paddle", new Vector3(-2, 0.5f, 0), new Vector3(0.5f, 1, 2), body: true);
        var prb = paddle.GetComponent<Rigidbody>()!;
        // Made kinematic so that the crate's resistance and gravity cannot slow or drop the
        // paddle; only its own moves place it.
        prb.isKinematic = true;
        var pusher = paddle.AddComponent<Pusher>();
        pusher.rb = prb;
        pusher.step = new Vector3(0.04f, 0, 0); // 2 m/s
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);

        s.Seconds(2f);
        // The paddle travelled 4 m along x; the crate was pushed ahead of it.
        Assert.Equal(2f, paddle.transform.position.X, 1);
        Assert.True(crate.transform.position.X > 2.5f, $"crate at {crate.transform.position.X}");
        // Half the paddle plus half the crate is 0.25 + 0.5 = 0.75 between centres, so 0.7
        // tolerates 5 cm of overlap.
        Assert.True(crate.transform.position.X - paddle.transform.position.X >= 0.7f);
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.X > 1f);
    }

    [Fact]
    public void A_hundred_boxes_dropped_on_a_table_come_to_rest_within_three_seconds_and_none_falls_through()
    {
        using var s = new PhysicsScene();
        // One unit thick and centred at -0.5, so its top lies at y = 0. The grid reaches about
        // 4.15 from the middle, well inside the half width of 7.
        var table = s.Box("Table", new Vector3(0, -0.5f, 0), new Vector3(14, 1, 14), layer: "table");
        var boxes = new List<GameObject>();
        // A fixed seed drops the same heap in every run. Adding or reordering draws below changes
        // the whole layout.
        var rng = new Random(7);
        for (int i = 0; i < 100; i++)
        {
            // Box 37, for example, gets x = 7 and z = 3, so it is centred near (2.25, -1.35)
            // before its small random offset.
            int x = i % 10, z = i / 10;
            // A 10 × 10 grid dropped from uneven heights, each box a little off and turned.
            var p = new Vector3((x - 4.5f) * 0.9f, 0.5f + (float)rng.NextDouble() * 2f, (z - 4.5f) * 0.9f) + new Vector3((float)rng.NextDouble() * 0.2f - 0.1f, 0, (float)rng.NextDouble() * 0.2f - 0.1f);
            var b = s.Box("Box" + i, p, new Vector3(0.6f), body: true, layer: "Prop");
            b.transform.rotation = Quat.Euler(rng.Next(-20, 20), rng.Next(0, 90), rng.Next(-20, 20));
            boxes.Add(b);
        }
        s.Seconds(3f);
        foreach (var b in boxes)
        {
            var rb = b.GetComponent<Rigidbody>()!;
            Assert.True(rb.IsSleeping() || rb.velocity.Length() < 0.05f, $"{b.name} still moving at {rb.velocity}");
            // A box of 0.6 lying flat has its centre at 0.3, so 0.25 allows a slight sinking but
            // not a fall through the table.
            Assert.True(b.transform.position.Y > 0.25f, $"{b.name} sank to {b.transform.position.Y}");
        }
        // The static table counts as a body too: 100 boxes + 1.
        Assert.Equal(101, s.Host.Runtime.Physics.BodyCount);
    }

    /// <summary>
    /// The second value tells which check must find its axis frozen: 1 to 3 for positions y, x and
    /// z, 4 for the turn about z alone, 5 for all turns, and 0 for none.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 2)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 3)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ, 4)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 5)]
    [InlineData(RigidbodyConstraints.None, 0)]
    public void Constraints_freeze_what_they_say(RigidbodyConstraints c, int probe)
    {
        using var s = new PhysicsScene();
        var go = s.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.constraints = c;
        // Sets motion along x and z, and gravity supplies y, so an axis that is still free has
        // clearly moved by the time of the check.
        rb.velocity = new Vector3(1, 0, 1);
        // Spin is given about both z and x, so that freezing z alone can be told apart from
        // freezing all rotation.
        rb.AddTorque(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        s.Seconds(0.5f);
        var p = go.transform.position;
        var w = rb.angularVelocity;
        bool yFrozen = MathF.Abs(p.Y - 5f) < 1e-3f, xFrozen = MathF.Abs(p.X) < 1e-3f, zFrozen = MathF.Abs(p.Z) < 1e-3f;
        // Compares for equality, so a constraint also fails the test if it freezes an axis it
        // should leave free.
        Assert.Equal(probe == 1, yFrozen);
        Assert.Equal(probe == 2, xFrozen);
        Assert.Equal(probe == 3, zFrozen);
        bool zTurnFrozen = MathF.Abs(w.Z) < 1e-4f, xTurnFrozen = MathF.Abs(w.X) < 1e-4f;
        Assert.Equal(probe is 4 or 5, zTurnFrozen);
        Assert.Equal(probe == 5, xTurnFrozen);
        // A dot product above 0.9999 means the crate has turned by less than about 1.6 degrees.
        if (probe == 5) Assert.True(Quaternion.Dot(go.transform.rotation, Quaternion.Identity) > 0.9999f);
    }

    /// <summary>
    /// With a mass of 2 and a step of 0.02 s: a force gives 100 · 0.02 / 2 = 1, an acceleration 50
    /// · 0.02 = 1, an impulse 10 / 2 = 5, and a velocity change is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float expectedDv)
    {
        using var s = new PhysicsScene();
        var go = s.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true, mass: 2f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Gravity and drag are off so that the push is the only thing that changes the velocity.
        rb.drag = 0f;
        s.Host.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        s.Host.Step();
        Assert.Equal(expectedDv, rb.velocity.X, 2);
        // A push counts for one step only. Were it kept, the velocity would go on growing over
        // these five.
        s.Host.Step(5);
        Assert.Equal(expectedDv, rb.velocity.X, 2);
    }

    // A 1 m cube of 2 kg turned 90° about y: inertia m·(1 + 1)/12 = 1/3 about every axis.
    public static TheoryData<string, Action<Rigidbody>, Vector3, Vector3> Pushes => new()
    {
        { "a relative force in local x goes along the turned body's x", rb => rb.AddRelativeForce(new Vector3(10, 0, 0), ForceMode.Impulse), new Vector3(0, 0, -5), Vector3.Zero },
        { "a force off the centre also turns the body", rb => rb.AddForceAtPosition(new Vector3(0, 0.5f, 0), new Vector3(1, 5, 0), ForceMode.Impulse), new Vector3(0, 0.25f, 0), new Vector3(0, 0, 1.5f) },
        { "a torque impulse spins by the inverse inertia", rb => rb.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse), Vector3.Zero, new Vector3(0, 1.5f, 0) },
        { "a relative torque turns about the local axis", rb => rb.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange), Vector3.Zero, new Vector3(0, 0, -1) },
        { "a continuous torque for one step", rb => rb.AddTorque(new Vector3(0, 0, 25), ForceMode.Force), Vector3.Zero, new Vector3(0, 0, 1.5f) },
        { "an explosion fades with distance", rb => rb.AddExplosionForce(10f, new Vector3(-2, 5, 0), 4f, 0f, ForceMode.Impulse), new Vector3(2.5f, 0, 0), Vector3.Zero },
        { "an explosion out of reach does nothing", rb => rb.AddExplosionForce(10f, new Vector3(-5, 5, 0), 4f, 0f, ForceMode.Impulse), Vector3.Zero, Vector3.Zero },
        { "a force on a kinematic body does nothing", rb => { rb.isKinematic = true; rb.AddForce(Vector3.UnitX, ForceMode.VelocityChange); }, Vector3.Zero, Vector3.Zero },
        { "a force that is not a number is dropped", rb => rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.VelocityChange), Vector3.Zero, Vector3.Zero },
    };

    /// <summary>
    /// Some rows worked out: the off-centre impulse has a torque of 1 · 0.5, which times the
    /// inverse inertia 3 spins at 1.5, while its push gives 0.5 / 2 = 0.25. The continuous torque
    /// gives 25 · 0.02 · 3 = 1.5. The explosion is 2 away with a radius of 4, so half of 10 acts on
    /// 2 kg and gives 2.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void Force_helpers_push_and_turn_as_their_rule_says(string because, Action<Rigidbody> push, Vector3 velocity, Vector3 angular)
    {
        using var s = new PhysicsScene();
        var go = s.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true, mass: 2f);
        go.transform.rotation = Quat.Euler(0, 90, 0);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = rb.angularDrag = 0f;
        s.Host.Step();
        // Confirms before the push that local +X points along world -Z, which the rows with
        // relative forces rely on. Rounding removes the small error of the quaternion.
        Assert.Equal(new Vector3(0, 0, -1), Vector3.Round(go.transform.TransformDirection(Vector3.UnitX)));
        push(rb);
        // One step applies the push; with gravity and both drags off, the velocities read next
        // come from it alone.
        s.Host.Step();
        Assert.True(Vector3.Distance(velocity, rb.velocity) < 0.02f, $"{because}: velocity {rb.velocity}");
        Assert.True(Vector3.Distance(angular, rb.angularVelocity) < 0.02f, $"{because}: spin {rb.angularVelocity}");
    }

    [Fact]
    public void Switching_kinematic_and_dynamic_at_run_time()
    {
        using var s = new PhysicsScene();
        var go = s.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        // While kinematic, the body must ignore gravity and hold its height of 5.
        rb.isKinematic = true;
        s.Seconds(0.5f);
        Assert.Equal(5f, go.transform.position.Y, 4);
        // Back to dynamic, it has to start falling again, by more than 1 m in half a second.
        rb.isKinematic = false;
        s.Seconds(0.5f);
        float y = go.transform.position.Y;
        Assert.True(y < 4f);
        rb.isKinematic = true;
        s.Seconds(0.5f);
        Assert.Equal(y, go.transform.position.Y, 4);
        // Switching to kinematic must also drop the falling speed, not just stop the motion.
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Teleporting_the_transform_moves_the_body_and_clones_get_their_own_bodies()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var go = s.Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: true);
        s.Seconds(0.2f);
        // Writes the transform and not the body. The change has to reach the body before the step,
        // or the simulated pose would put the crate back at x = 0.
        go.transform.position = new Vector3(4, 3, 0);
        s.Host.Step();
        Assert.Equal(4f, go.transform.position.X, 3);
        // It has also kept falling, so the teleport did not turn it into a fixed object.
        Assert.True(go.transform.position.Y < 3f);

        var clone = EngineObject.Instantiate(go);
        clone.transform.position = new Vector3(-4, 6, 0);
        s.Seconds(2f);
        // A crate of size 1 rests with its centre at 0.5; the range leaves room for contact
        // softness.
        Assert.InRange(go.transform.position.Y, 0.45f, 0.56f);
        Assert.InRange(clone.transform.position.Y, 0.45f, 0.56f);
        Assert.Equal(-4f, clone.transform.position.X, 1);
        // A shared entry would tie both objects to one simulated body.
        Assert.NotSame(go.GetComponent<Rigidbody>()!.entry, clone.GetComponent<Rigidbody>()!.entry);
    }

    [Fact]
    public void Mesh_colliders_stop_bodies_static_triangles_from_the_front_and_convex_hulls_on_bodies()
    {
        using var s = new PhysicsScene();
        var ground = new GameObject("Ground");
        var mc = ground.AddComponent<MeshCollider>();
        // A 10 × 10 quad in the XZ plane facing up (clockwise seen from above).
        var quad = new Mesh { vertices = [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], triangles = [0, 1, 2, 0, 2, 3] };
        mc.sharedMesh = quad;
        var ball = s.Sphere("Ball", new Vector3(0, 2, 0), 0.5f);
        // The same quad wound the other way faces down: a ball dropped on it falls through.
        var under = new GameObject("Under");
        under.transform.position = new Vector3(0, 0, 12);
        // Swapping the last two indices of each triangle reverses its winding and so the side it
        // faces.
        under.AddComponent<MeshCollider>().SetGeometry(quad.vertices, [0, 2, 1, 0, 3, 2]);
        var lost = s.Sphere("Lost", new Vector3(0, 2, 12), 0.5f);

        var hull = new GameObject("Hull");
        hull.transform.position = new Vector3(2, 2, 0);
        var cube = new Vector3[8];
        // The three bits of i choose the sign on each axis, so the loop visits all eight corners:
        // i = 5 is binary 101 and gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) cube[i] = new Vector3((i & 1) - 0.5f, (i >> 1 & 1) - 0.5f, (i >> 2 & 1) - 0.5f);
        var hc = hull.AddComponent<MeshCollider>();
        hc.convex = true;
        // One triangle cannot describe a cube, so the resting height of 0.5 checked below depends
        // on a hull built around all eight points.
        hc.SetGeometry(cube, [0, 1, 2]);
        hull.AddComponent<Rigidbody>();

        s.Seconds(2f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.56f);
        Assert.True(lost.transform.position.Y < -2f);
        Assert.InRange(hull.transform.position.Y, 0.45f, 0.56f);
        // The ray starts at x = -3, clear of the ball at 0 and the hull at 2, so the ground quad
        // is the first thing below it.
        Assert.True(Engine.Physics.Raycast(new Vector3(-3, 5, 0), Vec.down, out var hit, 10f));
        Assert.Same(mc, hit.collider);
        Assert.Equal(0f, hit.point.Y, 3);
    }

    [Fact]
    public void An_offset_collider_turns_the_body_about_its_centre_of_mass()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Offset");
        go.transform.position = new Vector3(0, 5, 0);
        var bc = go.AddComponent<BoxCollider>();
        // Moves the shape two units away from the object's origin, which puts the centre of mass
        // at (2, 5, 0) in the world.
        bc.center = new Vector3(2, 0, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // Read before any step, so the centre of mass must already follow from the collider when
        // the body is asked.
        Assert.Equal(2f, rb.centerOfMass.X, 4);
        // Half a second at 2 rad/s is a turn of 1 rad. The origin, 2 units from the centre, then
        // moves 2 · 2 · sin(0.5), about 1.92, which clears the limit of 1 below.
        rb.angularVelocity = new Vector3(0, 2, 0);
        rb.maxAngularVelocity = 50f;
        s.Seconds(0.5f);
        // The box centre stays put while the object origin swings around it.
        var centre = go.transform.TransformPoint(bc.center);
        Assert.Equal(2f, centre.X, 2);
        Assert.Equal(0f, centre.Z, 2);
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(0, 5, 0)) > 1f);
    }
}
