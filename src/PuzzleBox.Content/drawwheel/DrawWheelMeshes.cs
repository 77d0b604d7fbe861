using System.Numerics;
using PuzzleBox.Engine;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// Meshes of the draw-wheel levels, made from surface lines in the drawing plane ((z, y) points): the earth
/// under a line seen from the camera's side, with its grass band and top, the sky's gradient and far hills.
/// </summary>
public static class DrawWheelMeshes
{
    /// <summary>
    /// The earth below <paramref name="line"/> down to <paramref name="bottom"/>: the face towards the camera
    /// (x = <paramref name="halfDepth"/>) shaded from <paramref name="top"/> at the surface to
    /// <paramref name="deep"/> at the bottom, and the surface itself across the depth.
    /// </summary>
    public static Mesh Earth(Vector2[] line, float bottom, float halfDepth, Color top, Color deep)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        float span = MathF.Max(1f, MaxY(line) - bottom);
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            int v = verts.Count;
            verts.Add(new Vector3(halfDepth, a.Y, a.X));
            verts.Add(new Vector3(halfDepth, b.Y, b.X));
            verts.Add(new Vector3(halfDepth, bottom, b.X));
            verts.Add(new Vector3(halfDepth, bottom, a.X));
            for (int k = 0; k < 4; k++) norms.Add(Vector3.UnitX);
            cols.Add(Shade(top, deep, (MaxY(line) - a.Y) / span * 0.35f));
            cols.Add(Shade(top, deep, (MaxY(line) - b.Y) / span * 0.35f));
            cols.Add(deep);
            cols.Add(deep);
            Quad(tris, v, v + 1, v + 2, v + 3);
        }
        return Make("Earth", verts, norms, cols, tris);
    }

    /// <summary>A band <paramref name="thickness"/> deep under the surface line on the camera's face, and the top across the depth.</summary>
    public static Mesh Grass(Vector2[] line, float thickness, float halfDepth, Color band, Color surface)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        float x = halfDepth + 0.01f;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            int v = verts.Count;
            verts.Add(new Vector3(x, a.Y + 0.02f, a.X));
            verts.Add(new Vector3(x, b.Y + 0.02f, b.X));
            verts.Add(new Vector3(x, b.Y - thickness, b.X));
            verts.Add(new Vector3(x, a.Y - thickness, a.X));
            for (int k = 0; k < 4; k++) { norms.Add(Vector3.UnitX); cols.Add(band); }
            Quad(tris, v, v + 1, v + 2, v + 3);

            // The top, seen from above the camera's eye line.
            var d = Vector2.Normalize(b - a);
            var n = new Vector3(0f, d.X, -d.Y);
            v = verts.Count;
            verts.Add(new Vector3(-halfDepth, a.Y, a.X));
            verts.Add(new Vector3(-halfDepth, b.Y, b.X));
            verts.Add(new Vector3(x, b.Y + 0.02f, b.X));
            verts.Add(new Vector3(x, a.Y + 0.02f, a.X));
            for (int k = 0; k < 4; k++) { norms.Add(n); cols.Add(surface); }
            Quad(tris, v, v + 1, v + 2, v + 3);
        }
        return Make("Grass", verts, norms, cols, tris);
    }

    const float SkyBand = 80f;

    /// <summary>A vertical quad facing +x from <paramref name="bottom"/> to <paramref name="top"/>, coloured from below to above.</summary>
    public static Mesh Gradient(float width, float bottom, float top, Color low, Color high)
    {
        float h = width * 0.5f;
        // The ramp, with a band of each end's colour beyond it, so a camera pulled far back sees sky to its edges.
        float[] ys = [top + SkyBand, top, bottom, bottom - SkyBand];
        Color[] cs = [high, high, low, low];
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        for (int i = 0; i < ys.Length; i++)
        {
            verts.Add(new Vector3(0, ys[i], -h));
            verts.Add(new Vector3(0, ys[i], h));
            norms.Add(Vector3.UnitX); norms.Add(Vector3.UnitX);
            cols.Add(cs[i]); cols.Add(cs[i]);
            if (i > 0) Quad(tris, 2 * i - 2, 2 * i - 1, 2 * i + 1, 2 * i);
        }
        return Make("Sky", verts, norms, cols, tris);
    }

    /// <summary>Rolling hills: a flat silhouette facing +x above <paramref name="bottom"/>.</summary>
    public static Mesh Hills(float from, float to, float bottom, float height, int bumps, float phase, Color color)
    {
        var line = new Vector2[bumps * 8 + 1];
        for (int i = 0; i < line.Length; i++)
        {
            float t = (float)i / (line.Length - 1);
            float z = from + (to - from) * t;
            float y = bottom + height * (0.55f + 0.3f * MathF.Sin(t * bumps * MathF.PI * 2f + phase) + 0.15f * MathF.Sin(t * bumps * 5.3f + phase * 2f));
            line[i] = new Vector2(z, y);
        }
        return Earth(line, bottom - 20f, 0f, color, color);
    }

    static float MaxY(Vector2[] line)
    {
        float m = float.MinValue;
        foreach (var p in line) m = MathF.Max(m, p.Y);
        return m;
    }

    static Color Shade(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    // Wound so the face is seen from +x.
    static void Quad(List<int> tris, int a, int b, int c, int d)
    {
        tris.Add(a); tris.Add(c); tris.Add(b);
        tris.Add(a); tris.Add(d); tris.Add(c);
    }

    static Mesh Make(string name, List<Vector3> verts, List<Vector3> norms, List<Color> cols, List<int> tris) =>
        new(name) { vertices = verts.ToArray(), normals = norms.ToArray(), colors = cols.ToArray(), triangles = tris.ToArray() };
}
