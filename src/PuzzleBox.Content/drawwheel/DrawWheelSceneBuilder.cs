/*
 * Turns level data into live scene objects. Register hooks one callback per level into the
 * runtime, and that callback runs Build, which creates the mode, camera, scenery, car, buttons,
 * other pieces and goal in that order and then fills in the mode's references. Level data is
 * two-dimensional: a level X becomes world z and a level Y becomes world y, so positions are
 * written (0, Y, X). The mode is the shared meeting point, as pieces that take part in play are
 * added to its triggerList while they are built. Buttons have to exist before the movers and
 * rotators that refer to them.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// Builds every draw-wheel level scene from its <see cref="DrawWheelLevel"/>: the mode, the main camera with
/// the three virtual cameras, sky and far hills, the ground under its surface lines, the pieces, the goal,
/// and the car with its two wheel templates. The player draws in the plane x = 0 seen from +x, so +z is to
/// the right of the screen and +y up.
/// </summary>
public static class DrawWheelSceneBuilder
{
    public const string ScenePrefix = "DrawWheelLevel";
    /// <summary>Distance of every camera from the drawing plane.</summary>
    public const float CameraDistance = 30f;
    /// <summary>Depth of the ground and the pieces across the drawing plane.</summary>
    public const float Depth = 3f;
    /// <summary>
    /// The collider, tyre, rim and spoke sizes follow from this value, but the hub cap and the
    /// offsets of the side parts are fixed numbers, so a large change needs those checked too.
    /// </summary>
    public const float WheelRadius = 0.36f;
    public const float WheelMass = 3f;
    public const float EarthBottom = -60f;
    public static readonly Color LineColor = Color.Hex("#FF8A3D");

    /// <summary>
    /// The digits are formatted with the invariant culture, so the name does not vary with the
    /// machine's locale: id 12 gives "DrawWheelLevel12". Code that loads a level must use this same
    /// name.
    /// </summary>
    public static string SceneName(int id) => ScenePrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds callbacks only; no scene object is made until one of them runs. Call it before loading
    /// a level by name.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        // A level whose file cannot be read has no scene: loading it is logged and fails, the rest play on.
        foreach (var problem in DrawWheelLevels.Problems) Debug.LogWarning("Draw-wheel level file " + problem);
        foreach (var level in DrawWheelLevels.All)
        {
            // Each callback captures its own level, so a scene loaded later builds that level and
            // not the last one of the loop.
            var l = level;
            runtime.Scenes.Register(SceneName(l.Id), _ => Build(l));
        }
        // Without an asset registry the tips are skipped, while the level scenes stay registered.
        var assets = runtime.GetService<AssetRegistry>();
        if (assets != null) DrawWheelTips.Register(assets);
    }

    /// <summary>
    /// Builds the whole scene for one level. The order matters in three places: the mode comes
    /// before the pieces, the buttons come before the pieces that use them, and the mode's own
    /// fields come last because they refer to objects made on the way.
    /// </summary>
    public static void Build(DrawWheelLevel level)
    {
        var palette = DrawWheelPalette.Of(level.Theme);
        // The mode first: the pieces find it when they are created.
        var modeGo = new GameObject("DrawLineWheelMode");
        var mode = modeGo.AddComponent<DrawLineWheelMode>();

        // Starts over the centre of the overview and looks straight along -x at the same height,
        // where the overview camera also stands. The field of view is that of the play view.
        var cam = SceneKit.MainCamera(Fov(level.ViewHeight), 1f, 120f, palette.SkyBottom,
            CameraPosition(level.Overview), new Vector3(0f, level.Overview.Y, level.Overview.X));
        var brain = cam.AddComponent<CameraBrain>();
        // Blends between the virtual cameras last as long as the opening, so a change to
        // OpeningSeconds changes both together.
        brain.blendTime = CameraWheelAni.OpeningSeconds;
        SceneKit.Sun(0.85f, new Color(1f, 0.97f, 0.92f), new Vector3(35f, -120f, 0f), new Color(0.62f, 0.64f, 0.7f));

        BuildSky(level, palette);
        int ground = LayerMask.NameToLayer("Ground");
        // One earth and one grass material serve all the ground lines. They carry no colour of
        // their own, because the palette colours are handed to the mesh builders instead.
        var earthMat = new Material(Material.DiffuseShader) { name = "Earth", doubleSided = true };
        var grassMat = new Material(Material.DiffuseShader) { name = "Grass", doubleSided = true };
        for (int i = 0; i < level.Ground.Length; i++) BuildGround(level.Ground[i], i, ground, palette, earthMat, grassMat);
        Decorate(level, palette);

        var car = BuildCar(mode);
        var cache = new SceneCache();
        // Keyed by index in level.Pieces, since a piece's Button field is such an index and not a
        // count of buttons.
        var buttons = new Dictionary<int, WheelButtonItem>();
        // Buttons get a pass of their own because a piece may name a button that stands later in
        // the array: a mover at index 0 can have Button = 4.
        for (int i = 0; i < level.Pieces.Length; i++)
        {
            var p = level.Pieces[i];
            if (p.Kind == WheelPieceKind.Button) buttons[i] = BuildButton(p, i, mode);
        }
        for (int i = 0; i < level.Pieces.Length; i++)
        {
            var p = level.Pieces[i];
            if (p.Kind == WheelPieceKind.Button) continue;
            // A negative Button means no trigger. An index that is out of range or points at a
            // piece of another kind is not in the dictionary, so it gives null as well instead of
            // failing.
            var trigger = p.Button >= 0 && buttons.TryGetValue(p.Button, out var b) ? b : null;
            BuildPiece(p, i, mode, palette, trigger, cache);
        }
        BuildGoal(level, mode);

        var drawPlane = new GameObject("DrawPlane");
        // Centred on the play view and left unrotated; the mode receives its transform below.
        drawPlane.transform.position = new Vector3(0f, level.View.Y, level.View.X);

        // These references can be set only now, since the car, cameras and effect did not exist
        // when the mode was added. Pieces that wake during the build can find the mode, but must
        // not count on these fields yet.
        mode.line = new Material(Material.UnlitShader) { name = "Line", color = Color.white };
        mode.trans = drawPlane.transform;
        mode.offset = 0f;
        mode.lineColor = LineColor;
        mode.carItem = car;
        mode.cameraWheelAni = BuildCameras(level);
        // Placed at the middle of the goal's top edge: a goal at Y 2 that is 3 high gives Y 3.5.
        mode.particleWin = BuildWinEffect(level.Goal + new Vector2(0f, level.GoalSize.Y * 0.5f));
    }

    /// <summary>
    /// Width over height, used to turn a view height into the width seen on the design's shape.
    /// </summary>
    const float DesignAspect = CameraAdjust.DesignWidth / CameraAdjust.DesignHeight;

    /// <summary>
    /// Vertical angle in degrees that shows exactly this height on the drawing plane from
    /// CameraDistance. For a height of 12, half is 6, atan(6 / 30) is about 11.3 degrees, and the
    /// result is about 22.6.
    /// </summary>
    static float Fov(float height) => 2f * MathF.Atan(height * 0.5f / CameraDistance) * Mathf.Rad2Deg;

    /// <summary>
    /// Takes a level position and returns the world point straight in front of it, on the viewer's
    /// side of the plane.
    /// </summary>
    static Vector3 CameraPosition(Vector2 at) => new(CameraDistance, at.Y, at.X);

    // ---- cameras ----------------------------------------------------------------------------------

    static CameraWheelAni BuildCameras(DrawWheelLevel level)
    {
        var go = new GameObject("CameraWheelAni");
        var ani = go.AddComponent<CameraWheelAni>();
        // Each shows on any window at least what it shows on the design's shape: the overview the whole level, the
        // play view the drawing area; a wider window shows more to the sides, never less height than the play view.
        ani.cam1 = VirtualCam("CM_Overview", level.Overview, level.OverviewHeight * DesignAspect, level.ViewHeight, go.transform);
        ani.cam2 = VirtualCam("CM_Play", level.View, level.ViewHeight * DesignAspect, level.ViewHeight, go.transform);
        // Five per cent larger than the play view in both directions, so a play height of 12
        // becomes 12.6 while the camera follows.
        ani.cam3 = VirtualCam("CM_Follow", level.View, level.ViewHeight * 1.05f * DesignAspect, level.ViewHeight * 1.05f, go.transform);
        // The x part keeps the follow camera at CameraDistance, which the field of view computed
        // for it relies on. The level's offset moves it only up, down or sideways.
        ani.cam3.followOffset = new Vector3(CameraDistance, level.FollowOffset.Y, level.FollowOffset.X);
        ani.cam3.followDamping = 0.25f;
        // Only the overview starts enabled, which agrees with the main camera's starting place.
        // CameraWheelAni gets all three cameras to switch between.
        ani.cam1.enabled = true;
        ani.cam2.enabled = false;
        ani.cam3.enabled = false;
        return ani;
    }

    /// <summary>
    /// Makes one virtual camera facing the drawing plane at a level position. Width and height are
    /// sizes on that plane and need not share one shape: the overview passes the width of the whole
    /// level with the height of the play view.
    /// </summary>
    static VirtualCamera VirtualCam(string name, Vector2 at, float width, float height, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = CameraPosition(at);
        // Looks along -x, which puts +z on the right of the screen.
        go.transform.rotation = Quat.LookRotation(-Vector3.UnitX);
        // Set up while inactive: the fit reads its numbers when it wakes.
        go.SetActive(false);
        var v = go.AddComponent<VirtualCamera>();
        // Computed from the height alone; the width reaches the camera through the fit component.
        v.fieldOfView = Fov(height);
        var fit = go.AddComponent<VirtualCameraFit>();
        fit.width = width;
        fit.height = height;
        fit.distance = CameraDistance;
        go.SetActive(true);
        return v;
    }

    // ---- sky and ground ---------------------------------------------------------------------------

    static void BuildSky(DrawWheelLevel level, DrawWheelPalette palette)
    {
        // The backdrop is layered by x: sky at -40, far hills at -30, near hills at -18 and clouds
        // at -14. The camera stands at x = 30, so the nearer layers shift more on screen when it
        // moves sideways.
        var skyMat = new Material(Material.UnlitShader) { name = "Sky", color = Color.white, doubleSided = true };
        var (from, to) = Extent(level);
        // The sky is 160 wider than the level so that its ends stay out of view. An extent of -10
        // to 50 gives a middle of 20 and a width of 220.
        float mid = (from + to) * 0.5f, width = (to - from) + 160f;
        var sky = SceneKit.Visual("Sky", DrawWheelMeshes.Gradient(width, -40f, 50f, palette.SkyBottom, palette.SkyTop), skyMat, new Vector3(-40f, 0f, mid));
        _ = sky;
        var hillMat = new Material(Material.UnlitShader) { name = "Hills", color = Color.white, doubleSided = true };
        // The hills take their start and end as z values and are placed at z = 0, unlike the sky,
        // which is placed at the middle. The far range is mixed 45% towards the horizon colour to
        // look hazier than the near one.
        SceneKit.Visual("HillsFar", DrawWheelMeshes.Hills(from - 60f, to + 60f, -6f, 9f, 5, 0.7f, Color.Lerp(palette.Hills, palette.SkyBottom, 0.45f)), hillMat, new Vector3(-30f, 0f, 0f));
        SceneKit.Visual("HillsNear", DrawWheelMeshes.Hills(from - 40f, to + 40f, -7f, 7f, 7, 2.1f, palette.Hills), hillMat, new Vector3(-18f, 0f, 0f));
        var cloudMat = new Material(Material.UnlitShader) { name = "Cloud", color = new Color(1f, 1f, 1f, 0.92f) };
        var cloud = MeshFactory.Sphere(1f, 20, 12);
        // Seeded with the level's id, so a level gets the same clouds on each build.
        var rng = new Random(level.Id);
        // Clouds stand 7 to 12 apart, and their heights run from 9 to 16. The step is never below
        // 7, so the loop always ends.
        for (float z = from - 10f; z < to + 10f; z += 7f + (float)rng.NextDouble() * 5f)
        {
            float y = 9f + (float)rng.NextDouble() * 7f;
            var c = new GameObject("Cloud");
            c.transform.position = new Vector3(-14f, y, z);
            // Three puffs sit at z -0.9, 0 and 0.9; the middle one is larger and raised by 0.35,
            // which gives a rounded top. They share one sphere mesh and are flattened along x.
            for (int k = 0; k < 3; k++)
            {
                var puff = SceneKit.Visual("Puff", cloud, cloudMat, Vector3.Zero);
                puff.transform.SetParent(c.transform, false);
                puff.transform.localPosition = new Vector3(0f, k == 1 ? 0.35f : 0f, (k - 1) * 0.9f);
                float s = k == 1 ? 1.1f : 0.8f;
                puff.transform.localScale = new Vector3(0.3f, s * 0.75f, s);
            }
        }
    }

    /// <summary>
    /// Range of level X that the backdrop has to cover. It starts 10 left of the leftmost camera
    /// centre and ends 10 right of the goal, then grows to take in any ground point beyond that,
    /// without a further margin. With View.X 5, Overview.X 20 and Goal.X 40 it is -5 to 50; ground
    /// from -12 to 60 widens it to -12 to 60. A level without ground keeps the first range.
    /// </summary>
    static (float from, float to) Extent(DrawWheelLevel level)
    {
        float from = MathF.Min(level.View.X, level.Overview.X) - 10f, to = level.Goal.X + 10f;
        foreach (var line in level.Ground)
            foreach (var p in line) { from = MathF.Min(from, p.X); to = MathF.Max(to, p.X); }
        return (from, to);
    }

    /// <summary>
    /// Builds one ground line as two meshes for the eye and a chain of boxes for physics. The
    /// points must run from left to right, because the side on which the boxes lie follows from the
    /// direction of travel.
    /// </summary>
    static void BuildGround(Vector2[] line, int index, int layer, DrawWheelPalette palette, Material earthMat, Material grassMat)
    {
        var root = new GameObject("Ground" + index) { layer = layer };
        var earth = SceneKit.Visual("Earth", DrawWheelMeshes.Earth(line, EarthBottom, Depth * 0.5f, palette.Earth, palette.EarthDeep), earthMat, Vector3.Zero);
        earth.transform.SetParent(root.transform, false);
        var grass = SceneKit.Visual("Grass", DrawWheelMeshes.Grass(line, 0.32f, Depth * 0.5f, palette.GrassEdge, palette.Grass), grassMat, Vector3.Zero);
        grass.transform.SetParent(root.transform, false);
        // One box a metre thick under each stretch of the surface.
        var friction = new PhysicMaterial("Ground") { dynamicFriction = 0.9f, staticFriction = 0.9f };
        // The bound i + 1 < line.Length means that a line of fewer than two points gets no boxes.
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var d = b - a;
            float len = d.Length();
            // Repeated points give a length of about zero, and dividing by it would put NaN or
            // huge values into the box's position and rotation.
            if (len < 1e-4f) continue;
            var dir = d / len;
            // The direction turned a quarter to the left: (1, 0) becomes (0, 1), which is up for a
            // line drawn left to right. A line drawn the other way would get its boxes above the
            // surface.
            var normal = new Vector2(-dir.Y, dir.X);
            // Half a metre below the surface, half the box's thickness, so the top face lies on
            // the line. From (0, 0) to (4, 0) the centre is (2, -0.5) and the box fills heights -1
            // to 0.
            var centre = (a + b) * 0.5f - normal * 0.5f;
            var seg = new GameObject("Surface" + i) { layer = layer };
            seg.transform.SetParent(root.transform, false);
            seg.transform.position = new Vector3(0f, centre.Y, centre.X);
            // The box's z axis runs along the stretch and its y axis along the normal, which is
            // why the size below is written as depth, thickness, length.
            seg.transform.rotation = Quat.LookRotation(new Vector3(0f, dir.Y, dir.X), new Vector3(0f, normal.Y, normal.X));
            var box = seg.AddComponent<BoxCollider>();
            // The extra 0.02 makes each box reach 0.01 past both ends, so neighbouring boxes
            // overlap and a wheel does not meet a gap at the joint.
            box.size = new Vector3(Depth, 1f, len + 0.02f);
            box.sharedMaterial = friction;
        }
    }

    /// <summary>
    /// Plants and pebbles of the theme: plants stand on the flat stretches of ground behind the drawing plane, pebbles
    /// sit in the earth's face; none has a collider. Placed from the level's id, so a level looks the same every time.
    /// </summary>
    static void Decorate(DrawWheelLevel level, DrawWheelPalette palette)
    {
        // All placement below draws from this one sequence, so adding, removing or reordering a
        // NextDouble call moves the decoration that comes after it.
        var rng = new Random(level.Id * 31 + 7);
        var root = new GameObject("Decoration");
        var pebble = MeshFactory.Sphere(0.5f, 12, 8);
        var pebbleMat = new Material(Material.DiffuseShader) { name = "Pebble", color = Color.Lerp(palette.Earth, palette.EarthDeep, 0.55f) };
        var leaf = new Material(Material.DiffuseShader) { name = "Leaf", color = level.Theme == DrawWheelTheme.Desert ? Color.Hex("#6FAE5A") : Color.Lerp(palette.GrassEdge, Color.Hex("#2F7D3A"), 0.5f) };
        var leafLight = new Material(Material.DiffuseShader) { name = "LeafLight", color = level.Theme == DrawWheelTheme.Snow ? Color.Hex("#FFFFFF") : palette.Grass };
        var trunk = new Material(Material.DiffuseShader) { name = "Trunk", color = Color.Hex("#8C5B3A") };
        var bloom = new Material(Material.UnlitShader) { name = "Bloom", color = level.Theme == DrawWheelTheme.Dusk ? Color.Hex("#FFD36B") : Color.Hex("#FF7AA8") };
        var meshes = new PlantMeshes();
        foreach (var line in level.Ground)
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                // Horizontal distance, not the length along the slope, and negative when the line
                // runs back to the left.
                float len = b.X - a.X;
                // Skips stretches that are narrow, steep or run leftwards. A stretch 4 wide may
                // rise or fall by at most 1.4. The skip covers the pebble loop too, so such a
                // stretch gets neither plants nor pebbles.
                if (len < 1.2f || MathF.Abs(b.Y - a.Y) > 0.35f * len) continue;
                // The first plant stands 0.6 to 2.1 from the left end, the next ones 2.2 to 5.2
                // apart, and none within 0.5 of the right end. A stretch just over the minimum
                // width may therefore stay bare.
                for (float z = a.X + 0.6f + (float)rng.NextDouble() * 1.5f; z < b.X - 0.5f; z += 2.2f + (float)rng.NextDouble() * 3f)
                {
                    // Height of the surface at z, on the straight line between the two points:
                    // from (0, 1) to (10, 2), z = 5 gives 1.5.
                    float y = a.Y + (b.Y - a.Y) * (z - a.X) / len;
                    // Between 0.4 and 1.4 behind the drawing plane, so the plant is clear of the
                    // line being drawn yet still on the ground, which reaches 1.5 back.
                    float x = -0.4f - (float)rng.NextDouble() * 1f;
                    Plant(root.transform, level.Theme, new Vector3(x, y, z), 0.7f + (float)rng.NextDouble() * 0.6f, meshes, leaf, leafLight, trunk, bloom);
                }
                // Pebbles in the face under this stretch.
                for (float z = a.X + 0.4f; z < b.X - 0.3f; z += 0.9f + (float)rng.NextDouble() * 1.6f)
                {
                    // Between 0.7 and 3.3 below the surface, which leaves the strip just under the
                    // grass free.
                    float y = a.Y + (b.Y - a.Y) * (z - a.X) / MathF.Max(len, 1e-3f) - 0.7f - (float)rng.NextDouble() * 2.6f;
                    float size = 0.14f + (float)rng.NextDouble() * 0.22f;
                    // Centred on the ground's front face, so half of the flattened pebble shows
                    // and the rest is sunk in the earth.
                    var p = SceneKit.Visual("Pebble", pebble, pebbleMat, new Vector3(Depth * 0.5f, y, z));
                    p.transform.SetParent(root.transform, true);
                    p.transform.localScale = new Vector3(0.12f, size, size * 1.5f);
                }
            }
    }

    /// <summary>The meshes of one theme's plants, made once per scene and shared by every plant.</summary>
    sealed class PlantMeshes
    {
        public readonly Mesh Trunk = MeshFactory.Cylinder(0.08f, 0.4f, 8);
        /// <summary>
        /// Ordered from the bottom tier to the top, each narrower than the last. Caps uses the same
        /// index, so the two arrays must stay the same length and in the same order.
        /// </summary>
        public readonly Mesh[] Tiers = [MeshFactory.Cone(0.55f, 0.65f, 12), MeshFactory.Cone(0.42f, 0.65f, 12), MeshFactory.Cone(0.29f, 0.65f, 12)];
        public readonly Mesh[] Caps = [MeshFactory.Cone(0.3f, 0.3f, 12), MeshFactory.Cone(0.23f, 0.3f, 12), MeshFactory.Cone(0.16f, 0.3f, 12)];
        public readonly Mesh Stem = MeshFactory.Capsule(0.16f, 1.2f, 10, 4);
        public readonly Mesh Arm = MeshFactory.Capsule(0.1f, 0.5f, 8, 3);
        public readonly Mesh Ball = MeshFactory.Sphere(0.5f, 14, 10);
        public readonly Mesh Dot = MeshFactory.Sphere(0.5f, 8, 6);
    }

    /// <summary>
    /// Builds one plant in the shape of its theme. Offsets and sizes inside the switch are in the
    /// plant's own units, and the scale on its root resizes all of it together.
    /// </summary>
    static void Plant(Transform parent, DrawWheelTheme theme, Vector3 at, float scale, PlantMeshes m, Material leaf, Material light, Material trunk, Material bloom)
    {
        var go = new GameObject("Plant");
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.transform.localScale = new Vector3(scale);
        switch (theme)
        {
            case DrawWheelTheme.Snow:
                Child(go.transform, "Trunk", m.Trunk, trunk, new Vector3(0f, 0.2f, 0f));
                for (int k = 0; k < 3; k++)
                {
                    // Tiers stand at heights 0.35, 0.73 and 1.11, and each snow cap is placed 0.35
                    // above the tier of the same index.
                    Child(go.transform, "Tier", m.Tiers[k], leaf, new Vector3(0f, 0.35f + k * 0.38f, 0f));
                    Child(go.transform, "Snow", m.Caps[k], light, new Vector3(0f, 0.7f + k * 0.38f, 0f));
                }
                break;
            case DrawWheelTheme.Desert:
                Child(go.transform, "Stem", m.Stem, leaf, new Vector3(0f, 0.6f, 0f));
                var arm = Child(go.transform, "Arm", m.Arm, leaf, new Vector3(0f, 0.75f, 0.22f));
                arm.transform.localRotation = Quat.Euler(-35f, 0f, 0f);
                Sized(Child(go.transform, "Flower", m.Dot, bloom, new Vector3(0.05f, 1.22f, 0f)), 0.14f);
                break;
            // Any theme other than Snow and Desert gets bushes, Dusk included; the materials
            // passed in carry the difference in colour.
            default:
                Sized(Child(go.transform, "Bush", m.Ball, leaf, new Vector3(0f, 0.22f, 0f)), 0.7f);
                Sized(Child(go.transform, "Bush2", m.Ball, light, new Vector3(0.05f, 0.3f, 0.3f)), 0.52f);
                Sized(Child(go.transform, "Bush3", m.Ball, leaf, new Vector3(0f, 0.2f, -0.32f)), 0.48f);
                Sized(Child(go.transform, "Bloom", m.Dot, bloom, new Vector3(0.3f, 0.45f, 0.1f)), 0.12f);
                Sized(Child(go.transform, "Bloom2", m.Dot, bloom, new Vector3(0.28f, 0.3f, -0.25f)), 0.1f);
                break;
        }
    }

    /// <summary>
    /// The meshes given to it are spheres of radius 0.5, so the scale equals the diameter in the
    /// plant's units.
    /// </summary>
    static void Sized(GameObject go, float size) => go.transform.localScale = new Vector3(size);

    // ---- the car ----------------------------------------------------------------------------------

    static CarWheelItem BuildCar(DrawLineWheelMode mode)
    {
        // The wheels and the explosion are made first and parented below the car, since the
        // component added to the car at the end has to find them there.
        var go = new GameObject("CarWheel");
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        var front = BuildWheel("WheelForward_Template", model.transform, Color.Hex("#FF6B4A"));
        var back = BuildWheel("WheelBack_Template", model.transform, Color.Hex("#3FA9F5"));
        var boom = BuildExplosion(go.transform);
        // Created last: it puts the whole car, templates included, on the car's layer.
        var car = go.AddComponent<CarWheelItem>();
        car.Model = model.transform;
        car.WheelForward_Rig = front;
        car.wheelBack_Rig = back;
        car.particleExplosion = boom;
        // The parts were made before the car component existed, so the link back to it is set
        // here. The null-forgiving mark relies on BuildWheel adding a CarPartItem to each wheel.
        front.GetComponent<CarPartItem>()!.car = car;
        back.GetComponent<CarPartItem>()!.car = car;
        _ = mode;
        return car;
    }

    /// <summary>
    /// Makes a wheel template and returns its rigidbody, through which the caller reaches the other
    /// components.
    /// </summary>
    static Rigidbody BuildWheel(string name, Transform parent, Color hub)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Switched off before any component is added, so none of them wakes or simulates. It is
        // still off on return, and whoever uses the template has to activate it or its copy.
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = WheelMass;
        rb.angularDrag = 0.05f;
        var col = go.AddComponent<SphereCollider>();
        col.radius = WheelRadius;
        col.sharedMaterial = new PhysicMaterial("Tyre") { dynamicFriction = 1.2f, staticFriction = 1.4f };
        var hinge = go.AddComponent<HingeJoint>();
        // The wheel turns about x, across the drawing plane, so it rolls along z. No connected
        // body is set here.
        hinge.axis = Vector3.UnitX;
        hinge.anchor = Vector3.Zero;
        go.AddComponent<CarPartItem>();

        var tyreMat = new Material(Material.StandardShader) { name = "Tyre", color = Color.Hex("#2E3440") };
        var rimMat = new Material(Material.StandardShader) { name = "Rim", color = Color.Hex("#E8ECF2") };
        var hubMat = new Material(Material.StandardShader) { name = "Hub", color = hub };
        var tyre = Child(go.transform, "Tyre", MeshFactory.Cylinder(WheelRadius, 0.36f, 28), tyreMat, Vector3.Zero);
        // A cylinder stands along y, as the goal's pole shows, so a quarter turn about z lays its
        // axis along x, the axle's direction.
        tyre.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        // Smaller than the tyre but 0.04 wider, so it stands out by 0.02 on each side and its
        // faces do not coincide with the tyre's.
        var rim = Child(go.transform, "Rim", MeshFactory.Cylinder(WheelRadius * 0.62f, 0.4f, 24), rimMat, Vector3.Zero);
        rim.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        // Spokes and a hub cap on the camera's side, so the turning reads.
        for (int k = 0; k < 3; k++)
        {
            // Each spoke is a bar through the centre, so three bars at 0, 60 and 120 degrees show
            // six arms. At x = 0.21 they lie just outside the rim's face, which is at 0.2.
            var spoke = Child(go.transform, "Spoke" + k, MeshFactory.Box(new Vector3(0.06f, WheelRadius * 1.15f, 0.09f)), hubMat, new Vector3(0.21f, 0f, 0f));
            spoke.transform.localRotation = Quat.Euler(k * 60f, 0f, 0f);
        }
        var cap = Child(go.transform, "Cap", MeshFactory.Sphere(0.1f, 14, 10), hubMat, new Vector3(0.22f, 0f, 0f));
        _ = cap;
        return rb;
    }

    /// <summary>
    /// The with expression copies the common explosion look and changes the copy, so other users of
    /// the preset are unaffected.
    /// </summary>
    static ParticleEffect BuildExplosion(Transform parent) => (ParticleLook.Explosion with
    {
        Count = 60, Speed = (2f, 6f), Gravity = 0.6f, Drag = 1.2f, Life = (0.4f, 0.8f), Size = (0.25f, 0.6f),
        Colors = (Color.Hex("#FFD24A"), Color.Hex("#FF5A2E")), Additive = true, Max = 80,
    }).AddChild(parent, "Explosion", Vector3.Zero);

    /// <summary>
    /// Takes a level position and has no parent. It sits slightly towards the camera, at x = 0.5.
    /// </summary>
    static ParticleEffect BuildWinEffect(Vector2 at) => new ParticleLook
    {
        OnCall = true, Count = 70, Cone = 50f, Speed = (4f, 8f), Gravity = 0.8f, Life = (0.9f, 1.5f), Size = (0.15f, 0.3f),
        Colors = (Color.Hex("#FFE45C"), Color.Hex("#FF6FB1")), End = new Color(0.4f, 0.9f, 1f, 0f), Max = 90,
    }.AddChild(null, "WinEffect", new Vector3(0.5f, at.Y, at.X));

    // ---- the goal ---------------------------------------------------------------------------------

    static void BuildGoal(DrawWheelLevel level, DrawLineWheelMode mode)
    {
        var go = new GameObject("Goal");
        go.transform.position = new Vector3(0f, level.Goal.Y, level.Goal.X);
        // Unlike the sensing boxes of the pieces, isTrigger is not set here; the box is handed to
        // the goal's component at the end.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(Depth, level.GoalSize.Y, level.GoalSize.X);
        var zoneMat = new Material(Material.UnlitShader) { name = "GoalZone", color = new Color(1f, 0.85f, 0.25f, 0.22f), renderQueue = Material.TransparentQueue, doubleSided = true };
        Child(go.transform, "Zone", MeshFactory.Box(new Vector3(0.05f, level.GoalSize.Y, level.GoalSize.X)), zoneMat, new Vector3(Depth * 0.5f, 0f, 0f));
        float h = level.GoalSize.Y * 0.5f;
        var poleMat = new Material(Material.StandardShader) { name = "Pole", color = Color.Hex("#F4F6FA") };
        var flagMat = new Material(Material.StandardShader) { name = "Flag", color = Color.Hex("#FF4D6D"), doubleSided = true };
        // The pole stands 0.2 inside the right edge of the goal.
        float poleZ = level.GoalSize.X * 0.5f - 0.2f;
        // Raised by 0.6 and 1.2 taller than the goal box, so its foot is level with the bottom of
        // the box and its tip 1.2 above the top.
        Child(go.transform, "Pole", MeshFactory.Cylinder(0.07f, level.GoalSize.Y + 1.2f, 12), poleMat, new Vector3(0.6f, 0.6f, poleZ));
        // A chequered flag: a grid of small boxes.
        var dark = new Material(Material.StandardShader) { name = "FlagDark", color = Color.Hex("#262B36") };
        var cell = MeshFactory.Box(new Vector3(0.04f, 0.25f, 0.25f));
        // Three rows of four cells, spaced by their own size of 0.25, make a flag 1 wide and 0.75
        // high that runs left from the pole. Cells whose row and column add up to an even number
        // are red, the others dark.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                Child(go.transform, "Flag", cell, (r + c) % 2 == 0 ? flagMat : dark,
                    new Vector3(0.6f, h + 0.62f - r * 0.25f, poleZ - 0.17f - c * 0.25f));
        var goal = go.AddComponent<NoDrawAreaWheelItem>();
        goal.col = box;
        goal.mode = mode;
    }

    // ---- pieces -----------------------------------------------------------------------------------

    static GameObject PieceObject(string name, WheelPiece p)
    {
        // Common start of the pieces: At is the centre or base point in level units, and children
        // and colliders are then laid out in the piece's local axes. The angle is negated because
        // a positive turn about x carries +z downwards; this way a positive Angle lifts the
        // right-hand end.
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, p.At.Y, p.At.X);
        go.transform.rotation = Quat.Euler(-p.Angle, 0f, 0f);
        return go;
    }

    /// <summary>
    /// Builds a solid plate, a moving cap without a collider and a separate sensing volume. The
    /// returned component sits on the sensing child, not on the button's root.
    /// </summary>
    static WheelButtonItem BuildButton(WheelPiece p, int index, DrawLineWheelMode mode)
    {
        var go = PieceObject("Button" + index, p);
        var baseMat = new Material(Material.StandardShader) { name = "ButtonBase", color = Color.Hex("#59606E") };
        var capMat = new Material(Material.StandardShader) { name = "ButtonCap", color = Color.Hex("#FF3B5C") };
        // Flush with the road, so a wheel rolls onto it without a bump; only the cap stands up.
        var plate = Child(go.transform, "Plate", MeshFactory.Box(new Vector3(Depth * 0.7f, 0.16f, p.Size.X + 0.3f)), baseMat, new Vector3(0f, -0.07f, 0f));
        plate.AddComponent<BoxCollider>().size = new Vector3(Depth * 0.7f, 0.16f, p.Size.X + 0.3f);
        var cap = Child(go.transform, "Cap", MeshFactory.RoundedBox(new Vector3(Depth * 0.5f, 0.22f, p.Size.X), 0.08f), capMat, new Vector3(0f, 0.06f, 0f));
        var press = cap.AddComponent<TweenAnimation>();
        press.animationType = TweenAnimationType.LocalMove;
        // A local position, not a distance: the cap moves from height 0.06 to -0.06. Its top sinks
        // from 0.17 to 0.05 and so stays above the plate, whose top is at 0.01.
        press.endValueV3 = new Vector3(0f, -0.06f, 0f);
        press.duration = 0.15f;
        // The cap must not move by itself when the scene starts; the button holds the animation
        // and decides when it plays.
        press.autoPlay = false;
        // The sensing volume sits over the cap; rays pass through it, so it never blocks the pen.
        var sense = new GameObject("Sense") { layer = LayerMask.NameToLayer("Ignore Raycast") };
        sense.transform.SetParent(go.transform, false);
        sense.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var box = sense.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Spans heights 0.2 to 0.8 above the button, starting just over the raised cap, and is as
        // wide as the cap.
        box.size = new Vector3(Depth, 0.6f, p.Size.X);
        var button = sense.AddComponent<WheelButtonItem>();
        button.ani = press;
        // A force organ: every press runs the movers hooked to it.
        button.IsTriggerForceOrgan = true;
        mode.triggerList.Add(button);
        return button;
    }

    /// <summary>
    /// Builds any piece except a button. Only movers and rotators use the button argument, and only
    /// speed strips and spikes use the cache. A kind without a case builds nothing. Size.X is the
    /// length along the screen and Size.Y the height.
    /// </summary>
    static void BuildPiece(WheelPiece p, int index, DrawLineWheelMode mode, DrawWheelPalette palette, WheelButtonItem? button, SceneCache cache)
    {
        switch (p.Kind)
        {
            case WheelPieceKind.Block:
                {
                    var go = PieceObject("Block" + index, p);
                    go.layer = LayerMask.NameToLayer("Ground");
                    var mat = new Material(Material.StandardShader) { name = "Block", color = palette.Block };
                    Child(go.transform, "Body", MeshFactory.RoundedBox(new Vector3(Depth, p.Size.Y, p.Size.X), 0.1f), mat, Vector3.Zero);
                    var top = new Material(Material.StandardShader) { name = "BlockTop", color = palette.Grass };
                    // Stands 0.01 above the block and 0.02 beyond it on each side, so its faces
                    // never coincide with the body's and flicker.
                    Child(go.transform, "Top", MeshFactory.Box(new Vector3(Depth + 0.04f, 0.18f, p.Size.X + 0.04f)), top, new Vector3(0f, p.Size.Y * 0.5f - 0.08f, 0f));
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(Depth, p.Size.Y, p.Size.X);
                    box.sharedMaterial = new PhysicMaterial("Block") { dynamicFriction = 0.9f, staticFriction = 0.9f };
                    break;
                }
            case WheelPieceKind.CameraTrigger:
                {
                    // Has a collider but no mesh, so the player does not see it; its layer keeps
                    // rays, and so the pen, from being stopped.
                    var go = PieceObject("CarWheelTrigger" + index, p);
                    go.layer = LayerMask.NameToLayer("Ignore Raycast");
                    var box = go.AddComponent<BoxCollider>();
                    box.isTrigger = true;
                    box.size = new Vector3(Depth, p.Size.Y, p.Size.X);
                    go.AddComponent<CarWheelTrigger>();
                    break;
                }
            case WheelPieceKind.Water:
                {
                    var go = PieceObject("Water" + index, p);
                    go.layer = LayerMask.NameToLayer("Ignore Raycast");
                    var mat = new Material(Material.StandardShader) { name = "Water", color = new Color(0.25f, 0.6f, 0.95f, 0.62f), renderQueue = Material.TransparentQueue };
                    // Slightly shallower than the foam strip, so their front faces do not
                    // coincide.
                    Child(go.transform, "Body", MeshFactory.Box(new Vector3(Depth - 0.1f, p.Size.Y, p.Size.X)), mat, Vector3.Zero);
                    var foam = new Material(Material.UnlitShader) { name = "Foam", color = new Color(0.85f, 0.95f, 1f, 0.9f), renderQueue = Material.TransparentQueue };
                    // Centred on the top edge of the water, so half of its 0.08 thickness rises
                    // above the body.
                    Child(go.transform, "Surface", MeshFactory.Box(new Vector3(Depth - 0.05f, 0.08f, p.Size.X)), foam, new Vector3(0f, p.Size.Y * 0.5f, 0f));
                    var box = go.AddComponent<BoxCollider>();
                    box.isTrigger = true;
                    box.size = new Vector3(Depth, p.Size.Y, p.Size.X);
                    var water = go.AddComponent<WaterForWheelItem>();
                    water.strength = p.Power;
                    mode.triggerList.Add(water);
                    break;
                }
            case WheelPieceKind.Bomb:
                {
                    var go = PieceObject("Bomb" + index, p);
                    // Size.X is the diameter; Size.Y is not read for a bomb.
                    float r = p.Size.X * 0.5f;
                    var body = new Material(Material.StandardShader) { name = "Bomb", color = Color.Hex("#2B2F3A") };
                    var band = new Material(Material.StandardShader) { name = "BombBand", color = Color.Hex("#FFC93C") };
                    var spark = new Material(Material.UnlitShader) { name = "Spark", color = Color.Hex("#FF6A2B") };
                    Child(go.transform, "Body", MeshFactory.Sphere(r, 22, 14), body, Vector3.Zero);
                    var ring = Child(go.transform, "Band", MeshFactory.Torus(r * 0.98f, 0.05f, 28, 8), band, Vector3.Zero);
                    ring.transform.localRotation = Quat.Euler(0f, 0f, 90f);
                    Child(go.transform, "Fuse", MeshFactory.Cylinder(0.05f, 0.3f, 8), band, new Vector3(0f, r + 0.1f, 0f));
                    Child(go.transform, "Spark", MeshFactory.Sphere(0.09f, 10, 8), spark, new Vector3(0f, r + 0.28f, 0f));
                    var col = go.AddComponent<SphereCollider>();
                    col.radius = r;
                    var rb = go.AddComponent<Rigidbody>();
                    // Kinematic, so gravity and pushes leave the bomb where the level puts it
                    // while it can still take part in contacts.
                    rb.isKinematic = true;
                    var bomb = go.AddComponent<WheelExplosionItem>();
                    // LineDelay serves as both switch and duration: 1.5 turns the reaction to the
                    // drawn line on with a delay of 1.5, while 0 or less leaves it off.
                    bomb.collisionWtihLine = p.LineDelay > 0f;
                    bomb.restartDelay = p.LineDelay;
                    mode.triggerList.Add(bomb);
                    break;
                }
            case WheelPieceKind.Mover:
                {
                    var go = PieceObject("Mover" + index, p);
                    var mat = new Material(Material.StandardShader) { name = "Mover", color = Color.Hex("#4F7CFF") };
                    var stripe = new Material(Material.StandardShader) { name = "MoverStripe", color = Color.Hex("#FFD23F") };
                    Child(go.transform, "Body", MeshFactory.RoundedBox(new Vector3(Depth, p.Size.Y, p.Size.X), 0.08f), mat, Vector3.Zero);
                    Child(go.transform, "Stripe", MeshFactory.Box(new Vector3(0.04f, p.Size.Y * 0.3f, p.Size.X * 0.9f)), stripe, new Vector3(Depth * 0.5f + 0.01f, 0f, 0f));
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(Depth, p.Size.Y, p.Size.X);
                    box.sharedMaterial = new PhysicMaterial("Mover") { dynamicFriction = 1f, staticFriction = 1f };
                    var rb = go.AddComponent<Rigidbody>();
                    rb.mass = WheelConstanMove.AddedMass;
                    // Without gravity the platform does not sag or fall between its end points.
                    rb.useGravity = false;
                    // Set up while inactive: the mover reads its fields when it wakes.
                    go.SetActive(false);
                    var mover = go.AddComponent<WheelConstanMove>();
                    // The longer part of the way picks the axis. From (3, 1) to (3.5, 6) it is 5
                    // against 0.5, so the mover goes up and down; equal distances count as
                    // sideways.
                    bool vertical = MathF.Abs(p.End.Y - p.At.Y) > MathF.Abs(p.End.X - p.At.X);
                    mover.Forct = vertical ? WheelConstanMove.ForctVector.UpAndDown : WheelConstanMove.ForctVector.OrSo;
                    // A position in the same space as At, not an offset from it.
                    mover.EndPoint = new Vector3(0f, p.End.Y, p.End.X);
                    mover.power = p.Power;
                    mover.IsLoops = p.Loops;
                    mover.IsAwakeMove = p.Awake;
                    // Null when the level names no valid button; IsAwakeMove then still tells
                    // whether the mover starts by itself.
                    mover.TriggerObj = button;
                    go.SetActive(true);
                    break;
                }
            case WheelPieceKind.Rotator:
                {
                    var go = PieceObject("Rotator" + index, p);
                    var mat = new Material(Material.StandardShader) { name = "Rotator", color = Color.Hex("#8E5CF7") };
                    var hubMat = new Material(Material.StandardShader) { name = "RotatorHub", color = Color.Hex("#FFD23F") };
                    Child(go.transform, "Bar", MeshFactory.RoundedBox(new Vector3(Depth * 0.8f, p.Size.Y, p.Size.X), 0.08f), mat, Vector3.Zero);
                    var hub = Child(go.transform, "Hub", MeshFactory.Cylinder(0.22f, Depth * 0.85f, 16), hubMat, Vector3.Zero);
                    hub.transform.localRotation = Quat.Euler(0f, 0f, 90f);
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(Depth * 0.8f, p.Size.Y, p.Size.X);
                    box.sharedMaterial = new PhysicMaterial("Rotator") { dynamicFriction = 1f, staticFriction = 1f };
                    var rb = go.AddComponent<Rigidbody>();
                    rb.mass = WheelConstanMove.AddedMass;
                    rb.useGravity = false;
                    rb.maxAngularVelocity = 50f;
                    // A rotator that does not start by itself is kinematic, so the weight of the
                    // car or the line cannot tip it while it waits.
                    rb.isKinematic = !p.Awake;
                    // Off while the component is added and filled, as with the mover, so that it
                    // wakes with its power and trigger already set.
                    go.SetActive(false);
                    var rot = go.AddComponent<WheelConstanRotate>();
                    rot.IsAwakeMove = p.Awake;
                    rot.power = p.Power;
                    rot.TriggerObj = button;
                    go.SetActive(true);
                    break;
                }
            case WheelPieceKind.Stone:
                {
                    var go = PieceObject("Stone" + index, p);
                    float r = p.Size.X * 0.5f;
                    var mat = new Material(Material.DiffuseShader) { name = "Stone", color = Color.Hex("#9AA3B2") };
                    Child(go.transform, "Body", MeshFactory.Sphere(r, 18, 12), mat, Vector3.Zero);
                    var spot = new Material(Material.DiffuseShader) { name = "StoneSpot", color = Color.Hex("#7D8696") };
                    // Off-centre and on the camera's side, where it sticks out of the surface by
                    // about a fifth of the radius, so the rolling can be seen.
                    Child(go.transform, "Spot", MeshFactory.Sphere(r * 0.3f, 10, 8), spot, new Vector3(r * 0.8f, r * 0.3f, r * 0.3f));
                    var col = go.AddComponent<SphereCollider>();
                    col.radius = r;
                    var rb = go.AddComponent<Rigidbody>();
                    // For a stone Power is the mass; zero or a negative value falls back to 4.
                    rb.mass = p.Power > 0f ? p.Power : 4f;
                    // Leaves movement in the drawing plane and rolling about x, so the stone
                    // cannot drift out of reach of the line and the car.
                    rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
                    var stone = go.AddComponent<WheelRollingStoneItem>();
                    mode.triggerList.Add(stone);
                    break;
                }
            case WheelPieceKind.Speed:
                {
                    var go = PieceObject("Speed" + index, p);
                    go.layer = LayerMask.NameToLayer("Ignore Raycast");
                    // The strip comes back as a trigger and goes on the mode's list. Only Size.X
                    // is read from the piece, so its Size.Y and Power have no effect.
                    mode.triggerList.Add(SharedPieces.SpeedStrip(cache, go, p.Size.X, Depth, 1, 1.5f));
                    break;
                }
            case WheelPieceKind.Spikes:
                {
                    var go = PieceObject("Spikes" + index, p);
                    go.layer = LayerMask.NameToLayer("Ignore Raycast");
                    // Length and height come from the piece, while the depth is a fixed 0.8 of the
                    // ground's.
                    mode.triggerList.Add(SharedPieces.Spikes(cache, go, p.Size.X, p.Size.Y, Depth * 0.8f));
                    break;
                }
            case WheelPieceKind.Dropper:
                {
                    var go = PieceObject("Dropper" + index, p);
                    var mat = new Material(Material.StandardShader) { name = "Plank", color = Color.Hex("#C8894F") };
                    var grain = new Material(Material.StandardShader) { name = "PlankGrain", color = Color.Hex("#A56A38") };
                    Child(go.transform, "Body", MeshFactory.RoundedBox(new Vector3(Depth * 0.9f, p.Size.Y, p.Size.X), 0.06f), mat, Vector3.Zero);
                    // The step of 2 gives k = -1 and k = 1, so there are two grain lines, a fifth
                    // of the height below and above the middle.
                    for (int k = -1; k <= 1; k += 2)
                        Child(go.transform, "Grain", MeshFactory.Box(new Vector3(0.03f, 0.04f, p.Size.X * 0.8f)), grain, new Vector3(Depth * 0.45f + 0.01f, k * p.Size.Y * 0.2f, 0f));
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(Depth * 0.9f, p.Size.Y, p.Size.X);
                    box.sharedMaterial = new PhysicMaterial("Plank") { dynamicFriction = 0.9f, staticFriction = 0.9f };
                    var rb = go.AddComponent<Rigidbody>();
                    // Power is the mass here too, with 30 in place of zero or a negative value.
                    rb.mass = p.Power > 0f ? p.Power : 30f;
                    rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
                    // The body is handed over after the component has been added to an active
                    // object, so the component cannot count on rig while it wakes. The plank is
                    // not put on the mode's triggerList.
                    go.AddComponent<WheelLineShowTriggerItem>().rig = rb;
                    break;
                }
        }
    }

    static GameObject Child(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition) =>
        SceneKit.Child(parent, name, mesh, material, localPosition);
}
