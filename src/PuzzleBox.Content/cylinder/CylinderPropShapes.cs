using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The look of the ten cylinder object kinds: the triple mode's own modelled props, one of a clear colour per
/// kind so a kind is told apart by shape and colour, each scaled to fit a cell of <see cref="Fit"/> units and
/// centred on the object's origin (the cell's middle), facing +Z (outwards, once placed on the cylinder).
/// </summary>
public static class CylinderPropShapes
{
    /// <summary>Width and height of the square every body fits in.</summary>
    public const float Fit = 0.84f;

    /// <summary>The prop shown for each kind, by kind value.</summary>
    public static readonly IReadOnlyList<string> Props = new[]
    {
        "strawberry", "orange", "banana", "pear", "gem_blue", "icecream", "grape", "donut", "cookie", "duck",
    };

    /// <summary>Adds the body of kind <paramref name="kind"/> as a child of <paramref name="parent"/>.</summary>
    public static void Build(int kind, Transform parent)
    {
        string name = Props[kind % Props.Count];
        var mesh = TriplePrefabs.MeshOf(name);
        var b = PropBounds.Of(name, mesh);
        float extent = MathF.Max(b.size.X, b.size.Y);
        float scale = extent > 1e-4f ? Fit / extent : 1f;
        var go = new GameObject("Body");
        go.transform.SetParent(parent, false);
        go.transform.localScale = new Vector3(scale);
        go.transform.localPosition = -b.center * scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.StandardShader) { color = Color.white, name = name };
    }
}
