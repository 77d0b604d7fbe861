using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Procedural meshes centred on the origin (plane and quad excepted, see each). Front faces point outwards,
/// normals are smooth where the surface is and hard at edges, uvs run 0…1, vertex colours default to white
/// (materials multiply them in).
/// </summary>
public static class MeshFactory
{
    /// <summary>Order of the face colours of <see cref="Box(Vector3, Color[], Color?)"/>: +X, −X, +Y, −Y, +Z, −Z.</summary>
    public static readonly Vector3[] BoxFaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>An axis-aligned box of <paramref name="size"/>; <paramref name="faceColors"/> (six, in <see cref="BoxFaceNormals"/> order) colour each face.</summary>
    public static Mesh Box(Vector3 size, Color[]? faceColors = null, Color? color = null)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            b.CurrentColor = faceColors != null && f < faceColors.Length ? faceColors[f] : color ?? Color.white;
            FaceAxes(BoxFaceNormals[f], out var nrm, out var u, out var w);
            int first = b.Count;
            for (int j = 0; j <= 1; j++)
                for (int i = 0; i <= 1; i++)
                {
                    var p = nrm * Dot(h, nrm) + u * ((i * 2 - 1) * Dot(h, u)) + w * ((j * 2 - 1) * Dot(h, w));
                    b.Add(p, nrm, new Vector2(i, j));
                }
            b.Grid(first, 1, 1);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), null, color);

    /// <summary>A uv sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitude = 24, int latitude = 16, Color? color = null)
    {
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= latitude; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / latitude;
            profile.Add((radius * MathF.Cos(a), radius * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        return Lathe("Sphere", profile, longitude, color);
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including the two hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, Color? color = null)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add((radius * MathF.Cos(a), -half + radius * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add((radius * MathF.Cos(a), half + radius * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        return Lathe("Capsule", profile, segments, color);
    }

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, Color? color = null)
        => Frustum("Cylinder", radius, radius, height, segments, color);

    /// <summary>A closed cone along Y, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
        => Frustum("Cone", radius, 0f, height, segments, color);

    static Mesh Frustum(string name, float bottom, float top, float height, int segments, Color? color)
    {
        float h = height * 0.5f;
        // Side normal leans up by the slope of the side.
        var side = Vec.Normalized(new Vector2(height, bottom - top));
        var profile = new List<(float r, float y, Vector2 n)>
        {
            (0f, -h, -Vector2.UnitY), (bottom, -h, -Vector2.UnitY),
            (bottom, -h, side), (top, h, side),
        };
        if (top > 0f) { profile.Add((top, h, Vector2.UnitY)); profile.Add((0f, h, Vector2.UnitY)); }
        return Lathe(name, profile, segments, color);
    }

    /// <summary>A torus lying in the XZ plane: <paramref name="radius"/> to the tube centre, <paramref name="tube"/> the tube radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 32, int sides = 16, Color? color = null)
    {
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= sides; i++)
        {
            float a = -MathF.PI + 2 * MathF.PI * i / sides;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((radius + tube * d.X, tube * d.Y, d));
        }
        return Lathe("Torus", profile, segments, color);
    }

    /// <summary>A box with rounded edges and corners of <paramref name="cornerRadius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float cornerRadius, int segments = 4, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        var h = size * 0.5f;
        float r = MathF.Min(cornerRadius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        // Each face is a grid; every point is pushed onto the rounded surface: the nearest point of the
        // inner box plus r along the direction from it.
        int n = Math.Max(1, segments) * 2 + 1;
        Span<float> us = stackalloc float[n + 1], ws = stackalloc float[n + 1];
        for (int f = 0; f < 6; f++)
        {
            FaceAxes(BoxFaceNormals[f], out var nrm, out var u, out var w);
            int cu = GridLines(n, Dot(h, u), Dot(inner, u), us), cw = GridLines(n, Dot(h, w), Dot(inner, w), ws);
            int first = b.Count;
            for (int j = 0; j < cw; j++)
                for (int i = 0; i < cu; i++)
                {
                    var p = nrm * Dot(h, nrm) + u * (us[i] * Dot(h, u)) + w * (ws[j] * Dot(h, w));
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = Vec.Normalized(p - core);
                    if (dir == Vector3.Zero) dir = nrm;
                    b.Add(core + dir * r, dir, new Vector2((us[i] + 1f) * 0.5f, (ws[j] + 1f) * 0.5f));
                }
            b.Grid(first, cu - 1, cw - 1);
        }
        return b.ToMesh("RoundedBox");
    }

    // The lines (−1…1 across the face) of a face's even grid of n cells that shape it: a line whose points and
    // both neighbours' lie on the flat middle adds nothing (same plane, same normal) and is left out, so a flat
    // stretch is one cell however many the grid has. Returns the count written to lines.
    static int GridLines(int n, float half, float flatHalf, Span<float> lines)
    {
        bool Flat(int k) => k >= 0 && k <= n && MathF.Abs((k / (float)n * 2f - 1f) * half) <= flatHalf;
        int count = 0;
        for (int k = 0; k <= n; k++)
            if (k == 0 || k == n || !(Flat(k - 1) && Flat(k) && Flat(k + 1))) lines[count++] = k / (float)n * 2f - 1f;
        return count;
    }

    /// <summary>A flat plane in XZ facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z, subdivided into a grid.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisionsX = 1, int subdivisionsZ = 1, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        subdivisionsX = Math.Max(1, subdivisionsX); subdivisionsZ = Math.Max(1, subdivisionsZ);
        for (int j = 0; j <= subdivisionsZ; j++)
            for (int i = 0; i <= subdivisionsX; i++)
            {
                float u = i / (float)subdivisionsX, v = j / (float)subdivisionsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        b.Grid(0, subdivisionsX, subdivisionsZ);
        return b.ToMesh("Plane");
    }

    /// <summary>A quad in XY facing −Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        for (int j = 0; j <= 1; j++)
            for (int i = 0; i <= 1; i++)
                b.Add(new Vector3((i - 0.5f) * width, (j - 0.5f) * height, 0), -Vector3.UnitZ, new Vector2(i, j));
        b.Grid(0, 1, 1);
        return b.ToMesh("Quad");
    }

    // Revolves a profile (radius, height, 2D normal) around Y.
    static Mesh Lathe(string name, List<(float r, float y, Vector2 n)> profile, int segments, Color? color)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        segments = Math.Max(3, segments);
        for (int k = 0; k < profile.Count; k++)
        {
            var (r, y, n2) = profile[k];
            for (int s = 0; s <= segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                float ca = MathF.Cos(a), sa = MathF.Sin(a);
                b.Add(new Vector3(r * ca, y, r * sa), new Vector3(n2.X * ca, n2.Y, n2.X * sa),
                    new Vector2(s / (float)segments, profile.Count > 1 ? k / (float)(profile.Count - 1) : 0));
            }
        }
        b.Grid(0, segments, profile.Count - 1);
        return b.ToMesh(name);
    }

    static void FaceAxes(Vector3 normal, out Vector3 n, out Vector3 u, out Vector3 w)
    {
        n = normal;
        u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
        if (MathF.Abs(normal.Y) <= 0.5f && u.LengthSquared() < 0.5f) u = Vector3.UnitX;
        w = Vector3.Cross(normal, u);
        u = Vector3.Abs(u); w = Vector3.Abs(w);
    }

    static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
}
