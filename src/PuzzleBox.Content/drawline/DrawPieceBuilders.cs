using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The builders of the pieces the draw modes share, by kind: terrain ("ground", "block", "ramp"), traps
/// ("trap", "mine", "cat", "sweeper"), buttons and what they move ("button", "gate", "pushbutton", "mover"),
/// loose bodies ("stone", "crate", "raft"), transport ("portal", "speed", "water"), pieces woken by the
/// drawing ("ghost", "nodraw", "solidify", "wake", "drawtrigger", "delaycar") and decoration ("curve", "tree",
/// "sign"). Parameters are read by name from the piece's data; each builder's comment lists its own.
/// </summary>
public static class DrawPieceBuilders
{
    public const string NoDrawTipText = "这里不能画线";
    static readonly Color Steel = Color.Hex("#8D99AE");
    static readonly Color Danger = Color.Hex("#EF476F");
    static readonly Color Wood = Color.Hex("#C98B55");
    static readonly Color WoodDark = Color.Hex("#9A6438");
    static readonly Color Pad = Color.Hex("#FFD166");

    static int registered;

    /// <summary>Registers every shared kind with the scene builder (once per process).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        DrawSceneBuilder.RegisterPiece("ground", Ground);
        DrawSceneBuilder.RegisterPiece("block", Block);
        DrawSceneBuilder.RegisterPiece("ramp", Ramp);
        DrawSceneBuilder.RegisterPiece("trap", Trap);
        DrawSceneBuilder.RegisterPiece("mine", Mine);
        DrawSceneBuilder.RegisterPiece("cat", Cat);
        DrawSceneBuilder.RegisterPiece("sweeper", Sweeper);
        DrawSceneBuilder.RegisterPiece("button", Button);
        DrawSceneBuilder.RegisterPiece("gate", Gate);
        DrawSceneBuilder.RegisterPiece("pushbutton", PushButton);
        DrawSceneBuilder.RegisterPiece("mover", Mover);
        DrawSceneBuilder.RegisterPiece("stone", Stone);
        DrawSceneBuilder.RegisterPiece("crate", Crate);
        DrawSceneBuilder.RegisterPiece("raft", Raft);
        DrawSceneBuilder.RegisterPiece("portal", Portal);
        DrawSceneBuilder.RegisterPiece("speed", Speed);
        DrawSceneBuilder.RegisterPiece("water", Water);
        DrawSceneBuilder.RegisterPiece("ghost", Ghost);
        DrawSceneBuilder.RegisterPiece("nodraw", NoDraw);
        DrawSceneBuilder.RegisterPiece("solidify", Solidify);
        DrawSceneBuilder.RegisterPiece("wake", Wake);
        DrawSceneBuilder.RegisterPiece("drawtrigger", DrawTrigger);
        DrawSceneBuilder.RegisterPiece("delaycar", DelayCar);
        DrawSceneBuilder.RegisterPiece("curve", Curve);
        DrawSceneBuilder.RegisterPiece("tree", TreeDecor);
        DrawSceneBuilder.RegisterPiece("sign", Sign);
    }

    static Vector3 W(float z, float y, float x = 0f) => DrawSceneContext.W(z, y, x);

    static GameObject Named(DrawSceneContext ctx, DrawPieceData p, GameObject go)
    {
        if (!string.IsNullOrEmpty(p.name)) ctx.Named[p.name] = go;
        return go;
    }

    static Color ColorOf(DrawPieceData p, Color fallback) => p.Text("color") is { } hex ? Color.Hex(hex) : fallback;

    static Rigidbody Body(GameObject go, float mass, bool kinematic, RigidbodyConstraints constraints, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        rb.constraints = constraints;
        return rb;
    }

    /// <summary>Loose bodies stay in the drawing plane and turn only about x.</summary>
    const RigidbodyConstraints InPlane = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

    // ---- terrain ----------------------------------------------------------------------------------

    /// <summary>
    /// "ground": <c>at</c> the left end of the top, <c>size</c> [length, depth (6)]; with <c>to</c> [z, y] a slope
    /// whose top runs from <c>at</c> to <c>to</c>, its flat bottom <c>depth</c> under the lower end.
    /// </summary>
    static void Ground(DrawPieceData p, DrawSceneContext ctx)
    {
        if (p.Point("to") is { } to)
        {
            Named(ctx, p, DrawDiorama.Slope(ctx, p.name ?? "Slope", p.Z, p.Y, to[0], to[1], p.Height(4f)));
            return;
        }
        Named(ctx, p, DrawDiorama.Ground(ctx, p.name ?? "Ground", p.Z, p.Z + p.Length(4f), p.Y, p.Height(6f)));
    }

    /// <summary>"block": a solid box centred <c>at</c>, <c>size</c> [length, height], <c>angle</c>; <c>color</c>, <c>depth</c> (1.6).</summary>
    static void Block(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = Box(ctx, p.name ?? "Block", p, ColorOf(p, ctx.Theme.Rock), p.Float("depth", 1.6f));
        Named(ctx, p, go);
    }

    static GameObject Box(DrawSceneContext ctx, string name, DrawPieceData p, Color color, float depth)
    {
        var size = new Vector3(depth, p.Height(0.5f), p.Length(2f));
        var go = ctx.Empty(name, W(p.Z, p.Y));
        go.transform.localEulerAngles = new Vector3(-p.angle, 0f, 0f);
        go.AddComponent<BoxCollider>().size = size;
        ctx.Visual("Model", ctx.RoundedBox(size, MathF.Min(0.12f, size.Y * 0.3f)), color, Vector3.Zero, go.transform);
        return go;
    }

    /// <summary>"ramp": a plank whose top runs from <c>at</c> to <c>to</c>; <c>thickness</c> (0.35), <c>depth</c> (2.4).</summary>
    static void Ramp(DrawPieceData p, DrawSceneContext ctx)
    {
        var to = p.Point("to") ?? [p.Z + 3f, p.Y + 1f];
        float t = p.Float("thickness", 0.35f), depth = p.Float("depth", 2.4f);
        var a = new Vector2(p.Z, p.Y); var b = new Vector2(to[0], to[1]);
        var d = b - a;
        float len = d.Length(), ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        var n = new Vector2(-d.Y, d.X) / MathF.Max(len, 1e-4f);
        var c = (a + b) * 0.5f - n * t * 0.5f;
        var go = ctx.Empty(p.name ?? "Ramp", W(c.X, c.Y));
        go.transform.localEulerAngles = new Vector3(-ang, 0f, 0f);
        var size = new Vector3(depth, t, len);
        go.AddComponent<BoxCollider>().size = size;
        ctx.Visual("Model", ctx.RoundedBox(size, 0.08f), ColorOf(p, Wood), Vector3.Zero, go.transform);
        ctx.Visual("Edge", ctx.Box(new Vector3(depth + 0.04f, 0.06f, len)), WoodDark, new Vector3(0f, t * 0.5f - 0.03f, 0f), go.transform);
        Named(ctx, p, go);
    }

    // ---- traps ------------------------------------------------------------------------------------

    /// <summary>
    /// "trap": a row of spikes standing <c>at</c> (bottom centre), <c>size</c> [length, height (0.55)]; with
    /// <c>falling</c> a boulder instead, held <c>delay</c> seconds before it drops.
    /// </summary>
    static void Trap(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Trap", W(p.Z, p.Y));
        TrapItem trap;
        if (p.Bool("falling", false))
        {
            float r = p.Float("radius", 0.55f);
            var col = go.AddComponent<SphereCollider>();
            col.radius = r;
            Body(go, 30f, false, InPlane);
            ctx.Visual("Boulder", ctx.Sphere(r, 16, 12), Color.Hex("#7D7A8C"), Vector3.Zero, go.transform);
            ctx.Visual("Spikes", ctx.Torus(r * 0.9f, 0.08f, 16, 6), Danger, Vector3.Zero, go.transform).transform.localEulerAngles = new Vector3(0f, 0f, 90f);
            trap = go.AddComponent<TrapItem>();
        }
        else trap = SharedPieces.Spikes(ctx.Cache, go, p.Length(2f), p.Height(0.55f), 1.6f);
        trap.delay = p.Float("delay", 0f);
        ctx.AddTrigger(trap);
        Named(ctx, p, go);
    }

    /// <summary>"mine": a mine on the ground <c>at</c>; <c>line</c> (a stroke that hits it restarts the level), <c>restartDelay</c> (0.8).</summary>
    static void Mine(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Mine", W(p.Z, p.Y + 0.25f));
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(1.2f, 0.5f, 0.9f);
        ctx.Visual("Shell", ctx.Sphere(0.45f, 16, 10), Color.Hex("#3D405B"), Vector3.Zero, go.transform).transform.localScale = new Vector3(1.1f, 0.6f, 1f);
        ctx.Visual("Light", ctx.Sphere(0.1f, 8, 6), Danger, new Vector3(0f, 0.27f, 0f), go.transform);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f * Mathf.Deg2Rad;
            ctx.Visual("Stud", ctx.Cylinder(0.05f, 0.2f, 6), Steel, new Vector3(MathF.Cos(a) * 0.3f, 0.2f, MathF.Sin(a) * 0.3f), go.transform);
        }
        var fx = (ParticleLook.Explosion with { Count = 36, Cone = 70f, Speed = (2.5f, 5f), Gravity = 0.3f, Life = (0.3f, 0.7f), Size = (0.2f, 0.4f) })
            .AddChild(go.transform, "Blast", Vector3.Zero);
        var mine = go.AddComponent<ExplosionItem>();
        mine.collisionWtihLine = p.Bool("line", true);
        mine.restartDelay = p.Float("restartDelay", 0.8f);
        mine.blast = fx;
        ctx.AddTrigger(mine);
        Named(ctx, p, go);
    }

    /// <summary>"cat": a cat sitting <c>at</c>; <c>line</c> (a stroke that touches it restarts), <c>restartDelay</c> (0.6).</summary>
    static void Cat(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Cat", W(p.Z, p.Y + 0.3f));
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(0.6f, 0.6f, 0.8f);
        Body(go, 4f, true, InPlane);
        var fur = ColorOf(p, Color.Hex("#F4A259"));
        ctx.Visual("Body", ctx.Sphere(0.3f, 14, 10), fur, new Vector3(0f, -0.05f, -0.05f), go.transform).transform.localScale = new Vector3(0.9f, 0.85f, 1.15f);
        var head = ctx.Visual("Head", ctx.Sphere(0.2f, 14, 10), fur, new Vector3(0.05f, 0.22f, 0.22f), go.transform);
        foreach (float z in new[] { -0.1f, 0.1f })
        {
            var ear = ctx.Visual("Ear", ctx.Cone(0.07f, 0.14f, 6), fur, new Vector3(0f, 0.2f, z), head.transform);
            ear.transform.localEulerAngles = new Vector3(z * -120f, 0f, 0f);
            ctx.Visual("Eye", ctx.Sphere(0.03f, 6, 4), Color.Hex("#2F2D3A"), new Vector3(0.18f, 0.03f, z * 0.7f), head.transform);
        }
        var tail = ctx.Visual("Tail", ctx.Capsule(0.05f, 0.5f, 6, 3), fur, new Vector3(0f, 0.05f, -0.38f), go.transform);
        tail.transform.localEulerAngles = new Vector3(-35f, 0f, 0f);
        tail.transform.DOLocalRotate(new Vector3(-55f, 0f, 0f), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var cat = go.AddComponent<TrapCatItem>();
        cat.collisionWtihLine = p.Bool("line", true);
        cat.restartDelay = p.Float("restartDelay", 0.6f);
        ctx.AddTrigger(cat);
        Named(ctx, p, go);
    }

    /// <summary>
    /// "sweeper": a moving trap. With <c>rotate</c> a bar of <c>size</c> [length] spinning at <c>speed</c> (deg/s
    /// about x); else a spiked block shuttling between <c>at</c> and <c>to</c> at <c>speed</c> m/s. Its blade kills
    /// the car (a trigger); its core (layer "Trap") stops strokes but never the car.
    /// </summary>
    static void Sweeper(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Sweeper", W(p.Z, p.Y));
        bool rotate = p.Bool("rotate", false);
        var rb = Body(go, 400f, false, rotate
            ? RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ
            : RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation, gravity: false);
        float len = p.Length(rotate ? 3f : 0.9f), h = p.Height(rotate ? 0.3f : 0.9f);
        var blade = ctx.Empty("Blade", Vector3.Zero, go.transform);
        var bladeBox = blade.AddComponent<BoxCollider>();
        bladeBox.isTrigger = true;
        bladeBox.size = new Vector3(1.4f, h + 0.1f, len + 0.1f);
        var core = ctx.Empty("Core", Vector3.Zero, go.transform);
        int trapLayer = LayerMask.NameToLayer(DrawModeBase.TrapLayer);
        if (trapLayer >= 0) core.layer = trapLayer;
        core.AddComponent<BoxCollider>().size = new Vector3(1f, h, len);
        ctx.Visual("Bar", ctx.RoundedBox(new Vector3(0.6f, h, len), MathF.Min(0.1f, h * 0.3f)), Danger, Vector3.Zero, go.transform);
        int teeth = Math.Max(2, (int)(len / 0.4f));
        for (int i = 0; i < teeth; i++)
        {
            var tooth = ctx.Visual("Tooth", ctx.Cone(0.1f, 0.22f, 6), Steel, new Vector3(0f, h * 0.5f + 0.1f, -len * 0.5f + (i + 0.5f) * len / teeth), go.transform);
            if (rotate && i % 2 == 1) tooth.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        }
        if (rotate)
        {
            ctx.Visual("Hub", ctx.Cylinder(0.2f, 0.8f, 12), Steel, Vector3.Zero, go.transform).transform.localEulerAngles = new Vector3(0f, 0f, 90f);
            float baseY = p.Float("base", p.Y - 2f);
            ctx.Visual("Post", ctx.Box(new Vector3(0.2f, MathF.Max(0.1f, p.Y - baseY), 0.2f)), Steel, W(p.Z, (p.Y + baseY) * 0.5f, -0.6f));
        }
        var trap = go.AddComponent<TrapItem>();
        var move = go.AddComponent<ConstanMove>();
        move.rig = rb;
        move.trapItem = trap;
        move.IsAwakeMove = true;
        move.Start_A = W(p.Z, p.Y);
        float speed = p.Float("speed", rotate ? 90f : 1.5f);
        if (rotate)
        {
            move.forceMove = ConstanMove.ForceMoveType.Rotate;
            move.EnterVector = new Vector3(speed * Mathf.Deg2Rad, 0f, 0f);
        }
        else
        {
            var to = p.Point("to") ?? [p.Z, p.Y + 2f];
            move.forceMove = ConstanMove.ForceMoveType.Position;
            move.End_B = W(to[0], to[1]);
            var dir = Vec.Normalized(move.End_B - move.Start_A);
            move.EnterVector = dir * speed;
            move.EndVector = -dir * speed;
        }
        ctx.AddTrigger(trap);
        Named(ctx, p, go);
    }

    // ---- buttons and what they move ----------------------------------------------------------------

    static (GameObject root, TweenAnimation press) PadObject(DrawSceneContext ctx, DrawPieceData p, string name, Color color)
    {
        var go = ctx.Empty(name, W(p.Z, p.Y));
        float len = p.Length(1.2f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.6f, 0.8f, len);
        trigger.center = new Vector3(0f, 0.4f, 0f);
        ctx.Visual("Frame", ctx.RoundedBox(new Vector3(1.5f, 0.12f, len + 0.2f), 0.04f), Color.Hex("#5C5470"), new Vector3(0f, 0.06f, 0f), go.transform);
        var cap = ctx.Visual("Cap", ctx.RoundedBox(new Vector3(1.1f, 0.16f, len - 0.1f), 0.06f), color, new Vector3(0f, 0.18f, 0f), go.transform);
        var press = cap.AddComponent<TweenAnimation>();
        press.animationType = TweenAnimationType.LocalMove;
        press.endValueV3 = new Vector3(0f, -0.1f, 0f);
        press.isRelative = true;
        press.duration = 0.15f;
        press.autoPlay = false;
        return (go, press);
    }

    /// <summary>"button": a pad <c>at</c> (ground), <c>size</c> [length]; <c>target</c> the named piece whose animation it plays.</summary>
    static void Button(DrawPieceData p, DrawSceneContext ctx)
    {
        var (go, press) = PadObject(ctx, p, p.name ?? "Button", Pad);
        var button = go.AddComponent<ButtonItem>();
        button.ani = press;
        string? target = p.Text("target");
        ctx.Link(() => button.targetAni = ctx.Find(target, "button")?.GetComponent<TweenAnimation>());
        ctx.AddTrigger(button);
        Named(ctx, p, go);
    }

    /// <summary>"gate": a solid block (as "block") that a button moves by <c>move</c> [dz, dy] over <c>duration</c> (0.8).</summary>
    static void Gate(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = Box(ctx, p.name ?? "Gate", p, ColorOf(p, Color.Hex("#7B6CF6")), p.Float("depth", 1.8f));
        Body(go, 100f, true, RigidbodyConstraints.FreezeAll, gravity: false);
        var move = p.Point("move") ?? [0f, 2f];
        var ani = go.AddComponent<TweenAnimation>();
        ani.animationType = TweenAnimationType.LocalMove;
        ani.endValueV3 = new Vector3(0f, move[1], move[0]);
        ani.isRelative = true;
        ani.duration = p.Float("duration", 0.8f);
        ani.easeType = Ease.InOutQuad;
        ani.autoPlay = false;
        // Stripes, so it reads as a barrier.
        float len = p.Length(2f), h = p.Height(0.5f);
        for (int i = 0; i < 3; i++)
            ctx.Visual("Stripe", ctx.Box(new Vector3(p.Float("depth", 1.8f) + 0.02f, MathF.Min(0.18f, h * 0.2f), len + 0.02f)), Color.Hex("#FFD166"), new Vector3(0f, -h * 0.3f + i * h * 0.3f, 0f), go.transform);
        Named(ctx, p, go);
    }

    /// <summary>"pushbutton": a pad <c>at</c> (ground) that sets a "mover" going.</summary>
    static void PushButton(DrawPieceData p, DrawSceneContext ctx)
    {
        var (go, press) = PadObject(ctx, p, p.name ?? "PushButton", Color.Hex("#06D6A0"));
        var button = go.AddComponent<ButtonConstanItem>();
        button.ani = press;
        ctx.AddTrigger(button);
        Named(ctx, p, go);
    }

    /// <summary>
    /// "mover": a platform (as "block") a "pushbutton" sets going: <c>move</c> "up", "side" or "rotate", <c>end</c>
    /// [z, y], <c>force</c> (speed, 2), <c>loop</c>, <c>button</c> (the pushbutton's name).
    /// </summary>
    static void Mover(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = Box(ctx, p.name ?? "Mover", p, ColorOf(p, Color.Hex("#118AB2")), p.Float("depth", 2.2f));
        var kind = (p.Text("move") ?? "up").ToLowerInvariant() switch
        {
            "side" => ButtonConstanMove.ForceMoveType.OrSo,
            "rotate" => ButtonConstanMove.ForceMoveType.Rotate,
            _ => ButtonConstanMove.ForceMoveType.UpAndDown,
        };
        var keep = kind switch
        {
            ButtonConstanMove.ForceMoveType.OrSo => RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation,
            ButtonConstanMove.ForceMoveType.Rotate => RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ,
            _ => RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation,
        };
        var body = Body(go, 2000f, true, keep, gravity: false);
        // Once a one-way platform is no longer driven it keeps its velocity; the drag brings it to rest a little
        // past its end point (about force / 10 further on).
        body.drag = 10f;
        var mover = go.AddComponent<ButtonConstanMove>();
        mover.forceMove = kind;
        mover.IsLoop = p.Bool("loop", false);
        var end = p.Point("end") ?? [p.Z, p.Y + 2f];
        mover.End_B = W(end[0], end[1]);
        mover.ForceSize = p.Float("force", 2f);
        string? button = p.Text("button");
        ctx.Link(() => mover.TriggerObj = ctx.Find(button, "mover")?.GetComponent<ButtonConstanItem>());
        ctx.Visual("Arrow", ctx.Cone(0.18f, 0.3f, 3), Color.white, new Vector3(p.Float("depth", 2.2f) * 0.5f + 0.02f, 0f, 0f), go.transform)
            .transform.localEulerAngles = kind == ButtonConstanMove.ForceMoveType.OrSo ? new Vector3(90f, 0f, 0f) : Vector3.Zero;
        Named(ctx, p, go);
    }

    // ---- loose bodies -----------------------------------------------------------------------------

    /// <summary>"stone": a boulder of <c>radius</c> (0.6) <c>at</c>, <c>mass</c> (25); <c>kinematic</c> holds it.</summary>
    static void Stone(DrawPieceData p, DrawSceneContext ctx)
    {
        float r = p.Float("radius", 0.6f);
        var go = ctx.Empty(p.name ?? "Stone", W(p.Z, p.Y + r));
        go.AddComponent<SphereCollider>().radius = r;
        Body(go, p.Float("mass", 25f), p.Bool("kinematic", false), InPlane);
        ctx.Visual("Model", ctx.Sphere(r, 16, 12), ColorOf(p, ctx.Theme.Rock), Vector3.Zero, go.transform);
        ctx.Visual("Moss", ctx.Sphere(r * 0.5f, 10, 8), ctx.Theme.IsSnow ? Color.white : ctx.Theme.FoliageAlt, new Vector3(0f, r * 0.65f, -r * 0.2f), go.transform).transform.localScale = new Vector3(1.4f, 0.5f, 1.4f);
        var stone = go.AddComponent<RollingStoneItem>();
        ctx.AddTrigger(stone);
        Named(ctx, p, go);
    }

    /// <summary>"crate": a wooden crate centred <c>at</c>, <c>size</c> [side (0.9)], <c>mass</c> (8).</summary>
    static void Crate(DrawPieceData p, DrawSceneContext ctx)
    {
        float s = p.Length(0.9f);
        var go = ctx.Empty(p.name ?? "Crate", W(p.Z, p.Y + s * 0.5f));
        go.transform.localEulerAngles = new Vector3(-p.angle, 0f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(s, s, s);
        Body(go, p.Float("mass", 8f), p.Bool("kinematic", false), InPlane);
        ctx.Visual("Model", ctx.RoundedBox(new Vector3(s), 0.05f), Wood, Vector3.Zero, go.transform);
        ctx.Visual("Brace", ctx.Box(new Vector3(s + 0.02f, s * 0.16f, s * 1.2f)), WoodDark, Vector3.Zero, go.transform).transform.localEulerAngles = new Vector3(45f, 0f, 0f);
        var crate = go.AddComponent<LevelTriggerItem>();
        ctx.AddTrigger(crate);
        Named(ctx, p, go);
    }

    /// <summary>"raft": a floating plank centred <c>at</c>, <c>size</c> [length (2), height (0.35)], <c>mass</c> (6); water lifts it.</summary>
    static void Raft(DrawPieceData p, DrawSceneContext ctx)
    {
        float len = p.Length(2f), h = p.Height(0.35f);
        var go = ctx.Empty(p.name ?? "Raft", W(p.Z, p.Y));
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, h, len);
        var rb = Body(go, p.Float("mass", 6f), false, InPlane);
        rb.drag = 1.5f;
        rb.angularDrag = 3f;
        go.AddComponent<WaterEffectItem>();
        int logs = Math.Max(2, (int)(len / 0.35f));
        for (int i = 0; i < logs; i++)
            ctx.Visual("Log", ctx.Cylinder(h * 0.5f, 1.8f, 10), i % 2 == 0 ? Wood : WoodDark, new Vector3(0f, 0f, -len * 0.5f + (i + 0.5f) * len / logs), go.transform)
                .transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        Named(ctx, p, go);
    }

    // ---- transport --------------------------------------------------------------------------------

    static void Ring(DrawSceneContext ctx, Transform parent, Color color)
    {
        var ring = ctx.Visual("Ring", ctx.Torus(0.9f, 0.14f, 28, 10), color, new Vector3(0f, 1f, 0f), parent);
        ring.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var glow = ctx.Visual("Glow", ctx.Cylinder(0.82f, 0.04f, 28), new Material(Material.UnlitShader) { color = Color.Lerp(color, Color.white, 0.6f) }, new Vector3(0f, 1f, 0f), parent);
        glow.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        ring.transform.DOLocalRotate(new Vector3(360f, 0f, 90f), 3f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>"portal": a teleporter whose entry stands <c>at</c> (ground) and exit at <c>to</c> (ground); <c>forward</c> (true) keeps the car's heading.</summary>
    static void Portal(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Portal", W(p.Z, p.Y));
        var to = p.Point("to") ?? [p.Z + 4f, p.Y];
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.6f, 1.8f, 0.6f);
        trigger.center = new Vector3(0f, 0.9f, 0.3f);
        Ring(ctx, go.transform, Color.Hex("#9B5DE5"));
        var exit = ctx.Empty("Exit", W(to[0], to[1] + DrawCars.RideHeight + 0.05f));
        var exitLook = ctx.Empty("ExitRing", W(to[0], to[1]));
        Ring(ctx, exitLook.transform, Color.Hex("#00BBF9"));
        ctx.KeepClear.Add((p.Z - 1f, p.Z + 1f));
        ctx.KeepClear.Add((to[0] - 1f, to[0] + 1f));
        var shuttle = go.AddComponent<ShuttleItem>();
        shuttle.objEnter = go;
        shuttle.objExit = exit;
        shuttle.IsForWard = p.Bool("forward", true);
        ctx.AddTrigger(shuttle);
        Named(ctx, p, go);
    }

    /// <summary>"speed": a strip on the ground <c>at</c> (centre), <c>size</c> [length (2.4)]; <c>speed</c> (4), <c>scroll</c> (1.5).</summary>
    static void Speed(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Speed", W(p.Z, p.Y));
        ctx.AddTrigger(SharedPieces.SpeedStrip(ctx.Cache, go, p.Length(2.4f), 1.6f, p.Int("speed", 4), p.Float("scroll", 1.5f)));
        Named(ctx, p, go);
    }

    /// <summary>"water": a pool whose surface is centred <c>at</c>, <c>size</c> [length, depth (2)]; <c>strength</c> (700) lifts the car.</summary>
    static void Water(DrawPieceData p, DrawSceneContext ctx)
    {
        float len = p.Length(3f), depth = p.Height(2f);
        var go = ctx.Empty(p.name ?? "Water", W(p.Z, p.Y));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(DrawSceneContext.GroundHalfDepth * 2f, depth, len);
        trigger.center = new Vector3(0f, -depth * 0.5f, 0f);
        var waterMat = new Material(Material.StandardShader) { color = new Color(0.3f, 0.62f, 0.95f, 0.62f), name = "Water" };
        waterMat.renderQueue = Material.TransparentQueue;
        ctx.Visual("Volume", ctx.Box(new Vector3(DrawSceneContext.GroundHalfDepth * 2f - 0.05f, depth - 0.05f, len - 0.05f)), waterMat, new Vector3(0f, -depth * 0.5f, 0f), go.transform);
        // The surface: a grid made at run time, rippling gently.
        var surface = ctx.Empty("Surface", new Vector3(-DrawSceneContext.GroundHalfDepth, 0.02f, -len * 0.5f), go.transform);
        surface.transform.localScale = new Vector3(DrawSceneContext.GroundHalfDepth * 0.2f, 1f, len / 10f);
        var grid = surface.AddComponent<CreatMesh>();
        grid.mMaterial = ctx.Mat(Color.Hex("#8FD3FF"));
        surface.transform.DOLocalMoveY(0.08f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var water = go.AddComponent<WaterItem>();
        water.strength = p.Float("strength", 700f);
        ctx.AddTrigger(water);
        Named(ctx, p, go);
    }

    // ---- pieces woken by the drawing ----------------------------------------------------------------

    static Material Ghostly(Color c)
    {
        var m = new Material(Material.StandardShader) { color = new Color(c.r, c.g, c.b, 0.45f), name = "Ghost" };
        m.renderQueue = Material.TransparentQueue;
        return m;
    }

    /// <summary>"ghost": a block (as "block") that is a trigger until a stroke is finished, solid after it, a trigger again on restart.</summary>
    static void Ghost(DrawPieceData p, DrawSceneContext ctx)
    {
        var size = new Vector3(p.Float("depth", 2f), p.Height(0.4f), p.Length(2f));
        var go = ctx.Empty(p.name ?? "Ghost", W(p.Z, p.Y));
        go.transform.localEulerAngles = new Vector3(-p.angle, 0f, 0f);
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        col.isTrigger = true;
        ctx.Visual("Model", ctx.RoundedBox(size, 0.08f), Ghostly(ColorOf(p, Color.Hex("#9BF6FF"))), Vector3.Zero, go.transform);
        var item = go.AddComponent<MovementItem>();
        item.col = col;
        ctx.AddTrigger(item);
        Named(ctx, p, go);
    }

    /// <summary>"nodraw": an area centred <c>at</c>, <c>size</c> [length, height], that the pen cannot enter; the car passes once a stroke is done.</summary>
    static void NoDraw(DrawPieceData p, DrawSceneContext ctx)
    {
        var size = new Vector3(1.2f, p.Height(2f), p.Length(2f));
        var go = ctx.Empty(p.name ?? "NoDraw", W(p.Z, p.Y));
        var zone = ctx.Empty("Zone", Vector3.Zero, go.transform);
        zone.AddComponent<BoxCollider>().size = size;
        var red = new Material(Material.UnlitShader) { color = new Color(1f, 0.35f, 0.4f, 0.28f), name = "NoDraw" };
        red.renderQueue = Material.TransparentQueue;
        ctx.Visual("Area", ctx.Box(size), red, Vector3.Zero, go.transform);
        // Hatching on its face, so it reads as forbidden.
        int n = Math.Max(2, (int)((size.Z + size.Y) / 0.5f));
        for (int i = 0; i < n; i++)
        {
            float z = -size.Z * 0.5f - size.Y * 0.5f + i * 0.5f + 0.25f;
            if (z < -size.Z * 0.5f || z > size.Z * 0.5f) continue;
            ctx.Visual("Hatch", ctx.Box(new Vector3(0.02f, 0.08f, MathF.Min(size.Y, size.Z) * 0.5f)), Danger, new Vector3(size.X * 0.5f + 0.02f, 0f, z), go.transform)
                .transform.localEulerAngles = new Vector3(45f, 0f, 0f);
        }
        var tip = new GameObject("TextTip");
        tip.transform.SetParent(go.transform, false);
        tip.transform.localPosition = new Vector3(size.X * 0.5f + 0.1f, size.Y * 0.5f + 0.45f, 0f);
        var text = tip.AddComponent<TextMesh>();
        var loc = tip.AddComponent<TextmeshLocalize>();
        loc.text = text;
        loc.ShowWithKey(NoDrawTipText);
        text.fontSize = 48;
        text.characterSize = 0.09f;
        text.color = Color.Hex("#D7263D");
        text.faceCamera = true;
        tip.transform.DOLocalMoveY(size.Y * 0.5f + 0.6f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        tip.SetActive(false);
        var item = go.AddComponent<NoDrawAreaItem>();
        item.textTip = tip;
        ctx.AddTrigger(item);
        Named(ctx, p, go);
    }

    /// <summary>"solidify": a glass plank (as "block") that turns solid with the first stroke and stays so.</summary>
    static void Solidify(DrawPieceData p, DrawSceneContext ctx)
    {
        var size = new Vector3(p.Float("depth", 2f), p.Height(0.3f), p.Length(2f));
        var go = ctx.Empty(p.name ?? "Solidify", W(p.Z, p.Y));
        go.transform.localEulerAngles = new Vector3(-p.angle, 0f, 0f);
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        ctx.Visual("Model", ctx.RoundedBox(size, 0.06f), Ghostly(ColorOf(p, Color.Hex("#CDB4DB"))), Vector3.Zero, go.transform);
        go.AddComponent<LineDrawingCollderTrigger>().coll = col;
        Named(ctx, p, go);
    }

    /// <summary>"wake": a body held still until the first stroke (a "log" of <c>size</c> [length], or a "ball" of <c>radius</c>), <c>mass</c> (10).</summary>
    static void Wake(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Wake", W(p.Z, p.Y));
        go.transform.localEulerAngles = new Vector3(-p.angle, 0f, 0f);
        if ((p.Text("shape") ?? "log") == "ball")
        {
            float r = p.Float("radius", 0.5f);
            go.AddComponent<SphereCollider>().radius = r;
            ctx.Visual("Model", ctx.Sphere(r, 16, 12), ColorOf(p, ctx.Theme.Rock), Vector3.Zero, go.transform);
        }
        else
        {
            float len = p.Length(2.5f);
            go.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.36f, len);
            ctx.Visual("Model", ctx.Cylinder(0.2f, len, 14), ColorOf(p, Wood), Vector3.Zero, go.transform).transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            ctx.Visual("Model2", ctx.Cylinder(0.18f, len * 0.95f, 14), WoodDark, new Vector3(0.36f, 0f, 0f), go.transform).transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            ctx.Visual("Model3", ctx.Cylinder(0.18f, len * 0.95f, 14), WoodDark, new Vector3(-0.36f, 0f, 0f), go.transform).transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        }
        var rb = Body(go, p.Float("mass", 10f), true, InPlane);
        go.AddComponent<LineShowTriggerItem>().rig = rb;
        Named(ctx, p, go);
    }

    /// <summary>
    /// "drawtrigger": a plank centred <c>at</c>, <c>size</c> [length, height], woken by the stroke: <c>rig</c>
    /// (true) lets its body fall, <c>coll</c> makes its trigger solid, <c>delayCar</c> (seconds) holds the car.
    /// </summary>
    static void DrawTrigger(DrawPieceData p, DrawSceneContext ctx)
    {
        var size = new Vector3(p.Float("depth", 1.8f), p.Height(0.3f), p.Length(2.5f));
        var go = ctx.Empty(p.name ?? "DrawTrigger", W(p.Z, p.Y));
        go.transform.localEulerAngles = new Vector3(-p.angle, 0f, 0f);
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        bool coll = p.Bool("coll", false);
        col.isTrigger = coll;
        ctx.Visual("Model", ctx.RoundedBox(size, 0.06f), coll ? Ghostly(Wood) : ctx.Mat(Wood), Vector3.Zero, go.transform);
        ctx.Visual("Band", ctx.Box(new Vector3(size.X + 0.02f, size.Y + 0.02f, 0.12f)), WoodDark, new Vector3(0f, 0f, -size.Z * 0.3f), go.transform);
        ctx.Visual("Band2", ctx.Box(new Vector3(size.X + 0.02f, size.Y + 0.02f, 0.12f)), WoodDark, new Vector3(0f, 0f, size.Z * 0.3f), go.transform);
        var item = go.AddComponent<LineDrawingTrigger>();
        item.IsAlterRig = p.Bool("rig", true);
        if (item.IsAlterRig) item.rig = Body(go, p.Float("mass", 12f), true, InPlane);
        item.IsAlterColl = coll;
        if (coll) item.coll = col;
        float delay = p.Float("delayCar", 0f);
        item.IsDelayCar = delay > 0f;
        item.delayCar = delay;
        ctx.AddTrigger(item);
        Named(ctx, p, go);
    }

    /// <summary>"delaycar": a traffic light <c>at</c> (ground, behind the road) that holds the car <c>delay</c> (1.5) s after a stroke.</summary>
    static void DelayCar(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "TrafficLight", W(p.Z, p.Y, -1.3f));
        ctx.Visual("Pole", ctx.Cylinder(0.07f, 1.9f, 8), Color.Hex("#4A4E69"), new Vector3(0f, 0.95f, 0f), go.transform);
        ctx.Visual("Box", ctx.RoundedBox(new Vector3(0.3f, 0.75f, 0.32f), 0.06f), Color.Hex("#2F2D3A"), new Vector3(0f, 2.1f, 0f), go.transform);
        ctx.Visual("Red", ctx.Sphere(0.1f, 10, 8), new Material(Material.UnlitShader) { color = Color.Hex("#FF4D4D") }, new Vector3(0.15f, 2.32f, 0f), go.transform);
        ctx.Visual("Amber", ctx.Sphere(0.1f, 10, 8), Color.Hex("#8A6D1F"), new Vector3(0.15f, 2.1f, 0f), go.transform);
        ctx.Visual("Green", ctx.Sphere(0.1f, 10, 8), new Material(Material.UnlitShader) { color = Color.Hex("#3DDC84") }, new Vector3(0.15f, 1.88f, 0f), go.transform);
        var item = go.AddComponent<DelayCarMove>();
        item.delayCar = p.Float("delay", 1.5f);
        ctx.AddTrigger(item);
        Named(ctx, p, go);
    }

    // ---- decoration -------------------------------------------------------------------------------

    /// <summary>"curve": a winding path on the ground's top from <c>at</c>, made at run time along a curve; <c>scale</c> (0.25).</summary>
    static void Curve(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Path", W(p.Z, p.Y + 0.03f, -1.9f));
        float s = p.Float("scale", 0.25f);
        go.transform.localScale = new Vector3(s, 1f, s);
        // The default curve bends from +z to +x: turned so it winds back behind the road.
        go.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        go.AddComponent<MeshFilter>();
        var m = new Material(Material.DiffuseShader) { color = Color.Lerp(ctx.Theme.Top, ctx.Theme.Soil, 0.55f), doubleSided = true, name = "Path" };
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        go.AddComponent<GenerateMesh02>();
        Named(ctx, p, go);
    }

    /// <summary>"tree": a tree of <c>scale</c> (1) standing <c>at</c> behind the road (<c>x</c>, −1.5).</summary>
    static void TreeDecor(DrawPieceData p, DrawSceneContext ctx) =>
        DrawDiorama.Tree(ctx, ctx.Root, p.name ?? "Tree", W(p.Z, p.Y, p.Float("x", -1.5f)), p.Float("scale", 1f));

    /// <summary>"sign": a wooden arrow sign <c>at</c> behind the road.</summary>
    static void Sign(DrawPieceData p, DrawSceneContext ctx)
    {
        var go = ctx.Empty(p.name ?? "Sign", W(p.Z, p.Y, p.Float("x", -1.4f)));
        ctx.Visual("Post", ctx.Box(new Vector3(0.1f, 1.1f, 0.1f)), WoodDark, new Vector3(0f, 0.55f, 0f), go.transform);
        ctx.Visual("Board", ctx.RoundedBox(new Vector3(0.08f, 0.36f, 0.9f), 0.04f), Wood, new Vector3(0.06f, 1f, 0.1f), go.transform);
        ctx.Visual("Point", ctx.Cone(0.2f, 0.3f, 3), Wood, new Vector3(0.06f, 1f, 0.66f), go.transform).transform.localEulerAngles = new Vector3(90f, 0f, 0f);
    }
}
