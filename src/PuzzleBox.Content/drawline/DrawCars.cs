using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The vehicles and figures of the draw-line levels: the player's delivery car and the snow sled (both on two
/// wheel colliders along their middle, kept in the drawing plane by their body's constraints), the goal car and
/// the goal skier, and the little people with their clips.
/// </summary>
public static class DrawCars
{
    public const float CarMass = 40f;
    /// <summary>Height of the car's origin above the ground its wheels stand on.</summary>
    public const float RideHeight = 0.55f;
    public const float WheelRadius = 0.3f;
    public const float WheelBase = 0.68f;
    /// <summary>The car stays in the drawing plane: no sideways slide, no yaw, no roll.</summary>
    /// <summary>
    /// The car's origin sits this far behind the middle of its wheels, so the centre of mass the car sets at the
    /// start, (0, 0.1, 0.5) in its own space, falls between them.
    /// </summary>
    public const float OriginBehind = 0.5f;
    public const RigidbodyConstraints PlaneConstraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

    static readonly Color Paint = Color.Hex("#FF6B5A");
    static readonly Color PaintLight = Color.Hex("#FFD166");
    static readonly Color Glass = Color.Hex("#5E7CE2");
    static readonly Color Tyre = Color.Hex("#2F2D3A");
    static readonly Color Hub = Color.Hex("#E8E6F0");

    /// <summary>The player's car with its wheels standing at (z, y) of the drawing plane.</summary>
    public static CarItem Car(DrawSceneContext ctx, float z, float y)
    {
        var go = Body(ctx, "Car", z, y, out var rb);
        var car = go.AddComponent<CarItem>();
        var model = ctx.Empty("Model", new Vector3(0f, 0f, OriginBehind), go.transform);
        CarModel(ctx, model.transform, Paint, PaintLight, true);
        car.model = model;
        (car.wheelForward, car.objWheelForward) = Wheel(ctx, go.transform, "WheelForward", OriginBehind + WheelBase);
        (car.wheelBack, car.objwheelBack) = Wheel(ctx, go.transform, "WheelBack", OriginBehind - WheelBase);
        car.particleExplosion = Explosion(go.transform);
        car.rig = rb;
        return car;
    }

    /// <summary>The sled: a wooden sled on runners with a skier on it; its wheels are hidden runners' contacts.</summary>
    public static SnowCarItem Sled(DrawSceneContext ctx, float z, float y)
    {
        var go = Body(ctx, "SnowCar", z, y, out var rb);
        var car = go.AddComponent<SnowCarItem>();
        var model = ctx.Empty("Model", new Vector3(0f, 0f, OriginBehind), go.transform);
        SledModel(ctx, model.transform);
        car.aniSkier = Skier(ctx, model.transform, new Vector3(0f, 0.1f, -0.15f));
        car.model = model;
        (car.wheelForward, car.objWheelForward) = Wheel(ctx, go.transform, "WheelForward", OriginBehind + WheelBase, visible: false);
        (car.wheelBack, car.objwheelBack) = Wheel(ctx, go.transform, "WheelBack", OriginBehind - WheelBase, visible: false);
        // Low and a little forward, so the sled does not tip back on a slope.
        car.objCenter = ctx.Empty("Center", new Vector3(0f, -0.05f, OriginBehind + 0.1f), go.transform);
        car.particleExplosion = Explosion(go.transform);
        car.orgStrength = 100f;
        car.strength = SnowCarItem.SledStrength;
        car.rig = rb;
        // Runners slide: little air drag, so a slope carries the sled on across the flat.
        rb.drag = 0.25f;
        // The sled's strength and grip: it slides more than it drives.
        car.wheelForward!.forwardFriction.stiffness = car.wheelBack!.forwardFriction.stiffness = 0.55f;
        return car;
    }

    static GameObject Body(DrawSceneContext ctx, string name, float z, float y, out Rigidbody rb)
    {
        var go = new GameObject(name);
        go.transform.SetParent(ctx.Root, false);
        go.transform.localPosition = DrawSceneContext.W(z - OriginBehind, y + RideHeight);
        rb = go.AddComponent<Rigidbody>();
        rb.mass = CarMass;
        rb.drag = 1.1f;
        rb.angularDrag = 2f;
        rb.constraints = PlaneConstraints;
        var box = go.AddComponent<BoxCollider>();
        // The body rides clear of a drawn line lying on the ground (0.26 high), so the car climbs onto a line
        // with its wheels instead of shoving it along.
        box.size = new Vector3(0.9f, 0.3f, 1.55f);
        box.center = new Vector3(0f, 0.24f, OriginBehind);
        box.sharedMaterial = new PhysicMaterial("Car") { dynamicFriction = 0.3f, staticFriction = 0.3f };
        return go;
    }

