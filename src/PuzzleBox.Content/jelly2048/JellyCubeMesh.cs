using System.Numerics;
using PuzzleBox.Engine;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The jelly cube's shape: a box with slightly rounded edges whose six faces are grids of quads (so the jelly
/// has vertices to bend), each face mapped onto one cell of the number atlas, upright as the camera sees it.
/// </summary>
public static class JellyCubeMesh
{
    public const float Size = 0.9f;
    public const float Corner = 0.12f;
    /// <summary>Quads along each edge of a face: a narrow band at each rounded edge and two across the middle.</summary>
    public const int Divisions = 4;

    /// <summary>Grid line k of n across a face (0…1): the first and last bands are as wide as the rounding, the rest even.</summary>
    static float GridLine(int k, int n, float band)
    {
        if (n < 3 || k == 0 || k == n) return (float)k / n;
        return band + (1f - 2f * band) * (k - 1) / (n - 2);
    }

    public static Mesh Build(int numberIndex, float size = Size, float corner = Corner, int divisions = Divisions)
    {
        var (uvMin, uvMax) = JellyNumberAtlas.CellRect(numberIndex);
        int side = divisions + 1, perFace = side * side;
        var verts = new Vector3[6 * perFace];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        var cols = new Color[verts.Length];
        var tris = new int[6 * divisions * divisions * 6];
        float h = size * 0.5f, inner = h - corner;
        int vi = 0, ti = 0;
        foreach (var n in MeshFactory.BoxFaceNormals)
        {
            // Upright for the camera, which looks down at the table from the +X side: side faces have +Y up,
            // the top face has its far side (−X) up.
            var up = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y > 0 ? -1 : 1, 0, 0) : Vector3.UnitY;
            var right = Vector3.Cross(up, -n);
            int first = vi;
            for (int j = 0; j < side; j++)
                for (int i = 0; i < side; i++)
                {
                    float u = GridLine(i, divisions, corner / size), v = GridLine(j, divisions, corner / size);
                    var flat = n * h + right * ((u - 0.5f) * size) + up * ((v - 0.5f) * size);
                    // Round the edges: pull the point onto a rounded box around the inner core.
                    var core = Vector3.Clamp(flat, new Vector3(-inner), new Vector3(inner));
                    var offset = flat - core;
                    var normal = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : n;
                    verts[vi] = core + normal * corner;
                    norms[vi] = normal;
                    uvs[vi] = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * u, uvMin.Y + (uvMax.Y - uvMin.Y) * v);
                    cols[vi] = Color.white;
                    vi++;
                }
            for (int j = 0; j < divisions; j++)
                for (int i = 0; i < divisions; i++)
                {
                    int bl = first + j * side + i, br = bl + 1, tl = bl + side, tr = tl + 1;
                    // Clockwise as seen from outside: bottom-left, top-left, top-right, then bottom-right.
                    tris[ti++] = bl; tris[ti++] = tl; tris[ti++] = tr;
                    tris[ti++] = bl; tris[ti++] = tr; tris[ti++] = br;
                }
        }
        var mesh = new Mesh("JellyCube" + (2 << numberIndex)) { vertices = verts };
        mesh.normals = norms;
        mesh.uv = uvs;
        mesh.colors = cols;
        mesh.triangles = tris;
        return mesh;
    }
}
