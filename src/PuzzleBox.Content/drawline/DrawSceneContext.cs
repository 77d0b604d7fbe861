using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// What the builders of one draw level share while the scene is made: the level, its theme, the root the
/// pieces hang under, the scene's materials and meshes (<see cref="Cache"/>), named objects for links between pieces, and the sink of the mode's
/// trigger list (set by the mode's set-up).
/// </summary>
public sealed class DrawSceneContext
{
    /// <summary>Half the depth (along x) of the ground blocks; the strokes run along x = 0.</summary>
    public const float GroundHalfDepth = 2.2f;

    readonly List<Action> links = new();

    public DrawSceneContext(DrawLevelData level, DrawTheme theme, Transform root)
    {
        Level = level;
        Theme = theme;
        Root = root;
    }

    public DrawLevelData Level { get; }
    /// <summary>The scene's materials by colour and meshes by shape.</summary>
    public SceneCache Cache { get; } = new();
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
    public Material Mat(Color c, string shader = Material.StandardShader) => Cache.Mat(c, shader);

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

    public Mesh Sphere(float radius, int longitude = 24, int latitude = 16) => Cache.Sphere(radius, longitude, latitude);
    public Mesh Box(Vector3 size) => Cache.Box(size);
    public Mesh RoundedBox(Vector3 size, float corner) => Cache.RoundedBox(size, corner);
    public Mesh Cylinder(float radius, float height, int segments = 24) => Cache.Cylinder(radius, height, segments);
    public Mesh Cone(float radius, float height, int segments = 24) => Cache.Cone(radius, height, segments);
    public Mesh Capsule(float radius, float height, int segments = 24, int rings = 8) => Cache.Capsule(radius, height, segments, rings);
    public Mesh Torus(float radius, float tube, int segments = 32, int sides = 16) => Cache.Torus(radius, tube, segments, sides);

    internal void RunLinks()
    {
        foreach (var l in links) l();
        links.Clear();
    }
}
