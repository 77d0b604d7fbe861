using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The look of the ten cylinder object kinds: each a shape and a colour of its own, so a kind is told apart
/// by either. Bodies fit a cell of about 0.8 units and face +Z (outwards, once placed on the cylinder).
/// </summary>
public static class CylinderPropShapes
{
    public static readonly IReadOnlyList<string> Colours = new[]
    {
        "#E8423F", "#F28C28", "#F7C531", "#4CB944", "#2EC4C6", "#3D6FE0", "#9B5DE5", "#F15BB5", "#8D5A3B", "#F4F4F4",
    };

    /// <summary>Adds the body of kind <paramref name="kind"/> as children of <paramref name="parent"/>.</summary>
    public static void Build(int kind, Transform parent)
    {
        var colour = Color.Hex(Colours[kind]);
        switch (kind)
        {
            case 0: // ball
                Part(parent, MeshFactory.Sphere(0.36f, 24, 16), colour, Vector3.Zero, Vector3.Zero);
                break;
            case 1: // cone pointing up
                Part(parent, MeshFactory.Cone(0.34f, 0.7f, 24), colour, new Vector3(0, -0.33f, 0), Vector3.Zero);
                break;
            case 2: // rounded cube
                Part(parent, MeshFactory.RoundedBox(new Vector3(0.6f, 0.6f, 0.6f), 0.1f, 3), colour, Vector3.Zero, new Vector3(0, 0, 0));
                break;
            case 3: // standing ring
                Part(parent, MeshFactory.Torus(0.27f, 0.1f, 28, 12), colour, Vector3.Zero, new Vector3(90, 0, 0));
                break;
            case 4: // upright capsule
                Part(parent, MeshFactory.Capsule(0.2f, 0.72f, 20, 6), colour, Vector3.Zero, Vector3.Zero);
                break;
            case 5: // coin facing out
                Part(parent, MeshFactory.Cylinder(0.33f, 0.16f, 28), colour, Vector3.Zero, new Vector3(90, 0, 0));
                break;
            case 6: // gem
                Part(parent, MeshFactory.Sphere(0.4f, 6, 2), colour, Vector3.Zero, Vector3.Zero);
                break;
            case 7: // diamond tile
                Part(parent, MeshFactory.RoundedBox(new Vector3(0.46f, 0.46f, 0.2f), 0.06f, 2), colour, Vector3.Zero, new Vector3(0, 0, 45));
                break;
            case 8: // lying barrel
                Part(parent, MeshFactory.Capsule(0.2f, 0.7f, 20, 6), colour, Vector3.Zero, new Vector3(0, 0, 90));
                break;
            default: // snowman: two balls
                Part(parent, MeshFactory.Sphere(0.24f, 20, 14), colour, new Vector3(0, -0.14f, 0), Vector3.Zero);
                Part(parent, MeshFactory.Sphere(0.16f, 20, 14), colour, new Vector3(0, 0.22f, 0), Vector3.Zero);
                break;
        }
    }

    static void Part(Transform parent, Mesh mesh, Color colour, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Body");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.StandardShader) { color = colour };
    }
}
