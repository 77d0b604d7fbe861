using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The scene of every disk level: three plates stacked on a shaft whose axis runs through (0, 4, 0), each
/// with a rim of its own colour and a rim marker, a dish on the floor that catches the dropped objects, the
/// camera in front of the stack and its end pose further out, the clear effects and the mode wired to them.
/// </summary>
public static class DiskScene
{
    /// <summary>Radius of the circle the objects stand on.</summary>
    public const float RimRadius = 2.55f;
    public const float PlateRadius = 3.2f;
    public const float PlateThickness = 0.22f;
    /// <summary>Heights of the plates' centres, bottom disk first.</summary>
    public static readonly float[] PlateHeights = [2.2f, 4.4f, 6.6f];
    /// <summary>Height of an object's origin above its plate's top.</summary>
    public const float StandHeight = 0.5f;
    /// <summary>The invisible pick volume of a disk reaches this far up from its plate's underside.</summary>
    public const float TierHeight = 2.16f;
    public static readonly Vector3 CameraPosition = new(0f, 10.2f, -16.4f);
    public static readonly Vector3 CameraTarget = new(0f, 3.9f, 0f);
    public static readonly Vector3 CameraOutPosition = new(0f, 3.1f, -11.5f);
    public static readonly Vector3 CameraOutTarget = new(0f, 1.5f, 0f);
    public const float FieldOfView = 46f;
    /// <summary>Opacity of the plates.</summary>
    public const float PlateAlpha = 0.45f;

    static readonly string[] RimColours = ["#FF7A59", "#3CC6B4", "#8C6CF0"];
    static readonly string[] PlateColours = ["#F7B9A0", "#9FE3D6", "#C4B3FA"];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(ContentScenes.Disk, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        int ground = LayerMask.NameToLayer(RegionalDisk.GroundLayer);
        int table = LayerMask.NameToLayer(GameLayers.Table);

        var camGo = SceneKit.MainCamera(FieldOfView, 0.3f, 60f, Color.Hex("#DCEBFA"), CameraPosition, CameraTarget);
        camGo.AddComponent<CameraWidthFit>();

        var outPose = new GameObject("_CameraOutPos");
        outPose.transform.position = CameraOutPosition;
        outPose.transform.LookAt(CameraOutTarget);

        SceneKit.Sun(0.8f, new Color(1f, 0.97f, 0.93f), new Vector3(55f, -30f, 0f), new Color(0.55f, 0.56f, 0.62f));

        BuildFloor(table);
        var rootGo = new GameObject("PropRoot");
        var root = rootGo.AddComponent<RegionalDiskRoot>();
        root.scenePropGroops = new RegionalDiskGroop[PlateHeights.Length];
        for (int i = 0; i < PlateHeights.Length; i++)
            root.scenePropGroops[i] = BuildDisk(i, rootGo.transform, ground);
        BuildShaft();
        var propParent = new GameObject("propParent");
        propParent.transform.SetParent(rootGo.transform, false);
        root.propParent = propParent.transform;

        var modeGo = new GameObject("RegionalDisk");
        var mode = modeGo.AddComponent<RegionalDisk>();
        mode.PropRoot = root;
        mode.EffectManager = BuildEffects();
        mode._Camera = camGo.transform;
        mode._CameraOutPos = outPose.transform;
        BuildGuide(out mode.objGuide, out mode.textGuide);
    }

    // The first level's tip: a card under the level name, its text filled from the level row.
    static void BuildGuide(out GameObject guide, out Text text)
    {
        var rt = UiKit.SceneCanvas("DiskCanvas", 5);
        text = UiKit.LabelCard("objGuide", "textGuide", rt, new Vector2(0.5f, 1f), new Vector2(0, -262), new Vector2(620, 86), 0.9f, "", 32);
        guide = text.transform.parent!.gameObject;
        guide.SetActive(false);
    }

