using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The scene of every triple level: a wooden table with a low rim under a camera looking steeply down, the
/// spawn point above its middle, the seven-slot tray across the bottom of the screen, the clear effects and
/// the mode component wired to them.
/// </summary>
public static class TripleScene
{
    /// <summary>Inner half-width (x) of the table, inside the rim.</summary>
    public const float HalfWidth = 2.25f;
    /// <summary>Inner depth range (z) of the table, inside the rim.</summary>
    public const float NearZ = -2.0f, FarZ = 2.2f;
    /// <summary>Height of the invisible walls that keep the heap on the table.</summary>
    public const float WallHeight = 4f;
    public const float SlotSpacing = 0.6f;
    public static readonly Vector3 TrayCentre = new(0f, 0.25f, -3.1f);
    public static readonly Vector3 CameraPosition = new(0f, 10.6f, -6.0f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -0.75f);
    public const float FieldOfView = 44f;
    /// <summary>
    /// The floor round the table, as the sun lights it. The camera looks down on nothing else there, so the floor is
    /// the colour the frame is cleared to rather than a lit plane drawn under the whole screen.
    /// </summary>
    public static readonly Color Floor = Color.Hex("#FFFFE4");

    /// <summary>
    /// The table's gravity, three times the usual: the props are drawn as small toys on a tray, and at the
    /// usual value their falls look floaty and the heap takes seconds to stop sliding.
    /// </summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f * 3f, 0f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(ContentScenes.Triple, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        int tableLayer = LayerMask.NameToLayer(GameLayers.Table);
        int propLayer = LayerMask.NameToLayer(TripleTown.PropLayer);

        SceneKit.MainCamera(FieldOfView, 0.3f, 60f, Floor, CameraPosition, CameraTarget).AddComponent<CameraWidthFit>();
        SceneKit.Sun(0.78f, new Color(1f, 0.97f, 0.92f), new Vector3(62f, -28f, 0f), new Color(0.56f, 0.55f, 0.6f));

        BuildRoom(tableLayer);
        new GameObject("Gravity").AddComponent<SceneGravity>().gravity = Gravity;

        var propRoot = new GameObject("PropRoot");
        var spawn = new GameObject("PropInItPos");
        spawn.transform.SetParent(propRoot.transform, false);
        // Below the felt: props appear 2 to 2.2 above the table, clear of the top of a full heap (about 1)
        // and low enough that they land softly.
        spawn.transform.localPosition = new Vector3(0f, -0.8f, 0.1f);

        var grid = BuildTray(tableLayer);

        var manager = SceneKit.EffectPool("TripleEffect", out var fxGo);
        // Sparks thrown out flat across the tray, so the camera above sees them spread, over a soft flash.
        SceneKit.ClearEffect(fxGo, Vector3.UnitY, gravity: 0.2f);

