using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Collects vertices and triangles for the procedural shapes. Triangles are wound so their front faces the
/// side the vertex normals point to (clockwise seen from the front), and zero-area ones are dropped, so the
/// shape code need not think about either.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> c = new();
    readonly List<int> t = new();
    public Color CurrentColor = Color.white;

    public int Count => v.Count;

    public int Add(Vector3 pos, Vector3 normal, Vector2 texcoord)
    {
        v.Add(pos); n.Add(Vec.Normalized(normal)); uv.Add(texcoord); c.Add(CurrentColor);
        return v.Count - 1;
    }

    public void Triangle(int a, int b, int c2)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c2] - v[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        var side = n[a] + n[b] + n[c2];
        if (Vector3.Dot(cross, side) < 0f) (b, c2) = (c2, b);
        t.Add(a); t.Add(b); t.Add(c2);
    }

    /// <summary>Two triangles over the quad a-b-c-d (corners in order around it).</summary>
    public void Quad(int a, int b, int c2, int d) { Triangle(a, b, c2); Triangle(a, c2, d); }

    /// <summary>Joins a grid of (cols + 1) × (rows + 1) vertices starting at <paramref name="first"/> into quads.</summary>
    public void Grid(int first, int cols, int rows)
    {
        int stride = cols + 1;
        for (int r = 0; r < rows; r++)
            for (int q = 0; q < cols; q++)
            {
                int i = first + r * stride + q;
                Quad(i, i + 1, i + stride + 1, i + stride);
            }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name) { vertices = v.ToArray() };
        m.normals = n.ToArray();
        m.uv = uv.ToArray();
        m.colors = c.ToArray();
        m.triangles = t.ToArray();
        return m;
    }
}
