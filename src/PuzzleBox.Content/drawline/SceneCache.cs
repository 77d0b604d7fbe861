using System.Numerics;
using PuzzleBox.Engine;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The materials and meshes one level scene shares while it is built: a material per colour and shader, a mesh per
/// shape and size, and anything else asked for under a key, each made the first time it is asked for.
/// </summary>
public sealed class SceneCache
{
    readonly Dictionary<(Color, string), Material> materials = new();
    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> named = new(StringComparer.Ordinal);

    /// <summary>A material of that colour, one per colour and shader in the scene.</summary>
    public Material Mat(Color c, string shader = Material.StandardShader)
    {
        if (materials.TryGetValue((c, shader), out var m)) return m;
        m = new Material(shader) { color = c, name = shader + c };
        materials[(c, shader)] = m;
        return m;
    }

    /// <summary>The material kept under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public Material Mat(string key, Func<Material> make)
    {
        if (named.TryGetValue(key, out var m)) return m;
        return named[key] = make();
    }

    /// <summary>The mesh kept under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public Mesh Shape(string key, Func<Mesh> make)
    {
        if (meshes.TryGetValue(key, out var m)) return m;
        return meshes[key] = make();
    }

    /// <summary>A key of numbers, exact to the last bit, for <see cref="Shape"/>.</summary>
    public static string K(params float[] v) => string.Join(",", v.Select(x => x.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    public Mesh Sphere(float radius, int longitude = 24, int latitude = 16) => Shape("S" + K(radius, longitude, latitude), () => MeshFactory.Sphere(radius, longitude, latitude));
    public Mesh Box(Vector3 size) => Shape("B" + K(size.X, size.Y, size.Z), () => MeshFactory.Box(size));
    public Mesh RoundedBox(Vector3 size, float corner) => Shape("R" + K(size.X, size.Y, size.Z, corner), () => MeshFactory.RoundedBox(size, corner));
    public Mesh Cylinder(float radius, float height, int segments = 24) => Shape("C" + K(radius, height, segments), () => MeshFactory.Cylinder(radius, height, segments));
    public Mesh Cone(float radius, float height, int segments = 24) => Shape("N" + K(radius, height, segments), () => MeshFactory.Cone(radius, height, segments));
    public Mesh Capsule(float radius, float height, int segments = 24, int rings = 8) => Shape("P" + K(radius, height, segments, rings), () => MeshFactory.Capsule(radius, height, segments, rings));
    public Mesh Torus(float radius, float tube, int segments = 32, int sides = 16) => Shape("T" + K(radius, tube, segments, sides), () => MeshFactory.Torus(radius, tube, segments, sides));
}