    static RegionalDiskGroop BuildDisk(int index, Transform parent, int groundLayer)
    {
        float y = PlateHeights[index];
        var go = new GameObject("Disk" + index) { layer = groundLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, y, 0f);

        // The plates are see-through, so the objects on a lower disk's far half read through the plate above.
        var plateColour = Color.Hex(PlateColours[index]);
        plateColour.a = PlateAlpha;
        var plateMat = new Material(Material.StandardShader) { color = plateColour, name = "Plate" + index };
        var rimMat = new Material(Material.StandardShader) { color = Color.Hex(RimColours[index]), name = "Rim" + index };
        Child(go.transform, "Plate", MeshFactory.Cylinder(PlateRadius, PlateThickness, 64), plateMat, Vector3.Zero);
        Child(go.transform, "Rim", MeshFactory.Torus(PlateRadius, PlateThickness * 0.62f, 72, 14), rimMat, Vector3.Zero);
        // Tick marks on the rim so a turn reads even where no object stands.
        var tickMat = new Material(Material.StandardShader) { color = Color.Hex(RimColours[index]) * 0.8f, name = "Tick" + index };
        for (int k = 0; k < 24; k++)
        {
            float a = k * 15f * Mathf.Deg2Rad;
            var tick = Child(go.transform, "Tick" + k, MeshFactory.Box(new Vector3(0.07f, 0.03f, 0.34f)), tickMat,
                new Vector3(MathF.Cos(a) * (PlateRadius - 0.42f), PlateThickness * 0.5f + 0.01f, MathF.Sin(a) * (PlateRadius - 0.42f)));
            tick.transform.localRotation = Quat.Euler(0f, 90f - k * 15f, 0f);
        }

        // The pick volume: a cylinder from the plate's underside up to just below the next plate, so a touch
        // on a disk's objects finds that disk rather than one seen behind them.
        var pick = go.AddComponent<MeshCollider>();
        var tier = MeshFactory.Cylinder(PlateRadius + 0.25f, TierHeight, 32);
        var verts = tier.vertices;
        var lift = new Vector3(0f, TierHeight * 0.5f - PlateThickness * 0.5f - 0.05f, 0f);
        for (int v = 0; v < verts.Length; v++) verts[v] += lift;
        pick.SetGeometry(verts, tier.triangles);

        var pos = new GameObject("Pos");
        pos.transform.SetParent(go.transform, false);
        pos.transform.localPosition = new Vector3(0f, PlateThickness * 0.5f + StandHeight, -RimRadius);

        var disk = go.AddComponent<RegionalDiskGroop>();
        disk.Pos = pos.transform;
        return disk;
    }

    static void BuildShaft()
    {
        var metal = new Material(Material.StandardShader) { color = Color.Hex("#B8C2D6"), name = "Shaft" };
        float bottom = PlateHeights[0], top = PlateHeights[^1] + 0.55f;
        SceneKit.Visual("Shaft", MeshFactory.Cylinder(0.32f, top - bottom, 24), metal, new Vector3(0f, (top + bottom) * 0.5f, 0f));
        var cap = new Material(Material.StandardShader) { color = Color.Hex("#FFC94D"), name = "Cap" };
        SceneKit.Visual("Cap", MeshFactory.Sphere(0.42f, 24, 16), cap, new Vector3(0f, top, 0f));
    }

    // The dish under the stack; the props dropped over its middle roll out and settle inside its lip.
    static void BuildFloor(int tableLayer)
    {
        var floorMat = new Material(Material.StandardShader) { color = Color.Hex("#C7DDF2"), name = "Floor" };
        var dishMat = new Material(Material.StandardShader) { color = Color.Hex("#F6DFBC"), name = "Dish" };
        var lipMat = new Material(Material.StandardShader) { color = Color.Hex("#F2B84B"), name = "DishLip" };
        var floor = SceneKit.Visual("Floor", MeshFactory.Plane(40f, 40f, 1, 1), floorMat, Vector3.Zero);
        floor.layer = tableLayer;
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.size = new Vector3(40f, 1f, 40f);
        floorBox.center = new Vector3(0f, -0.5f, 0f);

        const float dishRadius = 4.1f, dishHeight = 0.2f;
        var dish = SceneKit.Visual("Dish", MeshFactory.Cylinder(dishRadius, dishHeight, 64), dishMat, new Vector3(0f, dishHeight * 0.5f, 0f));
        dish.layer = tableLayer;
        var dishBox = dish.AddComponent<BoxCollider>();
        dishBox.size = new Vector3(dishRadius * 1.4f, dishHeight, dishRadius * 1.4f);
        SceneKit.Visual("DishLip", MeshFactory.Torus(dishRadius, 0.16f, 72, 12), lipMat, new Vector3(0f, dishHeight + 0.02f, 0f));
        // A ring of low walls just inside the lip keeps rolling objects on the dish.
        for (int k = 0; k < 16; k++)
        {
            float a = k * 22.5f;
            var wall = new GameObject("DishWall" + k) { layer = tableLayer };
            wall.transform.position = new Vector3(MathF.Cos(a * Mathf.Deg2Rad) * dishRadius, 0.55f, MathF.Sin(a * Mathf.Deg2Rad) * dishRadius);
            wall.transform.localRotation = Quat.Euler(0f, 90f - a, 0f);
            var box = wall.AddComponent<BoxCollider>();
            box.size = new Vector3(1.7f, 1.1f, 0.2f);
        }
    }

    static TripleEffectManager BuildEffects()
    {
        // The triple's clear effect, thrown upwards off the disk.
        var manager = SceneKit.EffectPool("TripleEffect", out var fxGo);
        SceneKit.ClearEffect(fxGo, Vector3.UnitY, gravity: 0.5f);
        return manager;
    }

    static GameObject Child(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
