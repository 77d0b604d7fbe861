using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// Assembles a prop's one mesh from coloured parts: the engine's primitives placed by a matrix, and the
/// shapes the primitives lack (puffy extrusions, lathed profiles, faceted solids), flat-shaded where a
/// cut look is wanted. Every part keeps its colour in the vertices, so one material draws the whole prop.
/// Round parts take as many segments as their outline needs at <see cref="Detail"/>: a part's polygon
/// strays at most <see cref="Tolerance"/> pixels from the true curve, so a small part is as cheap as it
/// looks and a large one stays round; smooth normals keep the shading round inside the outline.
/// </summary>
internal sealed class PropMesh
{
    readonly List<CombineInstance> parts = new();

    /// <param name="detail">Pixels one model unit covers on screen at the largest size this mesh is drawn.</param>
    /// <param name="tolerance">How far, in pixels, a round outline may stray from the true curve at that size.</param>
    public PropMesh(float detail, float tolerance)
    {
        Detail = detail;
        Tolerance = tolerance;
    }

    public float Detail { get; }
    public float Tolerance { get; }

    /// <summary>
    /// Segments of a circle of <paramref name="radius"/> model units: the fewest whose chords stay within
    /// <see cref="Tolerance"/> pixels of it (a chord of angle θ sags r·(1 − cos θ/2)), rounded up to even so a
    /// sphere has whole rings; at least four.
    /// </summary>
    public int Segments(float radius)
    {
        float px = radius * Detail;
        int n = px <= Tolerance ? 4 : (int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(-1f, 1f - Tolerance / px)));
        return Math.Max(4, (n + 1) & ~1);
    }

    public static Matrix4x4 TRS(Vector3 position, Vector3 euler, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quat.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public PropMesh Add(Mesh mesh, Matrix4x4 place)
    {
        parts.Add(new CombineInstance(mesh, place));
        return this;
    }

    public PropMesh Add(Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale) => Add(mesh, TRS(position, euler, scale));
    public PropMesh Add(Mesh mesh, Vector3 position) => Add(mesh, Matrix4x4.CreateTranslation(position));

    static float Largest(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    // A uv sphere whose rings are as far apart as its meridians: half as many rings as segments, at least two.
    Mesh SphereMesh(float r, Color c, float scale)
    {
        int n = Segments(r * scale);
        return MeshFactory.Sphere(r, n, Math.Max(2, n / 2), c);
    }

    public PropMesh Sphere(float r, Color c, Vector3 at, Vector3? scale = null, Vector3? euler = null)
    {
        var s = scale ?? Vector3.One;
        return Add(SphereMesh(r, c, Largest(s)), at, euler ?? Vector3.Zero, s);
    }

    /// <summary>A torus (ring radius <paramref name="radius"/>, tube <paramref name="tube"/>) lying in XZ before it is placed.</summary>
    public PropMesh Torus(float radius, float tube, Color c, Vector3 at, Vector3? euler = null, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        float k = Largest(s);
        return Add(MeshFactory.Torus(radius, tube, Segments((radius + tube) * k), Segments(tube * k), c), at, euler ?? Vector3.Zero, s);
    }

    public PropMesh Cylinder(float r, float height, Color c, Vector3 at, Vector3? euler = null, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        return Add(MeshFactory.Cylinder(r, height, Segments(r * Largest(s)), c), at, euler ?? Vector3.Zero, s);
    }

    public PropMesh Cone(float r, float height, Color c, Vector3 at, Vector3? euler = null, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        return Add(MeshFactory.Cone(r, height, Segments(r * Largest(s)), c), at, euler ?? Vector3.Zero, s);
    }

    /// <summary>A round tube from <paramref name="a"/> to <paramref name="b"/> with ball joints at both ends.</summary>
    public PropMesh Tube(Vector3 a, Vector3 b, float r, Color c)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return this;
        var rot = Quat.FromToRotation(Vector3.UnitY, d / len);
        Add(MeshFactory.Cylinder(r, len, Segments(r), c),
            Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f));
        var ball = SphereMesh(r, c, 1f);
        Add(ball, a);
        Add(ball, b);
        return this;
    }

    /// <summary>A tube through several points (a stem, a banana).</summary>
    public PropMesh Path(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, Func<int, Color> color)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            float r = 0.5f * (radii[i] + radii[i + 1]);
            var d = points[i + 1] - points[i];
            float len = d.Length();
            var rot = Quat.FromToRotation(Vector3.UnitY, d / len);
            Add(MeshFactory.Cylinder(r, len, Segments(r), color(i)),
                Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((points[i] + points[i + 1]) * 0.5f));
        }
        for (int i = 0; i < points.Count; i++)
        {
            float r = i == 0 || i == points.Count - 1 ? radii[i] : 0.5f * (radii[i] + (i + 1 < radii.Count ? radii[i + 1] : radii[i]));
            Add(SphereMesh(r, color(Math.Min(i, points.Count - 2)), 1f), points[i]);
        }
        return this;
    }

    /// <summary>A smooth profile (radius, height) turned about Y, with as many segments as its widest ring needs.</summary>
    public Mesh SmoothLathe(IReadOnlyList<Vector2> profile, Func<int, int, Color> color)
    {
        float widest = 0f;
        foreach (var p in profile) widest = MathF.Max(widest, p.X);
        return Lathe(profile, Segments(widest), color, flat: false);
    }

    public Mesh Build(string name) => Mesh.CombineMeshes(parts.ToArray(), name);

    // ---- custom shapes ----------------------------------------------------------------------------

    /// <summary>
    /// A cushion-like slab: the outline (in XY, star-shaped about the origin) is the rim at ±<paramref name="rim"/>
    /// on Z, and both faces bulge to ±<paramref name="bulge"/> at the centre. Flat-shaded facets.
    /// </summary>
    public static Mesh Puffy(IReadOnlyList<Vector2> outline, float rim, float bulge, Func<Vector2, float, Color> color, int rings = 2)
    {
        var f = new FlatMesh();
        int n = outline.Count;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int ring = 0; ring < rings; ring++)
            {
                float t0 = ring / (float)rings, t1 = (ring + 1) / (float)rings;
                for (int i = 0; i < n; i++)
                {
                    var p = outline[i];
                    var q = outline[(i + 1) % n];
                    Vector3 P(Vector2 o, float t)
                    {
                        // t = 0 at the centre, 1 at the rim; the face bulges like a dome.
                        float z = rim + (bulge - rim) * (1f - t * t);
                        return new Vector3(o * t, side * z);
                    }
                    var a0 = P(p, t0); var b0 = P(q, t0); var a1 = P(p, t1); var b1 = P(q, t1);
                    var hint = new Vector3(0, 0, side);
                    var col = color((p + q) * 0.25f * (t0 + t1), side);
                    if (ring == 0) f.Tri(a0, a1, b1, col, hint);
                    else f.Quad(a0, a1, b1, b0, col, hint);
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var edge = q - p;
            var outward = new Vector3(edge.Y, -edge.X, 0);
            if (Vector2.Dot(new Vector2(outward.X, outward.Y), (p + q) * 0.5f) < 0) outward = -outward;
            f.Quad(new Vector3(p, rim), new Vector3(q, rim), new Vector3(q, -rim), new Vector3(p, -rim), color((p + q) * 0.5f, 0), outward);
        }
        return f.ToMesh("Puffy");
    }

    /// <summary>A profile (radius, height) turned about Y; <paramref name="flat"/> gives cut facets, else smooth.</summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, Func<int, int, Color> color, bool flat)
    {
        var f = new FlatMesh();
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            for (int s = 0; s < segments; s++)
            {
                float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
                Vector3 V(Vector2 p, float a) => new(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a));
                var c = color(k, s);
                float am = 0.5f * (a0 + a1);
                // Outward: away from the axis, tilted by the profile's slope.
                var slope = p1 - p0;
                var n2 = new Vector2(slope.Y, -slope.X);
                if (n2.X < 0 || (MathF.Abs(n2.X) < 1e-4f && n2.Y * (p0.Y + p1.Y) < 0)) n2 = -n2;
                var hint = new Vector3(n2.X * MathF.Cos(am), n2.Y, n2.X * MathF.Sin(am));
                if (flat) f.Quad(V(p0, a0), V(p0, a1), V(p1, a1), V(p1, a0), c, hint);
                else f.SmoothQuad(V(p0, a0), V(p0, a1), V(p1, a1), V(p1, a0), c, hint, p0, p1, profile, k, a0, a1);
            }
        }
        return f.ToMesh("Lathe");
    }

    /// <summary>A convex solid from its faces (each a loop of corners), flat-shaded, faces turned away from the origin.</summary>
    public static Mesh Faceted(IEnumerable<(Vector3[] loop, Color color)> faces)
    {
        var f = new FlatMesh();
        foreach (var (loop, color) in faces)
        {
            var centre = Vector3.Zero;
            foreach (var p in loop) centre += p;
            centre /= loop.Length;
            for (int i = 1; i + 1 < loop.Length; i++) f.Tri(loop[0], loop[i], loop[i + 1], color, centre);
        }
        return f.ToMesh("Faceted");
    }

    /// <summary>Collects loose triangles; each is wound so its front faces the hint direction.</summary>
    sealed class FlatMesh
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Color> c = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 d, Color col, Vector3 hint)
        {
            var cross = Vector3.Cross(b - a, d - a);
            if (cross.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(cross, hint) < 0f) { (b, d) = (d, b); cross = -cross; }
            var nn = Vector3.Normalize(cross);
            v.Add(a); v.Add(b); v.Add(d);
            n.Add(nn); n.Add(nn); n.Add(nn);
            c.Add(col); c.Add(col); c.Add(col);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color col, Vector3 hint)
        {
            Tri(a, b, d, col, hint);
            Tri(a, d, e, col, hint);
        }

        // Smooth lathe quads: vertex normals from the profile's local slope at each ring.
        public void SmoothQuad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color col, Vector3 hint, Vector2 p0, Vector2 p1, IReadOnlyList<Vector2> profile, int k, float a0, float a1)
        {
            Vector3 N(int ring, float ang)
            {
                var prev = profile[Math.Max(0, ring - 1)];
                var next = profile[Math.Min(profile.Count - 1, ring + 1)];
                var slope = next - prev;
                var n2 = new Vector2(slope.Y, -slope.X);
                if (n2.X < 0) n2 = -n2;
                if (n2.LengthSquared() < 1e-10f) n2 = new Vector2(0, profile[ring].Y >= 0 ? 1 : -1);
                n2 = Vector2.Normalize(n2);
                return new Vector3(n2.X * MathF.Cos(ang), n2.Y, n2.X * MathF.Sin(ang));
            }
            _ = p0; _ = p1;
            AddSmooth(a, b, d, N(k, a0), N(k, a1), N(k + 1, a1), col, hint);
            AddSmooth(a, d, e, N(k, a0), N(k + 1, a1), N(k + 1, a0), col, hint);
        }

        void AddSmooth(Vector3 a, Vector3 b, Vector3 d, Vector3 na, Vector3 nb, Vector3 nd, Color col, Vector3 hint)
        {
            var cross = Vector3.Cross(b - a, d - a);
            if (cross.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(cross, hint) < 0f) { (b, d) = (d, b); (nb, nd) = (nd, nb); }
            v.Add(a); v.Add(b); v.Add(d);
            n.Add(na); n.Add(nb); n.Add(nd);
            c.Add(col); c.Add(col); c.Add(col);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name) { vertices = v.ToArray() };
            m.normals = n.ToArray();
            m.colors = c.ToArray();
            var t = new int[v.Count];
            for (int i = 0; i < t.Length; i++) t[i] = i;
            m.triangles = t;
            return m;
        }
    }
}