    static (WheelCollider, GameObject) Wheel(DrawSceneContext ctx, Transform car, string name, float z, bool visible = true)
    {
        var w = new GameObject(name);
        w.transform.SetParent(car, false);
        // The ray starts high in the body, so a surface that rises under the wheel (a drawn ramp, a line's end)
        // is felt as soon as the wheel is over it; the suspension's rest leaves the wheel where a shorter one would.
        w.transform.localPosition = new Vector3(0f, 0.25f, z);
        var wc = w.AddComponent<WheelCollider>();
        wc.radius = WheelRadius;
        wc.suspensionDistance = 0.5f;
        wc.suspensionSpring = new JointSpring { spring = 9000f, damper = 700f, targetPosition = 0.25f };
        wc.mass = 2f;
        wc.forwardFriction.stiffness = 0.62f;
        wc.sidewaysFriction.stiffness = 1f;
        var holder = ctx.Empty(name + "Model", new Vector3(0f, -0.1f, z), car);
        if (visible)
            foreach (float side in new[] { -0.42f, 0.42f })
            {
                var tyre = ctx.Visual("Tyre", ctx.Cylinder(WheelRadius, 0.2f, 20), Tyre, new Vector3(side, 0f, 0f), holder.transform);
                tyre.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
                var hub = ctx.Visual("Hub", ctx.Cylinder(WheelRadius * 0.45f, 0.22f, 12), Hub, new Vector3(side * 1.02f, 0f, 0f), holder.transform);
                hub.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
                // A spoke, so the turning shows.
                ctx.Visual("Spoke", ctx.Box(new Vector3(0.23f, 0.06f, WheelRadius * 1.3f)), Tyre, new Vector3(side * 1.04f, 0f, 0f), holder.transform);
            }
        return (wc, holder);
    }

    /// <summary>A little delivery car: body, cabin with windows, lamps, a parcel on the back and a driver.</summary>
    public static void CarModel(DrawSceneContext ctx, Transform parent, Color paint, Color trim, bool driver)
    {
        ctx.Visual("Body", ctx.RoundedBox(new Vector3(0.95f, 0.36f, 1.62f), 0.12f), paint, new Vector3(0f, 0.06f, 0f), parent);
        ctx.Visual("Stripe", ctx.Box(new Vector3(0.97f, 0.07f, 1.5f)), trim, new Vector3(0f, 0.05f, 0f), parent);
        ctx.Visual("Cabin", ctx.RoundedBox(new Vector3(0.82f, 0.36f, 0.72f), 0.12f), Color.Lerp(paint, Color.white, 0.25f), new Vector3(0f, 0.38f, 0.12f), parent);
        ctx.Visual("Window", ctx.Box(new Vector3(0.84f, 0.2f, 0.5f)), Glass, new Vector3(0f, 0.42f, 0.14f), parent);
        ctx.Visual("Windscreen", ctx.Box(new Vector3(0.7f, 0.2f, 0.04f)), Glass, new Vector3(0f, 0.42f, 0.48f), parent);
        ctx.Visual("Lamp", ctx.Sphere(0.08f, 10, 8), Color.Hex("#FFF2A8"), new Vector3(0.3f, 0.12f, 0.8f), parent);
        ctx.Visual("Tail", ctx.Sphere(0.06f, 10, 8), Color.Hex("#FF3B3B"), new Vector3(0.3f, 0.12f, -0.8f), parent);
        ctx.Visual("Parcel", ctx.RoundedBox(new Vector3(0.5f, 0.3f, 0.42f), 0.04f), Color.Hex("#D9A066"), new Vector3(0f, 0.38f, -0.52f), parent);
        ctx.Visual("Tape", ctx.Box(new Vector3(0.52f, 0.31f, 0.08f)), Color.Hex("#B07A43"), new Vector3(0f, 0.38f, -0.52f), parent);
        if (driver)
        {
            ctx.Visual("Driver", ctx.Sphere(0.14f, 12, 10), Color.Hex("#FFD7B5"), new Vector3(0.1f, 0.47f, 0.1f), parent);
            ctx.Visual("Cap", ctx.Sphere(0.15f, 12, 8), Color.Hex("#3D5AFE"), new Vector3(0.1f, 0.55f, 0.08f), parent).transform.localScale = new Vector3(1f, 0.55f, 1f);
        }
    }