        var modeGo = new GameObject("TripleTown");
        var mode = modeGo.AddComponent<TripleTown>();
        mode.PropInItPos = spawn.transform;
        mode.EffectManager = manager;
        mode.GridGroop = grid;
        // The burst sits above the merged props, or the camera overhead would see it through them.
        mode.effectOff = new Vector3(0f, 0.45f, 0.1f);
        _ = propLayer;
    }

    static void BuildRoom(int tableLayer)
    {
        var wood = new Material(Material.StandardShader) { color = Color.Hex("#C98E5A"), name = "Wood" };
        var woodDark = new Material(Material.StandardShader) { color = Color.Hex("#A86F3F"), name = "WoodRim" };
        var cloth = new Material(Material.StandardShader) { color = Color.Hex("#7FC8A9"), name = "Felt" };

        float w = HalfWidth, near = NearZ, far = FarZ;
        float depth = far - near, midZ = (far + near) * 0.5f;
        var table = SceneKit.Visual("Table", MeshFactory.RoundedBox(new Vector3(2 * w + 0.9f, 0.7f, depth + 0.9f), 0.2f, 3), wood, new Vector3(0, -0.35f, midZ));
        Solid(table, tableLayer, new Vector3(2 * w + 0.9f, 0.7f, depth + 0.9f), Vector3.Zero);
        SceneKit.Visual("Felt", MeshFactory.RoundedBox(new Vector3(2 * w, 0.04f, depth), 0.02f, 1), cloth, new Vector3(0, 0.0f, midZ));

        // The rim is low so the heap stays in view; the invisible walls above it are what hold the props.
        const float rimH = 0.32f, rimT = 0.22f;
        Rim("RimFar", new Vector3(2 * w + 2 * rimT, rimH, rimT), new Vector3(0, rimH * 0.5f, far + rimT * 0.5f), woodDark, tableLayer);
        Rim("RimNear", new Vector3(2 * w + 2 * rimT, rimH, rimT), new Vector3(0, rimH * 0.5f, near - rimT * 0.5f), woodDark, tableLayer);
        Rim("RimLeft", new Vector3(rimT, rimH, depth), new Vector3(-w - rimT * 0.5f, rimH * 0.5f, midZ), woodDark, tableLayer);
        Rim("RimRight", new Vector3(rimT, rimH, depth), new Vector3(w + rimT * 0.5f, rimH * 0.5f, midZ), woodDark, tableLayer);
    }

    static Transform[] BuildTray(int tableLayer)
    {
        var board = new Material(Material.StandardShader) { color = Color.Hex("#FFF6E6"), name = "Tray" };
        var slotMat = new Material(Material.StandardShader) { color = Color.Hex("#F0D9B8"), name = "Slot" };
        var edge = new Material(Material.StandardShader) { color = Color.Hex("#E08A5C"), name = "TrayEdge" };
        var trayRoot = new GameObject("Tray");
        trayRoot.transform.position = TrayCentre;
        var back = SceneKit.Visual("TrayEdge", MeshFactory.RoundedBox(new Vector3(7 * SlotSpacing + 0.42f, 0.18f, 1.02f), 0.09f, 3), edge, Vector3.Zero);
        back.transform.SetParent(trayRoot.transform, false);
        var top = SceneKit.Visual("TrayBoard", MeshFactory.RoundedBox(new Vector3(7 * SlotSpacing + 0.26f, 0.2f, 0.86f), 0.08f, 3), board, new Vector3(0, 0.02f, 0));
        top.transform.SetParent(trayRoot.transform, false);
        _ = tableLayer;

        var grid = new Transform[7];
        var slots = new GameObject("GridGroop");
        slots.transform.SetParent(trayRoot.transform, false);
        for (int i = 0; i < 7; i++)
        {
            float x = (i - 3) * SlotSpacing;
            var well = SceneKit.Visual("Slot" + i, MeshFactory.RoundedBox(new Vector3(SlotSpacing - 0.08f, 0.04f, 0.7f), 0.02f, 1), slotMat, new Vector3(x, 0.12f, 0));
            well.transform.SetParent(trayRoot.transform, false);
            var slot = new GameObject("Grid" + i);
            slot.transform.SetParent(slots.transform, false);
            slot.transform.localPosition = new Vector3(x, 0.42f, 0f);
            grid[i] = slot.transform;
        }
        return grid;
    }

    // The felt holds what lands on it; the rims are slick so props slide down them onto the table.
    static readonly PhysicMaterial Felt = new("Felt") { dynamicFriction = 1f, staticFriction = 1.1f, bounciness = 0f };
    static readonly PhysicMaterial RimWood = new("RimWood") { dynamicFriction = 0.3f, staticFriction = 0.3f, bounciness = 0f };

    static void Solid(GameObject go, int layer, Vector3 size, Vector3 centre)
    {
        go.layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.sharedMaterial = Felt;
        box.size = size;
        box.center = centre;
    }

    static void Rim(string name, Vector3 size, Vector3 position, Material material, int layer)
    {
        var rim = SceneKit.Visual(name, MeshFactory.RoundedBox(size, 0.06f, 2), material, position);
        rim.layer = layer;
        // The collider runs far above the visible rim so a prop bouncing off the heap cannot leave the table.
        var box = rim.AddComponent<BoxCollider>();
        box.sharedMaterial = RimWood;
        box.size = new Vector3(size.X, WallHeight, size.Z);
        box.center = new Vector3(0, WallHeight * 0.5f - size.Y * 0.5f, 0);
    }
}
