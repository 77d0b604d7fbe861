using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The draw-line mode's part of a level: the mode object with its line material, the three virtual cameras
/// (overview, play, goal), the player's car or sled, and the goal — the trigger "Win", a flag, a little shop
/// with its customer, the goal car (or skier) and the confetti.
/// </summary>
public static class DrawLineSetup
{
    public const string Mode = "line";
    public static readonly Color LineInk = Color.Hex("#3B3A63");
    public static readonly Color LineEnd = Color.Hex("#6C63FF");
    /// <summary>Width of the drawing plane the goal camera shows.</summary>
    public const float GoalViewWidth = 9f;
    /// <summary>Where the goal's shop stands past the goal, along the course, and how far its roof reaches either way.</summary>
    const float ShopAhead = 4.9f, ShopHalfLength = 1.15f;
    /// <summary>Room the play view keeps behind the car's origin and past the shop's roof.</summary>
    const float CarRoom = 2.2f, ShopRoom = 1.0f;

    public static void Setup(DrawSceneContext ctx)
    {
        var level = ctx.Level;
        var modeGo = new GameObject("DrawLineMode");
        var mode = modeGo.AddComponent<DrawLineMode>();
        ctx.ModeObject = modeGo;
        ctx.AddTrigger = t => mode.triggerList.Add(t);
        mode.line = new Material(Material.StandardShader) { color = LineInk, name = "Line" };
        mode.lineColor = LineEnd;
        mode.mass = level.car.Float("lineMass", 10f);
        mode.drawPlaneX = 0f;

        float cz = level.view.at.Length > 0 ? level.view.at[0] : 0f, cy = level.view.at.Length > 1 ? level.view.at[1] : 1.5f;
        mode.camera1 = Cam("Camera1", cz, cy + 0.6f, level.view.width * 1.3f, null);
        // Widened for a portrait window only: on a wide one the height bounds the view, a shade under three quarters of
        // the level's width so the course fills it.
        var (pz, pw) = PlayView(level, cz);
        mode.camera2 = Cam("Camera2", pz, cy, pw, (DrawDiorama.PlayFieldOfView * 1.12f, DrawDiorama.PlayFieldOfView), level.view.width * 0.74f);
        float gz = level.goal.Z, gy = level.goal.Y;
        mode.camera3 = Cam("Camera3", gz + 2.8f, gy + 2.6f, GoalViewWidth, (DrawDiorama.PlayFieldOfView * 1.25f, DrawDiorama.PlayFieldOfView));
        mode.camera2.gameObject.SetActive(false);
        mode.camera3.gameObject.SetActive(false);

        bool snow = string.Equals(level.car.kind, "snow", StringComparison.OrdinalIgnoreCase);
        mode.carItem = snow ? DrawCars.Sled(ctx, level.car.Z, level.car.Y) : DrawCars.Car(ctx, level.car.Z, level.car.Y);
        Goal(ctx, mode, snow);
    }

    /// <summary>
    /// The play view's centre and width along the course: the level's view, widened where it would cut off the car's
    /// back or the goal's shop (on the design's portrait shape both stood at the very edges or past them).
    /// </summary>
    static (float z, float width) PlayView(DrawLevelData level, float cz)
    {
        float half = level.view.width * 0.5f;
        float from = MathF.Min(cz - half, level.car.Z - CarRoom);
        float to = MathF.Max(cz + half, level.goal.Z + ShopAhead + ShopHalfLength + ShopRoom);
        return ((from + to) * 0.5f, to - from);
    }

    /// <summary>
    /// A virtual camera showing <paramref name="width"/> of the drawing plane around (z, y); on a window of another
    /// shape it keeps that width, and on a wide one comes closer until <paramref name="height"/> (three quarters of the
    /// width unless given) shows upwards.
    /// </summary>
    static VirtualCamera Cam(string name, float z, float y, float width, (float start, float end)? zoom, float? height = null)
    {
        var pose = DrawDiorama.ViewPose(z, y, width);
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(pose.position, pose.rotation);
        // Set up while inactive: the fit reads its numbers when it wakes.
        go.SetActive(false);
        var fit = go.AddComponent<ViewDistanceFit>();
        fit.target = DrawSceneContext.W(z, y);
        fit.width = width;
        fit.height = height ?? width * 0.75f;
        fit.fieldOfView = DrawDiorama.PlayFieldOfView;
        go.SetActive(true);
        var v = go.AddComponent<VirtualCamera>();
        v.fieldOfView = zoom?.end ?? DrawDiorama.PlayFieldOfView;
        if (zoom is { } zm)
        {
            var ani = go.AddComponent<CameraAni>();
            ani.startField = zm.start;
            ani.endField = zm.end;
            ani.playOnEnable = true;
        }
        return v;
    }