    static void SledModel(DrawSceneContext ctx, Transform parent)
    {
        var wood = Color.Hex("#C9824E");
        var metal = Color.Hex("#4A4E69");
        ctx.Visual("Deck", ctx.RoundedBox(new Vector3(0.8f, 0.12f, 1.5f), 0.05f), wood, new Vector3(0f, -0.12f, 0f), parent);
        ctx.Visual("Back", ctx.RoundedBox(new Vector3(0.8f, 0.35f, 0.1f), 0.04f), wood, new Vector3(0f, 0.05f, -0.72f), parent);
        foreach (float side in new[] { -0.36f, 0.36f })
        {
            ctx.Visual("Runner", ctx.Box(new Vector3(0.07f, 0.06f, 1.7f)), metal, new Vector3(side, -0.42f, 0f), parent);
            var tip = ctx.Visual("RunnerTip", ctx.Box(new Vector3(0.07f, 0.06f, 0.35f)), metal, new Vector3(side, -0.33f, 0.92f), parent);
            tip.transform.localEulerAngles = new Vector3(-40f, 0f, 0f);
            foreach (float z in new[] { -0.5f, 0.5f })
                ctx.Visual("Strut", ctx.Box(new Vector3(0.05f, 0.26f, 0.05f)), metal, new Vector3(side, -0.28f, z), parent);
        }
    }

    /// <summary>A skier figure (facing +z) with its animator and clips (<see cref="FigureClips.Skier"/>); returns the animator.</summary>
    public static Animator Skier(DrawSceneContext ctx, Transform parent, Vector3 at)
    {
        var root = ctx.Empty("Skier", at, parent);
        var ani = root.AddComponent<Animator>();
        ani.runtimeAnimatorController = FigureClips.Skier();
        var body = ctx.Empty("Body", Vector3.Zero, root.transform);
        ctx.Visual("Torso", ctx.Capsule(0.17f, 0.62f, 12, 4), Color.Hex("#2EC4B6"), new Vector3(0f, 0.32f, 0f), body.transform);
        ctx.Visual("Scarf", ctx.Torus(0.14f, 0.05f, 14, 6), Color.Hex("#FF5A5F"), new Vector3(0f, 0.56f, 0f), body.transform);
        ctx.Visual("Head", ctx.Sphere(0.16f, 14, 10), Color.Hex("#FFD7B5"), new Vector3(0f, 0.76f, 0f), body.transform);
        ctx.Visual("Hat", ctx.Cone(0.16f, 0.26f, 12), Color.Hex("#FF5A5F"), new Vector3(0f, 0.92f, -0.02f), body.transform);
        ctx.Visual("Bobble", ctx.Sphere(0.06f, 8, 6), Color.white, new Vector3(0f, 1.06f, -0.03f), body.transform);
        Arm(ctx, body.transform, "ArmL", new Vector3(-0.2f, 0.5f, 0f), Color.Hex("#2EC4B6"));
        Arm(ctx, body.transform, "ArmR", new Vector3(0.2f, 0.5f, 0f), Color.Hex("#2EC4B6"));
        return ani;
    }

