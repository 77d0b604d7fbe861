using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>Trigger zones that bodies drive through: where they count as inside, and who hears it.</summary>
public class TriggerZoneTests
{
    /// <summary>Carries its kinematic body along a straight line, a fixed step a physics step.</summary>
    sealed class Slide : Behaviour
    {
        public Vector3 step;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.position + step);
        }
    }

    static GameObject Zone(PhysicsScene s, float yaw, Vector3 centre, bool sphere)
    {
        var zone = new GameObject("Zone");
        zone.transform.rotation = Quat.Euler(0f, yaw, 0f);
        if (sphere) zone.AddComponent<SphereCollider>().radius = 1.5f;
        else
        {
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(3f, 2f, 3f);
            box.center = centre;
        }
        zone.GetComponent<Collider>()!.isTrigger = true;
        return zone;
    }

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(45f, false, false)]    // its bounds reach far beyond the box
    [InlineData(30f, true, false)]     // the box off its object's origin, turned with it
    [InlineData(0f, false, true)]      // a sphere: no shortcut
    public void A_body_driven_through_a_zone_enters_once_stays_while_inside_and_leaves_once(float yaw, bool offCentre, bool sphere)
    {
        using var s = new PhysicsScene();
        var centre = offCentre ? new Vector3(0.5f, 0f, -0.4f) : Vector3.Zero;
        var zone = Zone(s, yaw, centre, sphere);
        var rec = zone.AddComponent<ContactRecorder>();
        var mover = s.Box("Mover", new Vector3(-4f, 0f, 0f) + Vector3.Transform(centre, zone.transform.rotation), new Vector3(0.3f, 0.3f, 0.3f), body: true);
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        // 0.05 m a step along x, through the zone's centre: 160 steps from one side to the other.
        mover.AddComponent<Slide>().step = new Vector3(0.05f, 0f, 0f);

        int insideSteps = 0;
        for (int i = 0; i < 160; i++)
        {
            s.Host.Step();
            if (rec.triggerEnter > rec.triggerExit) insideSteps++;
        }
        Assert.Equal(new[] { "TriggerEnter Mover", "TriggerExit Mover" }, rec.log);
        // Inside for about the zone's width along the path (3 m across, or the 45° box's 3 × √2 diagonal).
        float width = sphere ? 3f : yaw == 45f ? 3f * MathF.Sqrt(2f) : yaw == 30f ? 3f / MathF.Cos(30f * Mathf.Deg2Rad) : 3f;
        Assert.InRange(insideSteps * 0.05f, width - 0.2f, width + 0.6f);
        Assert.True(rec.triggerStay > 0);
    }

    [Fact]
    public void A_body_in_the_corner_of_a_turned_zones_bounds_but_outside_the_zone_is_not_inside()
    {
        using var s = new PhysicsScene();
        var zone = Zone(s, 45f, Vector3.Zero, sphere: false);
        var rec = zone.AddComponent<ContactRecorder>();
        // The 3 m box turned 45°: its bounds reach ±2.12 along x and z, the box itself only ±2.12 along the diagonals.
        var mover = s.Box("Mover", new Vector3(1.7f, 0f, 1.7f), new Vector3(0.2f, 0.2f, 0.2f), body: true);
        mover.GetComponent<Rigidbody>()!.isKinematic = true;
        mover.AddComponent<Slide>().step = new Vector3(0f, 0f, 0.0001f); // moving, so tested every step
        s.Host.Step(20);
        Assert.Empty(rec.log);
    }

    [Fact]
    public void A_listener_added_to_a_zone_with_a_body_already_inside_hears_it_enter_and_leave()
    {
        using var s = new PhysicsScene();
        var zone = Zone(s, 0f, Vector3.Zero, sphere: false);
        var mover = s.Box("Mover", new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), body: true);
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var slide = mover.AddComponent<Slide>();
        slide.step = new Vector3(0.01f, 0f, 0f);
        s.Host.Step(10); // inside, with nobody listening on either side

        var rec = zone.AddComponent<ContactRecorder>();
        s.Host.Step(2);
        Assert.Equal(new[] { "TriggerEnter Mover" }, rec.log);
        slide.step = new Vector3(0.2f, 0f, 0f);
        s.Host.Step(20);
        Assert.Equal(new[] { "TriggerEnter Mover", "TriggerExit Mover" }, rec.log);
        // Heard on the body's side alone, too.
        var bodyRec = mover.AddComponent<ContactRecorder>();
        slide.step = new Vector3(-0.2f, 0f, 0f);
        s.Host.Step(20);
        Assert.Equal(new[] { "TriggerEnter Zone" }, bodyRec.log);
    }

    [Fact]
    public void Each_collider_of_a_compound_body_driven_through_a_zone_enters_and_leaves_once()
    {
        using var s = new PhysicsScene();
        var zone = Zone(s, 20f, Vector3.Zero, sphere: false);
        var rec = zone.AddComponent<ContactRecorder>();
        // A stroke-like body: a row of small boxes under one rigidbody, each its own collider.
        var body = new GameObject("Stroke");
        body.transform.position = new Vector3(-5f, 0f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        for (int i = 0; i < 4; i++)
        {
            var part = new GameObject("Part" + i);
            part.transform.SetParent(body.transform, false);
            part.transform.localPosition = new Vector3(0f, 0f, (i - 1.5f) * 0.5f);
            part.transform.localScale = new Vector3(0.3f, 0.1f, 0.4f);
            part.AddComponent<BoxCollider>();
        }
        body.AddComponent<Slide>().step = new Vector3(0.05f, 0f, 0f);
        s.Host.Step(200);

        var expected = Enumerable.Range(0, 4).SelectMany(i => new[] { "TriggerEnter Part" + i, "TriggerExit Part" + i }).OrderBy(x => x);
        Assert.Equal(expected, rec.log.OrderBy(x => x));
        Assert.True(rec.log.IndexOf("TriggerExit Part0") > rec.log.IndexOf("TriggerEnter Part3"), "the parts left before all had entered");
    }

    [Theory]
    [InlineData(true, false)]   // a zone and a body inside it, the listener on the zone
    [InlineData(true, true)]    // the listener on the body's own object, above the collider
    [InlineData(false, false)]  // a crate resting on the floor, the listener on the floor
    [InlineData(false, true)]
    public void A_stay_listener_added_while_a_pair_stands_hears_every_step_after_and_none_once_gone(bool trigger, bool onBody)
    {
        using var s = new PhysicsScene();
        // Someone in the world hears stays from the start, far from the pair: the pair's stays are looked at (and
        // found unheard) every step before the listener comes.
        s.Box("Elsewhere", new Vector3(50f, 0f, 0f), Vector3.One).AddComponent<ContactRecorder>();
        var fixedSide = trigger ? Zone(s, 0f, Vector3.Zero, sphere: false) : s.Floor();
        // The zone hears entries only: the pair is kept, its stays unheard.
        if (trigger) fixedSide.AddComponent<StepLog>();
        var carrier = new GameObject("Carrier");
        carrier.transform.position = trigger ? Vector3.Zero : new Vector3(0f, 0.5f, 0f);
        var rb = carrier.AddComponent<Rigidbody>();
        var hull = new GameObject("Hull");
        hull.transform.SetParent(carrier.transform, false);
        hull.transform.localScale = trigger ? new Vector3(0.3f, 0.3f, 0.3f) : Vector3.One;
        hull.AddComponent<BoxCollider>();
        if (trigger)
        {
            rb.isKinematic = true;
            carrier.AddComponent<Slide>().step = new Vector3(0.002f, 0f, 0f);
        }
        s.Host.Step(10);

        var rec = (onBody ? carrier : fixedSide).AddComponent<ContactRecorder>();
        s.Host.Step(5);
        Assert.Equal(5, trigger ? rec.triggerStay : rec.collisionStay);
        EngineObject.Destroy(rec);
        s.Host.Step(5);
        Assert.InRange(trigger ? rec.triggerStay : rec.collisionStay, 5, 6);
    }

    [Theory]
    [InlineData("layer")]      // the body's object moved to a layer the zone's ignores
    [InlineData("layers")]     // the two layers set to ignore each other
    [InlineData("pair")]       // the two colliders set to ignore each other
    [InlineData("collider")]   // the body's collider switched off
    public void A_body_standing_in_a_zone_leaves_it_once_the_pair_may_no_longer_meet(string change)
    {
        using var s = new PhysicsScene();
        var zone = Zone(s, 0f, Vector3.Zero, sphere: false);
        var rec = zone.AddComponent<ContactRecorder>();
        var mover = s.Box("Mover", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), body: true, layer: "Prop");
        mover.GetComponent<Rigidbody>()!.isKinematic = true;
        // Moving a little every step, so the pass looks at it every step.
        mover.AddComponent<Slide>().step = new Vector3(0.001f, 0f, 0f);
        s.Host.Step(10);
        Assert.Equal(new[] { "TriggerEnter Mover" }, rec.log);

        var box = mover.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "layer": Engine.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Trap"), 0); mover.layer = LayerMask.NameToLayer("Trap"); break;
            case "layers": Engine.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Prop"), 0); break;
            case "pair": Engine.Physics.IgnoreCollision(box, zone.GetComponent<BoxCollider>()!); break;
            default: box.enabled = false; break;
        }
        s.Host.Step(5);
        Assert.Equal(new[] { "TriggerEnter Mover", "TriggerExit Mover" }, rec.log);
    }

    /// <summary>Logs each trigger callback with the step it came in.</summary>
    sealed class StepLog : Behaviour
    {
        public int step;
        public readonly List<string> log = new();
        protected override void FixedUpdate() => step++;
        protected internal override void OnTriggerEnter(Collider o) => log.Add($"{step} enter {o.gameObject.name}");
        protected internal override void OnTriggerExit(Collider o) => log.Add($"{step} exit {o.gameObject.name}");
    }

    /// <summary>
    /// A row of small boxes, each its own collider, off to one side of its object's origin: under one tilted rigidbody
    /// (a drawn stroke) or, for comparison, each part a rigidbody of its own placed where that stroke's part stands.
    /// </summary>
    static void Row(float yaw, bool compound)
    {
        var start = new Vector3(-5f, 0.2f, 0f);
        var turn = Quat.Euler(15f, yaw, 0f);
        GameObject? body = null;
        if (compound)
        {
            body = new GameObject("Stroke");
            body.transform.SetPositionAndRotation(start, turn);
            body.AddComponent<Rigidbody>().isKinematic = true;
            body.AddComponent<Slide>().step = new Vector3(0.05f, 0f, 0f);
        }
        for (int i = 0; i < 4; i++)
        {
            var part = new GameObject("Part" + i);
            var offset = new Vector3(0.2f * i, 0f, 0.6f + 0.5f * i);
            if (body != null)
            {
                part.transform.SetParent(body.transform, false);
                part.transform.localPosition = offset;
            }
            else
            {
                part.transform.SetPositionAndRotation(start + Vector3.Transform(offset, turn), turn);
                part.AddComponent<Rigidbody>().isKinematic = true;
                part.AddComponent<Slide>().step = new Vector3(0.05f, 0f, 0f);
            }
            // Parts growing along the row: the body's centre of mass is not the middle of its bounds.
            part.transform.localScale = new Vector3(0.3f, 0.1f, 0.2f + 0.3f * i);
            part.AddComponent<BoxCollider>();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-60f)]
    public void Each_collider_of_a_turned_compound_body_enters_and_leaves_in_the_same_steps_as_loose_parts(float yaw)
    {
        List<string> Drive(bool compound)
        {
            using var s = new PhysicsScene();
            var zone = Zone(s, 20f, Vector3.Zero, sphere: false);
            var log = zone.AddComponent<StepLog>();
            Row(yaw, compound);
            s.Host.Step(220);
            return log.log;
        }
        var loose = Drive(compound: false);
        // Every part went in and came out, and the whole body meets them exactly as the loose parts did.
        Assert.Equal(8, loose.Count);
        Assert.Equal(loose.OrderBy(x => x), Drive(compound: true).OrderBy(x => x));
    }
}
