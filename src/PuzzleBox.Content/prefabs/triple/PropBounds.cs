using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The box each prop was fitted to (centre and size, model units): its collider, its disk scale and its cylinder
/// fit are taken from these, so the heap behaves the same whatever detail the mesh is drawn with.
/// </summary>
internal static class PropBounds
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static readonly Dictionary<string, Bounds> Boxes = new(StringComparer.Ordinal)
    {
        [TriplePropCatalog.GuideProp] = new(V(0f, 0.0475f, 0.0545f), V(1.96f, 1.905f, 1.513f)),
        ["apple"] = new(V(0f, 0.161211f, 0f), V(1.76f, 1.882421f, 1.4f)),
        ["banana"] = new(V(0.038874f, 0.241181f, 0f), V(2.36676f, 1.165616f, 0.583253f)),
        ["cherry"] = new(V(0.015f, 0.041194f, 0.002239f), V(1.75f, 1.922388f, 0.875521f)),
        ["grape"] = new(V(0f, -0.095f, 0.02f), V(1.82f, 2.29f, 0.7f)),
        ["lemon"] = new(V(0.04f, 0.062669f, 0f), V(2.32f, 1.349338f, 1.224f)),
        ["orange"] = new(V(0f, 0.058126f, 0f), V(1.72f, 1.833051f, 1.710578f)),
        ["pear"] = new(V(0f, 0.0455f, 0f), V(1.44f, 2.219f, 1.358026f)),
        ["strawberry"] = new(V(0f, 0.055f, 0f), V(1.707259f, 1.91f, 1.695201f)),
        ["watermelon"] = new(V(0f, -0.135f, 0f), V(2.1f, 1.05f, 0.649f)),
        ["donut"] = new(V(0f, 0f, 0f), V(1.938f, 1.938f, 0.71f)),
        ["cupcake"] = new(V(0f, 0.2475f, 0f), V(1.6f, 2.195f, 1.6f)),
        ["cookie"] = new(V(0f, 0f, 0f), V(1.9f, 1.9f, 0.436952f)),
        ["candy"] = new(V(0f, 0f, 0f), V(2.14f, 1f, 0.85f)),
        ["lollipop"] = new(V(0f, -0.05f, 0f), V(1.44f, 2.14f, 0.36f)),
        ["icecream"] = new(V(0f, 0.17f, 0f), V(1.24f, 2.34f, 1.17931f)),
        ["gem_red"] = new(V(0f, 0f, -0.165f), V(1.9f, 1.9f, 1.17f)),
        ["gem_blue"] = new(V(0f, 0f, 0f), V(1.10819f, 2.1f, 0.819089f)),
        ["gem_green"] = new(V(0f, 0f, -0.04f), V(1.44f, 1.9f, 0.72f)),
        ["star"] = new(V(0f, 0.050266f, 0f), V(1.997219f, 1.899468f, 0.72f)),
        ["heart"] = new(V(0f, -0.059455f, 0f), V(2f, 1.806089f, 0.8f)),
        ["bell"] = new(V(0f, 0.1f, 0f), V(1.8f, 1.98f, 1.8f)),
        ["gift"] = new(V(0f, 0.038146f, 0f), V(1.62f, 1.816291f, 1.02f)),
        ["duck"] = new(V(0.036f, -0.006f, 0f), V(2.584f, 1.912f, 1.256f)),
    };

    /// <summary>The fitted box of <paramref name="name"/>, or the bounds of <paramref name="mesh"/> for a prop without one.</summary>
    public static Bounds Of(string name, Mesh mesh) => Boxes.TryGetValue(name, out var b) ? b : mesh.bounds;
}