    static void Goal(DrawSceneContext ctx, DrawLineMode mode, bool snow)
    {
        var g = ctx.Level.goal;
        float z = g.Z, y = g.Y;
        ctx.KeepClear.Add((z - 0.5f, z + 6f));
        var goal = ctx.Empty("Goal", DrawSceneContext.W(z, y));

        var win = ctx.Empty(CarItem.WinName, new Vector3(0f, 1.5f, 1.2f), goal.transform);
        var box = win.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 3f, 2.4f);

        // A finish flag on a striped pole at the trigger's front edge.
        var flag = ctx.Empty("Flag", new Vector3(-1.1f, 0f, 0f), goal.transform);
        ctx.Visual("Pole", ctx.Cylinder(0.06f, 2.4f, 10), Color.white, new Vector3(0f, 1.2f, 0f), flag.transform);
        ctx.Visual("Knob", ctx.Sphere(0.1f, 10, 8), Color.Hex("#FFD166"), new Vector3(0f, 2.45f, 0f), flag.transform);
        var cloth = ctx.Empty("Cloth", new Vector3(0f, 2.05f, 0.45f), flag.transform);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                ctx.Visual("Check", ctx.Box(new Vector3(0.04f, 0.25f, 0.3f)), (i + j) % 2 == 0 ? Color.Hex("#2F2D3A") : Color.white,
                    new Vector3(0f, 0.125f - j * 0.25f, -0.3f + i * 0.3f), cloth.transform);
        cloth.transform.DOLocalRotate(new Vector3(0f, 14f, 0f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The customer's shop behind the road, the customer waiting at its door.
        var shop = ctx.Empty("Shop", new Vector3(-1.35f, 0f, ShopAhead), goal.transform);
        ctx.Visual("Walls", ctx.RoundedBox(new Vector3(1.3f, 1.5f, 1.9f), 0.08f), snow ? Color.Hex("#E9D8C4") : Color.Hex("#FFF1DC"), new Vector3(0f, 0.75f, 0f), shop.transform);
        var roof = ctx.Visual("Roof", ctx.Cone(1.45f, 0.9f, 4), snow ? Color.white : Color.Hex("#E85D75"), new Vector3(0f, 1.95f, 0f), shop.transform);
        roof.transform.localEulerAngles = new Vector3(0f, 45f, 0f);
        roof.transform.localScale = new Vector3(0.8f, 1f, 1.1f);
        ctx.Visual("Door", ctx.Box(new Vector3(0.06f, 0.9f, 0.5f)), Color.Hex("#8C5B3A"), new Vector3(0.66f, 0.45f, -0.3f), shop.transform);
        ctx.Visual("Window", ctx.Box(new Vector3(0.06f, 0.4f, 0.45f)), Color.Hex("#8EC5FC"), new Vector3(0.66f, 0.95f, 0.45f), shop.transform);
        ctx.Visual("Sign", ctx.RoundedBox(new Vector3(0.08f, 0.3f, 1.1f), 0.05f), Color.Hex("#FFD166"), new Vector3(0.68f, 1.42f, 0f), shop.transform);
        mode.aniCustomer = DrawCars.Person(ctx, goal.transform, new Vector3(-0.2f, 0f, 4.5f), Color.Hex("#FF8FB1"));

        var confetti = ctx.Empty("ParticleWin", new Vector3(0.5f, 1.5f, 2.2f), goal.transform);
        mode.particleWin = new ParticleLook
        {
            OnCall = true, Count = 90, Cone = 55f, Speed = (4f, 8f), Gravity = 0.6f, Drag = 1.4f, Life = (1.2f, 2f), Size = (0.09f, 0.18f),
            EndSize = 0.8f, Colors = (Color.Hex("#FFD166"), Color.Hex("#6C63FF")), End = new Color(1f, 0.5f, 0.7f, 0f), Max = 120,
        }.AddTo(confetti);

        if (snow)
        {
            var skier = DrawCars.GoalSkier(ctx, goal.transform, new Vector3(0f, DrawCars.RideHeight, 2.2f));
            mode.carAni = skier;
        }
        else
        {
            // The goal car's own place is fixed relative to its parent; the parent is put so that it stands just past the flag.
            var anchor = ctx.Empty("CarAniRoot", new Vector3(0f, DrawCars.RideHeight + 0.3f, 1.5f) - CarAniItem.StartLocalPosition, goal.transform);
            mode.carAni = DrawCars.GoalCar(ctx, anchor.transform);
        }
    }
}
