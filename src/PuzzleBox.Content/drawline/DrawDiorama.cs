using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The look every draw level shares: a side view of a small floating diorama. The main camera (led by the
/// mode's virtual cameras), the sun, a sky gradient with distant hills and clouds, ground blocks with a grass
/// (or snow, or sand) top over layered soil, and decoration grown on the ground behind and in front of the
/// course, placed from the scene name's seed so a level always looks the same.
/// </summary>
public static class DrawDiorama
{
    /// <summary>Vertical field of view of the play camera at the design shape.</summary>
    public const float PlayFieldOfView = 50f;
    /// <summary>The camera looks down on the course by this much, so the ground's top shows.</summary>
    public const float Pitch = 11f;
    public const float DesignAspect = 750f / 1334f;
    public const float TopThickness = 0.34f;

    /// <summary>Where a camera sits and how it turns to show <paramref name="width"/> of the drawing plane around (z, y).</summary>
    public static (Vector3 position, Quaternion rotation) ViewPose(float z, float y, float width, float fieldOfView = PlayFieldOfView)
    {
        float halfH = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * DesignAspect;
        float d = width * 0.5f / halfH;
        float p = Pitch * Mathf.Deg2Rad;
        var target = new Vector3(0f, y, z);
        var pos = target + new Vector3(MathF.Cos(p) * d, MathF.Sin(p) * d, 0f);
        return (pos, Quat.LookRotation(target - pos));
    }

    public static void BuildStage(DrawSceneContext ctx)
    {
        var level = ctx.Level;
        var t = ctx.Theme;
        float cz = level.view.at.Length > 0 ? level.view.at[0] : 0f, cy = level.view.at.Length > 1 ? level.view.at[1] : 1.5f;
        var (pos, rot) = ViewPose(cz, cy, level.view.width);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = PlayFieldOfView;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = t.SkyBottom;
        camGo.transform.SetPositionAndRotation(pos, rot);
        var brain = camGo.AddComponent<CameraBrain>();
        brain.blendTime = 0.6f;

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.intensity = t.IsSnow ? 0.85f : 0.9f;
        light.color = new Color(1f, 0.97f, 0.9f);
        // From above, behind the camera's shoulder: the ground's front faces and tops lit, shadows fall back.
        sun.transform.eulerAngles = new Vector3(50f, -115f, 0f);
        RenderSettings.ambientLight = t.IsSnow ? new Color(0.66f, 0.7f, 0.78f) : new Color(0.6f, 0.6f, 0.66f);

        BuildSky(ctx, cz, cy);
    }

    static void BuildSky(DrawSceneContext ctx, float cz, float cy)
    {
        var t = ctx.Theme;
        var sky = new GameObject("Sky");
        sky.transform.SetParent(ctx.Root, false);
        // A quad across the whole view far behind the level, darker at the top.
        var quad = new Mesh("SkyQuad")
        {
            vertices = [new(0, -40, -60), new(0, -40, 60), new(0, 45, -60), new(0, 45, 60)],
            colors = [t.SkyBottom, t.SkyBottom, t.SkyTop, t.SkyTop],
            normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            triangles = [0, 2, 1, 1, 2, 3],
        };
        quad.RecalculateBounds();
        var skyMat = new Material(Material.UnlitShader) { color = Color.white, name = "Sky", doubleSided = true };
        ctx.Visual("Gradient", quad, skyMat, new Vector3(-60f, cy, cz), sky.transform);

        var sunMat = new Material(Material.UnlitShader) { color = t.IsSnow ? Color.Hex("#FFF6D8") : Color.Hex("#FFE27A"), name = "SunDisc" };
        ctx.Visual("Sun", ctx.Sphere(3.2f, 24, 16), sunMat, new Vector3(-55f, cy + 17f, cz - 9f), sky.transform);

        // Flat pastel hills: a backdrop, not scenery to read.
        var hillMat = new Material(Material.UnlitShader) { color = Color.Lerp(t.Hills, t.SkyBottom, 0.15f), name = "Hills" };
        var farHill = new Material(Material.UnlitShader) { color = Color.Lerp(t.Hills, t.SkyBottom, 0.55f), name = "FarHills" };
        for (int i = 0; i < 5; i++)
        {
            float z = cz - 34f + i * 17f + (float)ctx.Rng.NextDouble() * 6f;
            var far = ctx.Visual("FarHill" + i, ctx.Sphere(1f, 24, 12), farHill, new Vector3(-50f, cy - 9f, z + 8f), sky.transform);
            far.transform.localScale = new Vector3(12f, 9f + (float)ctx.Rng.NextDouble() * 5f, 14f);
            var hill = ctx.Visual("Hill" + i, ctx.Sphere(1f, 24, 12), hillMat, new Vector3(-40f, cy - 11f, z), sky.transform);
            hill.transform.localScale = new Vector3(10f, 7f + (float)ctx.Rng.NextDouble() * 4f, 12f);
        }

        var cloudMat = new Material(Material.DiffuseShader) { color = new Color(1f, 1f, 1f), name = "Cloud" };
        // A bank of clouds far below: the level floats above them.
        var bankMat = new Material(Material.UnlitShader) { color = Color.Lerp(Color.white, t.SkyBottom, 0.35f), name = "CloudBank" };
        for (int i = 0; i < 9; i++)
        {
            float s = 3.2f + (float)ctx.Rng.NextDouble() * 1.6f;
            var puff = ctx.Visual("Bank" + i, ctx.Sphere(1f, 18, 10), bankMat, new Vector3(-14f + (float)ctx.Rng.NextDouble() * 4f, cy - 13.5f + (float)ctx.Rng.NextDouble() * 1.2f, cz - 20f + i * 5f), sky.transform);
            puff.transform.localScale = new Vector3(s, s * 0.6f, s * 1.3f);
        }
        for (int i = 0; i < 4; i++)
        {
            var cloud = new GameObject("Cloud" + i);
            cloud.transform.SetParent(sky.transform, false);
            float z = cz - 14f + i * 9f + (float)ctx.Rng.NextDouble() * 3f;
            float y = cy + 8f + (float)ctx.Rng.NextDouble() * 5f;
            cloud.transform.localPosition = new Vector3(-24f, y, z);
            int puffs = 3 + ctx.Rng.Next(3);
            for (int k = 0; k < puffs; k++)
            {
                float s = 1.1f + (float)ctx.Rng.NextDouble() * 0.9f;
                var puff = ctx.Visual("Puff" + k, ctx.Sphere(1f, 16, 10), cloudMat, new Vector3(0f, (float)ctx.Rng.NextDouble() * 0.6f, (k - puffs * 0.5f) * 1.3f), cloud.transform);
                puff.transform.localScale = new Vector3(s, s * 0.75f, s * 1.2f);
            }
            // Clouds drift slowly back and forth.
            cloud.transform.DOLocalMoveZ(z + 2.5f, 9f + i * 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// A ground block whose top runs from <paramref name="z0"/> to <paramref name="z1"/> at height <paramref name="top"/>,
    /// <paramref name="depth"/> deep: one solid box, drawn as a grass (snow, sand) top over two layers of soil.
    /// </summary>
    public static GameObject Ground(DrawSceneContext ctx, string name, float z0, float z1, float top, float depth, float angle = 0f)
    {
        var t = ctx.Theme;
        float len = MathF.Abs(z1 - z0);
        float zc = (z0 + z1) * 0.5f;
        var go = new GameObject(name);
        go.transform.SetParent(ctx.Root, false);
        go.transform.localPosition = DrawSceneContext.W(zc, top);
        go.transform.localEulerAngles = new Vector3(-angle, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(DrawSceneContext.GroundHalfDepth * 2f, depth, len);
        box.center = new Vector3(0f, -depth * 0.5f, 0f);

        float w = DrawSceneContext.GroundHalfDepth * 2f;
        float upper = MathF.Min(depth - TopThickness, MathF.Max(0.6f, depth * 0.45f));
        ctx.Visual("Top", ctx.RoundedBox(new Vector3(w + 0.12f, TopThickness, len + 0.12f), 0.1f), t.Top, new Vector3(0f, -TopThickness * 0.5f + 0.02f, 0f), go.transform);
        ctx.Visual("Edge", ctx.Box(new Vector3(w + 0.06f, 0.1f, len + 0.06f)), t.TopEdge, new Vector3(0f, -TopThickness - 0.02f, 0f), go.transform);
        if (upper > 0.05f)
            ctx.Visual("Soil", ctx.Box(new Vector3(w, upper, len)), t.Soil, new Vector3(0f, -TopThickness - upper * 0.5f, 0f), go.transform);
        float lower = depth - TopThickness - upper;
        if (lower > 0.05f)
        {
            ctx.Visual("Deep", ctx.Box(new Vector3(w - 0.1f, lower, len - 0.1f)), t.SoilDeep, new Vector3(0f, -depth + lower * 0.5f, 0f), go.transform);
            // Pebbles in the soil's face.
            int n = Math.Max(1, (int)(len * 0.6f));
            for (int i = 0; i < n; i++)
            {
                float pz = -len * 0.5f + 0.5f + (float)ctx.Rng.NextDouble() * MathF.Max(0.1f, len - 1f);
                float py = -TopThickness - 0.4f - (float)ctx.Rng.NextDouble() * MathF.Max(0.1f, depth - TopThickness - 0.8f);
                var pebble = ctx.Visual("Pebble" + i, ctx.Sphere(0.16f + (float)ctx.Rng.NextDouble() * 0.12f, 10, 8), Color.Lerp(t.Soil, t.Rock, 0.6f), new Vector3(w * 0.5f + 0.01f, py, pz), go.transform);
                pebble.transform.localScale = new Vector3(0.4f, 1f, 1.3f);
            }
        }
        // The island's rocky root, tapering down under the soil.
        var root = ctx.Visual("Root", ctx.Cone(0.5f, 1f, 7), t.SoilDeep, new Vector3(0f, -depth - MathF.Min(3f, len * 0.4f) * 0.5f + 0.05f, 0f), go.transform);
        root.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        root.transform.localScale = new Vector3(w * 0.9f, MathF.Min(3f, len * 0.4f), len * 0.9f);
        if (angle == 0f) ctx.Surfaces.Add((MathF.Min(z0, z1), MathF.Max(z0, z1), top));
        return go;
    }

    /// <summary>
    /// A slope: its top runs straight from (<paramref name="z0"/>, <paramref name="y0"/>) to (<paramref name="z1"/>,
    /// <paramref name="y1"/>), its bottom is flat <paramref name="depth"/> under the lower end; a wedge of soil under a
    /// grass (snow, sand) top, solid along its top.
    /// </summary>
    public static GameObject Slope(DrawSceneContext ctx, string name, float z0, float y0, float z1, float y1, float depth)
    {
        var t = ctx.Theme;
        float w = DrawSceneContext.GroundHalfDepth * 2f, bottom = MathF.Min(y0, y1) - depth;
        var go = ctx.Empty(name, Vector3.Zero);
        float len = MathF.Sqrt((z1 - z0) * (z1 - z0) + (y1 - y0) * (y1 - y0));
        float ang = MathF.Atan2(y1 - y0, z1 - z0) * Mathf.Rad2Deg;
        // Solid as a thick plank whose top is the slope (the wedge below it is only seen).
        var solid = ctx.Empty("Solid", new Vector3(0f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), go.transform);
        solid.transform.localEulerAngles = new Vector3(-ang, 0f, 0f);
        var box = solid.AddComponent<BoxCollider>();
        box.size = new Vector3(w, 1.5f, len);
        box.center = new Vector3(0f, -0.75f, 0f);
        var soil = Wedge(w, z0, y0 - TopThickness, z1, y1 - TopThickness, bottom);
        var soilMat = new Material(Material.StandardShader) { color = t.Soil, doubleSided = true, name = "SlopeSoil" };
        ctx.Visual("Soil", soil, soilMat, Vector3.Zero, go.transform);
        var top = ctx.Visual("Top", ctx.RoundedBox(new Vector3(w + 0.12f, TopThickness, len + 0.1f), 0.1f), t.Top,
            new Vector3(0f, (y0 + y1) * 0.5f - TopThickness * 0.5f + 0.02f, (z0 + z1) * 0.5f), go.transform);
        top.transform.localEulerAngles = new Vector3(-ang, 0f, 0f);
        float rootH = MathF.Min(3f, MathF.Abs(z1 - z0) * 0.4f);
        var root = ctx.Visual("Root", ctx.Cone(0.5f, 1f, 7), t.SoilDeep, new Vector3(0f, bottom - rootH * 0.5f + 0.05f, (z0 + z1) * 0.5f), go.transform);
        root.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        root.transform.localScale = new Vector3(w * 0.9f, rootH, MathF.Abs(z1 - z0) * 0.9f);
        return go;
    }

    // A prism across x: the quadrilateral (z0, y0) (z1, y1) (z1, bottom) (z0, bottom), w wide. Faces have their own
    // corners so each is lit flat. Each quad is wound a, c, b / a, d, c, so that the engine's front normal,
    // (b − a) × (c − a) of a triangle, points out of the prism and the faces towards the camera are lit.
    static Mesh Wedge(float w, float z0, float y0, float z1, float y1, float bottom)
    {
        float h = w * 0.5f;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        var quads = new[]
        {
            (P(-h, y0, z0), P(h, y0, z0), P(h, y1, z1), P(-h, y1, z1)),                 // top
            (P(-h, bottom, z0), P(-h, bottom, z1), P(h, bottom, z1), P(h, bottom, z0)), // bottom
            (P(h, bottom, z0), P(h, bottom, z1), P(h, y1, z1), P(h, y0, z0)),           // front (+x, towards the camera)
            (P(-h, bottom, z0), P(-h, y0, z0), P(-h, y1, z1), P(-h, bottom, z1)),       // back
            (P(-h, bottom, z0), P(h, bottom, z0), P(h, y0, z0), P(-h, y0, z0)),         // left end
            (P(-h, bottom, z1), P(-h, y1, z1), P(h, y1, z1), P(h, bottom, z1)),         // right end
        };
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (var (a, b, c, d) in quads)
        {
            int i = verts.Count;
            verts.Add(a); verts.Add(b); verts.Add(c); verts.Add(d);
            tris.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        }
        var m = new Mesh("Wedge") { vertices = verts.ToArray(), triangles = tris.ToArray() };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Trees, bushes, rocks and flowers on the ground's top, behind the course and along its front edge.</summary>
    public static void Decorate(DrawSceneContext ctx)
    {
        var t = ctx.Theme;
        var deco = new GameObject("Decoration");
        deco.transform.SetParent(ctx.Root, false);
        int n = 0;
        foreach (var (z0, z1, y) in ctx.Surfaces)
        {
            float len = z1 - z0;
            if (len < 1.2f) continue;
            int count = Math.Max(1, (int)(len / 2.6f));
            for (int i = 0; i < count; i++)
            {
                float z = z0 + 0.6f + (len - 1.2f) * (count == 1 ? 0.5f : i / (float)(count - 1)) + ((float)ctx.Rng.NextDouble() - 0.5f) * 0.8f;
                z = Math.Clamp(z, z0 + 0.5f, z1 - 0.5f);
                float x = -1.1f - (float)ctx.Rng.NextDouble() * 0.8f;
                int pick = ctx.Rng.Next(4);
                var pos = new Vector3(x, y, z);
                if (pick <= 1) Tree(ctx, deco.transform, "Tree" + n++, pos, 0.8f + (float)ctx.Rng.NextDouble() * 0.5f);
                else if (pick == 2) Bush(ctx, deco.transform, "Bush" + n++, pos);
                else Rock(ctx, deco.transform, "Rock" + n++, pos);
            }
            // Flowers (or snow tufts) along the front edge: low, so they never hide the course.
            int flowers = (int)(len * 1.1f);
            for (int i = 0; i < flowers; i++)
            {
                float z = z0 + 0.3f + (float)ctx.Rng.NextDouble() * MathF.Max(0.1f, len - 0.6f);
                if (Blocked(ctx, z)) continue;
                float x = 1.3f + (float)ctx.Rng.NextDouble() * 0.7f;
                var c = t.IsSnow ? Color.white : FlowerColours[ctx.Rng.Next(FlowerColours.Length)];
                var f = ctx.Visual("Flower" + n++, ctx.Sphere(0.09f, 8, 6), c, new Vector3(x, y + 0.07f, z), deco.transform);
                if (!t.IsSnow) ctx.Visual("Stem", ctx.Cylinder(0.02f, 0.14f, 5), t.Foliage, new Vector3(0f, -0.08f, 0f), f.transform);
            }
        }
    }

    static readonly Color[] FlowerColours = [Color.Hex("#FF8FB1"), Color.Hex("#FFE066"), Color.Hex("#FFFFFF"), Color.Hex("#B48CFF"), Color.Hex("#FF9F5A")];

    static bool Blocked(DrawSceneContext ctx, float z)
    {
        foreach (var (a, b) in ctx.KeepClear)
            if (z >= a && z <= b) return true;
        return false;
    }

    public static void Tree(DrawSceneContext ctx, Transform parent, string name, Vector3 pos, float scale)
    {
        var t = ctx.Theme;
        var tree = new GameObject(name);
        tree.transform.SetParent(parent, false);
        tree.transform.localPosition = pos;
        tree.transform.localScale = new Vector3(scale);
        if (t.IsSnow)
        {
            ctx.Visual("Trunk", ctx.Cylinder(0.12f, 0.6f, 8), t.Trunk, new Vector3(0f, 0.3f, 0f), tree.transform);
            for (int k = 0; k < 3; k++)
            {
                float r = 0.75f - k * 0.18f, y = 0.55f + k * 0.5f;
                ctx.Visual("Crown" + k, ctx.Cone(r, 0.8f, 14), t.Foliage, new Vector3(0f, y, 0f), tree.transform);
                ctx.Visual("Snow" + k, ctx.Cone(r * 0.55f, 0.42f, 14), Color.white, new Vector3(0f, y + 0.42f, 0f), tree.transform);
            }
            return;
        }
        if (t.Name == "desert")
        {
            var cactus = t.Foliage;
            ctx.Visual("Stem", ctx.Capsule(0.2f, 1.5f, 12, 4), cactus, new Vector3(0f, 0.75f, 0f), tree.transform);
            var arm = ctx.Visual("Arm", ctx.Capsule(0.12f, 0.6f, 10, 4), cactus, new Vector3(0f, 0.85f, 0.32f), tree.transform);
            arm.transform.localEulerAngles = new Vector3(-35f, 0f, 0f);
            return;
        }
        ctx.Visual("Trunk", ctx.Cylinder(0.13f, 1.1f, 8), t.Trunk, new Vector3(0f, 0.55f, 0f), tree.transform);
        ctx.Visual("Crown", ctx.Sphere(0.62f, 16, 12), t.Foliage, new Vector3(0f, 1.35f, 0f), tree.transform);
        ctx.Visual("Crown2", ctx.Sphere(0.45f, 14, 10), t.FoliageAlt, new Vector3(0.1f, 1.65f, 0.25f), tree.transform);
        ctx.Visual("Crown3", ctx.Sphere(0.4f, 14, 10), t.Foliage, new Vector3(-0.05f, 1.2f, -0.4f), tree.transform);
    }

    static void Bush(DrawSceneContext ctx, Transform parent, string name, Vector3 pos)
    {
        var t = ctx.Theme;
        var bush = new GameObject(name);
        bush.transform.SetParent(parent, false);
        bush.transform.localPosition = pos;
        var c = t.IsSnow ? Color.white : t.FoliageAlt;
        ctx.Visual("A", ctx.Sphere(0.38f, 12, 10), c, new Vector3(0f, 0.22f, 0f), bush.transform);
        ctx.Visual("B", ctx.Sphere(0.3f, 12, 10), t.IsSnow ? t.TopEdge : t.Foliage, new Vector3(0f, 0.18f, 0.42f), bush.transform);
        ctx.Visual("C", ctx.Sphere(0.26f, 12, 10), c, new Vector3(0.05f, 0.15f, -0.38f), bush.transform);
    }

    static void Rock(DrawSceneContext ctx, Transform parent, string name, Vector3 pos)
    {
        var rock = ctx.Visual(name, ctx.Sphere(0.4f, 10, 8), ctx.Theme.Rock, pos + new Vector3(0f, 0.12f, 0f), parent);
        rock.transform.localScale = new Vector3(1f, 0.65f, 1.3f);
        rock.transform.localEulerAngles = new Vector3(0f, (float)ctx.Rng.NextDouble() * 60f, 8f);
    }
}
