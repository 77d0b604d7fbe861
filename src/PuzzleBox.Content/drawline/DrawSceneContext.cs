using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// What the builders of one draw level share while the scene is made: the level, its theme, the root the
/// pieces hang under, materials by colour, named objects for links between pieces, and the sink of the mode's
/// trigger list (set by the mode's set-up).
/// </summary>
public sealed class DrawSceneContext
{
    /// <summary>Half the depth (along x) of the ground blocks; the strokes run along x = 0.</summary>
    public const float GroundHalfDepth = 2.2f;

    readonly Dictionary<(Color, string), Material> materials = new();
    readonly List<Action> links = new();

    public DrawSceneContext(DrawLevelData level, DrawTheme theme, Transform root)
    {
        Level = level;
        Theme = theme;
        Root = root;
    }

    public DrawLevelData Level { get; }
    public DrawTheme Theme { get; }
    /// <summary>Parent of the pieces ("Level").</summary>
    public Transform Root { get; }
    /// <summary>Objects of named pieces, for links such as a button's target.</summary>
    public Dictionary<string, GameObject> Named { get; } = new(StringComparer.Ordinal);
    /// <summary>Takes a piece into the mode's trigger list (start and restart calls); set by the mode's set-up.</summary>
    public Action<TriggerItem> AddTrigger { get; set; } = _ => { };
    /// <summary>The mode object the set-up made.</summary>
    public GameObject? ModeObject { get; set; }
    /// <summary>Top surfaces of the ground, (z from, z to, y), where decoration may grow.</summary>
    public List<(float z0, float z1, float y)> Surfaces { get; } = new();
    /// <summary>Spans of z kept free of tall decoration in front of the course (goal, portals).</summary>
    public List<(float z0, float z1)> KeepClear { get; } = new();
    /// <summary>Random numbers seeded by the scene name, so a level looks the same every time.</summary>
    public Random Rng { get; init; } = new(0);

    /// <summary>A world point of the drawing plane (x = 0 unless given).</summary>
    public static Vector3 W(float z, float y, float x = 0f) => new(x, y, z);

    /// <summary>A lit material of that colour, one per colour and shader in the scene.</summary>
    public Material Mat(Color c, string shader = Material.StandardShader)
    {
        if (materials.TryGetValue((c, shader), out var m)) return m;
        m = new Material(shader) { color = c, name = shader + c };
        materials[(c, shader)] = m;
        return m;
    }

    /// <summary>A mesh object under <paramref name="parent"/> (the level root when null) at a local position.</summary>
    public GameObject Visual(string name, Mesh mesh, Material material, Vector3 localPosition, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Root, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return go;
    }

    public GameObject Visual(string name, Mesh mesh, Color color, Vector3 localPosition, Transform? parent = null) =>
        Visual(name, mesh, Mat(color), localPosition, parent);

    /// <summary>An empty object under <paramref name="parent"/> (the level root when null).</summary>
    public GameObject Empty(string name, Vector3 localPosition, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Root, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>Runs <paramref name="link"/> once every piece is built (links by name).</summary>
    public void Link(Action link) => links.Add(link);

    /// <summary>The named object, or null with a content problem logged.</summary>
    public GameObject? Find(string? name, string wantedBy)
    {
        if (name != null && Named.TryGetValue(name, out var go)) return go;
        Debug.LogWarning($"{Level.scene}: {wantedBy} names \"{name}\", which no piece of the level is");
        return null;
    }

    // ---- meshes, one per shape and size in the scene ------------------------------------------------

    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    Mesh Shape(string key, Func<Mesh> make)
    {
        if (meshes.TryGetValue(key, out var m)) return m;
        return meshes[key] = make();
    }

    static string K(params float[] v) => string.Join(",", v.Select(x => x.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    public Mesh Sphere(float radius, int longitude = 24, int latitude = 16) => Shape("S" + K(radius, longitude, latitude), () => MeshFactory.Sphere(radius, longitude, latitude));
    public Mesh Box(Vector3 size) => Shape("B" + K(size.X, size.Y, size.Z), () => MeshFactory.Box(size));
    public Mesh RoundedBox(Vector3 size, float corner) => Shape("R" + K(size.X, size.Y, size.Z, corner), () => MeshFactory.RoundedBox(size, corner));
    public Mesh Cylinder(float radius, float height, int segments = 24) => Shape("C" + K(radius, height, segments), () => MeshFactory.Cylinder(radius, height, segments));
    public Mesh Cone(float radius, float height, int segments = 24) => Shape("N" + K(radius, height, segments), () => MeshFactory.Cone(radius, height, segments));
    public Mesh Capsule(float radius, float height, int segments = 24, int rings = 8) => Shape("P" + K(radius, height, segments, rings), () => MeshFactory.Capsule(radius, height, segments, rings));
    public Mesh Torus(float radius, float tube, int segments = 32, int sides = 16) => Shape("T" + K(radius, tube, segments, sides), () => MeshFactory.Torus(radius, tube, segments, sides));

    internal void RunLinks()
    {
        foreach (var l in links) l();
        links.Clear();
    }
}