    /// <summary>A person facing the camera (the figure at the goal); returns the animator ("take").</summary>
    public static Animator Person(DrawSceneContext ctx, Transform parent, Vector3 at, Color shirt)
    {
        var root = ctx.Empty("Customer", at, parent);
        var ani = root.AddComponent<Animator>();
        ani.runtimeAnimatorController = FigureClips.Person();
        var body = ctx.Empty("Body", Vector3.Zero, root.transform);
        foreach (float z in new[] { -0.09f, 0.09f })
            ctx.Visual("Leg", ctx.Capsule(0.07f, 0.42f, 8, 3), Color.Hex("#3A3A5A"), new Vector3(0f, 0.21f, z), body.transform);
        ctx.Visual("Torso", ctx.Capsule(0.18f, 0.55f, 12, 4), shirt, new Vector3(0f, 0.62f, 0f), body.transform);
        ctx.Visual("Head", ctx.Sphere(0.17f, 14, 10), Color.Hex("#FFD7B5"), new Vector3(0f, 1.05f, 0f), body.transform);
        ctx.Visual("Hair", ctx.Sphere(0.175f, 14, 8), Color.Hex("#5B3A29"), new Vector3(-0.03f, 1.1f, 0f), body.transform).transform.localScale = new Vector3(1f, 0.7f, 1f);
        ctx.Visual("EyeL", ctx.Sphere(0.025f, 6, 4), Color.Hex("#2F2D3A"), new Vector3(0.16f, 1.07f, -0.06f), body.transform);
        ctx.Visual("EyeR", ctx.Sphere(0.025f, 6, 4), Color.Hex("#2F2D3A"), new Vector3(0.16f, 1.07f, 0.06f), body.transform);
        Arm(ctx, body.transform, "ArmL", new Vector3(0f, 0.8f, -0.22f), shirt);
        Arm(ctx, body.transform, "ArmR", new Vector3(0f, 0.8f, 0.22f), shirt);
        return ani;
    }

    static Transform Arm(DrawSceneContext ctx, Transform body, string name, Vector3 shoulder, Color sleeve)
    {
        var pivot = ctx.Empty(name, shoulder, body);
        ctx.Visual("Sleeve", ctx.Capsule(0.055f, 0.36f, 8, 3), sleeve, new Vector3(0f, -0.17f, 0f), pivot.transform);
        ctx.Visual("Hand", ctx.Sphere(0.055f, 8, 6), Color.Hex("#FFD7B5"), new Vector3(0f, -0.36f, 0f), pivot.transform);
        return pivot.transform;
    }

    /// <summary>The goal car: a copy of the delivery car whose driver hands the parcel over at the figure.</summary>
    public static CarAniItem GoalCar(DrawSceneContext ctx, Transform anchor)
    {
        var go = new GameObject("CarAni");
        go.transform.SetParent(anchor, false);
        go.transform.localPosition = CarAniItem.StartLocalPosition;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = CarMass;
        rb.drag = 1.1f;
        // It only rolls up to the customer on flat ground: kept level, so its strong start cannot tip it over.
        rb.constraints = PlaneConstraints | RigidbodyConstraints.FreezeRotationX;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.9f, 0.3f, 1.55f);
        box.center = new Vector3(0f, 0.24f, 0f);
        var item = go.AddComponent<CarAniItem>();
        var model = ctx.Empty("Model", Vector3.Zero, go.transform);
        CarModel(ctx, model.transform, Paint, PaintLight, false);
        item.aniPlayer = Person(ctx, model.transform, new Vector3(0.1f, 0.05f, 0.1f), Color.Hex("#3D5AFE"));
        item.aniPlayer.transform.localScale = new Vector3(0.45f);
        (item.wheelForward, item.objWheelForward) = Wheel(ctx, go.transform, "WheelForward", WheelBase);
        (item.wheelBack, item.objwheelBack) = Wheel(ctx, go.transform, "WheelBack", -WheelBase);
        item.rig = rb;
        go.SetActive(false);
        return item;
    }

    /// <summary>The goal skier: a second skier at the finish who celebrates.</summary>
    public static SnowCarAniItem GoalSkier(DrawSceneContext ctx, Transform parent, Vector3 at)
    {
        var go = ctx.Empty("SnowCarAni", at, parent);
        var item = go.AddComponent<SnowCarAniItem>();
        SledModel(ctx, go.transform);
        item.aniSkier = Skier(ctx, go.transform, new Vector3(0f, 0.1f, -0.15f));
        go.SetActive(false);
        return item;
    }

    static ParticleEffect Explosion(Transform parent) => (ParticleLook.Explosion with
    {
        Count = 40, Speed = (2f, 5f), Gravity = 0.4f, Drag = 1.2f, Life = (0.35f, 0.8f), Size = (0.18f, 0.42f), EndSize = 1.6f, Max = 60,
    }).AddChild(parent, "Explosion", new Vector3(0f, 0.3f, OriginBehind));
}
