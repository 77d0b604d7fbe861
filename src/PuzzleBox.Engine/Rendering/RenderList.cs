/*
 * Turns the components registered for a runtime into ordered draw data, one pass per camera,
 * without touching a GPU. Build reads the light and ambient values, sorts the cameras, then has
 * FillPass fill a pooled pass for each. FillPass appends mesh draws, then line ribbons and
 * particle quads into one shared vertex list cut into batches, then texts. Passes are reused, so
 * what GetPass returns is overwritten by the next Build and must be read before it.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Everything a frame draws, built from a runtime's render registry without a GPU: the enabled cameras in
/// depth order, and per camera the visible mesh draws (culled against the view volume, sorted), line
/// ribbons and particle quads already turned to face that camera, and 3D texts. The renderer consumes it;
/// tests and benchmarks build it headless. Building again reuses every buffer.
/// </summary>
public sealed class RenderList
{
    /// <summary>
    /// Grows to the largest number of cameras seen and keeps its passes; entries from passCount
    /// upwards are leftovers of an earlier build.
    /// </summary>
    readonly List<CameraPass> pool = new();
    readonly List<Camera> sortedCameras = new();
    int passCount;

    public int PassCount => passCount;
    /// <summary>
    /// The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so one
    /// comparison rejects both ends, leftover pool entries included.
    /// </summary>
    public CameraPass GetPass(int index) => (uint)index < (uint)passCount ? pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Direction the main light travels (world), its colour × intensity, and the ambient term.</summary>
    public Vector3 LightDirection { get; private set; }
    public Color LightColor { get; private set; }
    public Color Ambient { get; private set; }
    /// <summary>
    /// Summed over the passes and counted per material: a renderer with two materials seen by two
    /// cameras adds 4.
    /// </summary>
    public int MeshDrawCount { get; private set; }

    sealed class CameraOrder : IComparer<Camera>
    {
        public static readonly CameraOrder Instance = new();
        /// <summary>
        /// Lower depth comes first. The activation stamp settles ties because the registry's order
        /// cannot: removing a component moves the last one into its place.
        /// </summary>
        public int Compare(Camera? x, Camera? y)
            => x!.depth != y!.depth ? x.depth.CompareTo(y.depth) : x.activationStamp.CompareTo(y.activationStamp);
    }

    /// <summary>Rebuilds the list from the runtime's current state.</summary>
    public void Build(Runtime runtime)
    {
        var reg = RenderRegistry.Of(runtime);
        passCount = 0;
        MeshDrawCount = 0;

        var light = reg.MainLight;
        // Both branches set direction and colour, otherwise a light that has gone would linger
        // from the previous build.
        if (light != null)
        {
            LightDirection = Vec.Normalized(light.direction);
            LightColor = light.color * light.intensity;
        }
        else { LightDirection = Vec.Normalized(new Vector3(0.3f, -1f, 0.5f)); LightColor = Color.black; }
        LightColor = LightColor.WithAlpha(1f);
        Ambient = (reg.AmbientLight * reg.AmbientIntensity).WithAlpha(1f);

        sortedCameras.Clear();
        for (int i = 0; i < reg.Cameras.Count; i++) sortedCameras.Add(reg.Cameras[i]);
        // Insertion sort: a handful of cameras, and List.Sort with a comparer would allocate.
        for (int i = 1; i < sortedCameras.Count; i++)
        {
            var c = sortedCameras[i];
            int j = i - 1;
            // Moves cameras that belong after c one place right, leaving a gap for c. Depths 2, 0,
            // 1 become 0, 2, 1 and then 0, 1, 2.
            while (j >= 0 && CameraOrder.Instance.Compare(sortedCameras[j], c) > 0) { sortedCameras[j + 1] = sortedCameras[j]; j--; }
            sortedCameras[j + 1] = c;
        }

        for (int ci = 0; ci < sortedCameras.Count; ci++)
        {
            var cam = sortedCameras[ci];
            if (passCount == pool.Count) pool.Add(new CameraPass());
            var pass = pool[passCount++];
            // Must come before FillPass, which only appends to the pass's lists.
            pass.Reset();
            FillPass(pass, cam, reg);
            MeshDrawCount += pass.meshes.Count;
        }
    }

    /// <summary>
    /// Pixels the sphere round <paramref name="bounds"/> (placed by <paramref name="world"/>, its centre
    /// <paramref name="depth"/> ahead of the camera) spans from centre to rim on a target <paramref name="pixelHeight"/> high;
    /// infinite when the centre is at or behind the camera.
    /// </summary>
    public static float ScreenRadius(Bounds bounds, Matrix4x4 world, float depth, Camera cam, float pixelHeight)
    {
        // The first three rows are the images of the local axes, so the longest one gives the
        // largest scale. With uneven scaling the sphere is therefore too big rather than too
        // small.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = bounds.extents.Length() * scale;
        // Orthographic size acts as half the view height and depth plays no part: radius 1, size 5
        // and 1000 pixels give 1 / 5 * 1000 * 0.5 = 100.
        if (cam.orthographic) return cam.orthographicSize > 0f ? radius / cam.orthographicSize * pixelHeight * 0.5f : float.PositiveInfinity;
        if (depth <= 1e-4f) return float.PositiveInfinity;
        // Depth times the tangent of half the field of view is half the visible height there.
        // Radius 1 at depth 10 with a 90 degree view on 1000 pixels gives 1 / 10 * 1000 * 0.5 =
        // 50.
        return radius / (depth * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f)) * pixelHeight * 0.5f;
    }

    static void FillPass(CameraPass pass, Camera cam, RenderRegistry reg)
    {
        var ct = cam.transform;
        pass.Camera = cam;
        pass.View = cam.worldToCameraMatrix;
        pass.Projection = cam.projectionMatrix;
        // View comes first because System.Numerics transforms row vectors; FrustumPlanes relies on
        // the same convention when it reads the columns.
        pass.ViewProjection = pass.View * pass.Projection;
        pass.PixelRect = cam.pixelRect;
        pass.Target = cam.targetTexture;
        pass.ClearFlags = cam.clearFlags;
        pass.Background = cam.backgroundColor;
        var rot = ct.rotation;
        var camPos = ct.position;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        pass.CameraPosition = camPos; pass.CameraForward = fwd; pass.CameraRight = right; pass.CameraUp = up;

        // Only meshes are tested against these planes. Texts get a near and far check on their
        // position, lines and particles neither.
        Span<Vector4> planes = stackalloc Vector4[6];
        RenderMath.FrustumPlanes(pass.ViewProjection, planes);
        int mask = cam.cullingMask;

        // Meshes.
        int order = 0;
        for (int i = 0; i < reg.Renderers.Count; i++)
        {
            var r = reg.Renderers[i];
            if (!r.enabled) continue;
            var go = r.owner!;
            // The layer number picks one bit of the camera's mask: layer 3 is drawn when the bit
            // worth 8 is set.
            if ((mask & (1 << (go.layer & 31))) == 0) continue;
            var mesh = r.CurrentMesh;
            if (mesh == null || mesh.IsDestroyed || mesh.triangles.Length == 0) continue;
            var world = r.transform.localToWorldMatrix;
            var wb = RenderMath.TransformBounds(mesh.bounds, world);
            if (!RenderMath.Intersects(planes, wb)) continue;
            float dist = Vector3.Dot(wb.center - camPos, fwd);
            // Runs after culling, so bounds and distance come from the full mesh and only the
            // geometry drawn changes. A centre at or behind a perspective camera gives an infinite
            // radius, which no finite limit covers.
            if (mesh.lods.Length > 0) mesh = mesh.LodFor(ScreenRadius(mesh.bounds, world, dist, cam, pass.PixelRect.height));
            var mats = r.MaterialArray;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null || mat.IsDestroyed) continue;
                pass.meshes.Add(new MeshDraw
                {
                    world = world, mesh = mesh, material = mat, renderer = r,
                    queue = mat.renderQueue, sortingOrder = r.sortingOrder, distance = dist, order = order++,
                });
            }
        }
        // Sorts the list's own storage in place by MeshDraw's comparison. Span.Sort is not stable,
        // so the running order number is the only record of the sequence in which draws were
        // added.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pass.meshes).Sort();

        bool ortho = cam.orthographic;
        // Lines.
        for (int i = 0; i < reg.Lines.Count; i++)
        {
            var line = reg.Lines[i];
            if (!line.enabled || line.positionCount < 2) continue;
            if ((mask & (1 << (line.owner!.layer & 31))) == 0) continue;
            // Lines and particles share one vertex list; the start index and the growth since then
            // mark out this batch's range. A line of no length adds nothing and gets no batch.
            int first = pass.spriteVertices.Count;
            AddRibbon(pass.spriteVertices, line, camPos, fwd, ortho);
            int n = pass.spriteVertices.Count - first;
            if (n > 0) pass.spriteBatches.Add(new SpriteBatch { texture = line.sharedMaterial?.mainTexture, firstVertex = first, vertexCount = n, source = line });
        }

        // Particles.
        for (int i = 0; i < reg.Particles.Count; i++)
        {
            var fx = reg.Particles[i];
            if (fx.alive == 0) continue;
            if ((mask & (1 << (fx.owner!.layer & 31))) == 0) continue;
            int first = pass.spriteVertices.Count;
            var ps = fx.particles;
            // Only the first alive slots hold live particles; the array is usually longer.
            for (int k = 0; k < fx.alive; k++)
            {
                fx.Appearance(ps[k], out var col, out float size);
                if (col.a <= 0.002f || size <= 0f) continue;
                var h = size * 0.5f;
                // Half-size steps along the camera's own right and up axes keep the quad parallel
                // to the image plane.
                var rx = right * h; var uy = up * h;
                var p = ps[k].position;
                AddQuad(pass.spriteVertices, p - rx - uy, p + rx - uy, p + rx + uy, p - rx + uy, col, col);
            }
            int n = pass.spriteVertices.Count - first;
            if (n > 0) pass.spriteBatches.Add(new SpriteBatch { texture = fx.texture ?? Texture2D.softParticle, additive = fx.additive, firstVertex = first, vertexCount = n, source = fx });
        }

        // Texts.
        for (int i = 0; i < reg.Texts.Count; i++)
        {
            var tm = reg.Texts[i];
            if (!tm.enabled || string.IsNullOrEmpty(tm.text)) continue;
            if ((mask & (1 << (tm.owner!.layer & 31))) == 0) continue;
            var t = tm.transform;
            var pos = t.position;
            float dist = Vector3.Dot(pos - camPos, fwd);
            if (dist < cam.nearClipPlane || dist > cam.farClipPlane) continue;
            var s = t.lossyScale * tm.WorldUnitsPerPixel;
            Matrix4x4 world;
            if (tm.faceCamera)
            {
                // The text's own rotation is replaced by the camera's. Position is written
                // afterwards, so neither scale nor rotation moves it.
                world = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(rot);
                world.Translation = pos;
            }
            else world = Matrix4x4.CreateScale(tm.WorldUnitsPerPixel) * t.localToWorldMatrix;
            pass.texts.Add(new TextDraw { text = tm, world = world, distance = dist });
        }
    }

    /// <summary>
    /// ca colours the left corners a and d, cb the right corners b and c, so a quad can blend
    /// across its width.
    /// </summary>
    static void AddQuad(List<SpriteVertex> v, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, float u0 = 0, float u1 = 1)
    {
        // a-b along the bottom edge, c-d along the top; two triangles.
        v.Add(new SpriteVertex(a, new Vector2(u0, 0), ca));
        v.Add(new SpriteVertex(b, new Vector2(u1, 0), cb));
        v.Add(new SpriteVertex(c, new Vector2(u1, 1), cb));
        v.Add(new SpriteVertex(a, new Vector2(u0, 0), ca));
        v.Add(new SpriteVertex(c, new Vector2(u1, 1), cb));
        v.Add(new SpriteVertex(d, new Vector2(u0, 1), ca));
    }

    /// <summary>
    /// Gives each point a left and a right rim vertex and joins each pair to the previous one with
    /// two triangles. A closed line of 4 points takes 5 steps, the last back at point 0, and yields
    /// 4 * 6 = 24 vertices.
    /// </summary>
    static void AddRibbon(List<SpriteVertex> v, LineRenderer line, Vector3 camPos, Vector3 camFwd, bool ortho)
    {
        int n = line.positionCount;
        bool loop = line.loop && n > 2;
        int segments = loop ? n : n - 1;
        // Total length, for widths and colours along the line.
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(line.WorldPoint(i), line.WorldPoint((i + 1) % n));
        // Guards the division by total below when all points coincide.
        if (total <= 1e-6f) return;

        var tint = line.sharedMaterial?.color ?? Color.white;
        float run = 0f;
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        float prevU = 0f;
        for (int i = 0; i <= segments; i++)
        {
            int idx = i % n;
            var p = line.WorldPoint(idx);
            // Tangent: average of the neighbouring segments, so joints neither gap nor overlap much.
            Vector3 prev = i > 0 || loop ? line.WorldPoint((idx - 1 + n) % n) : p;
            Vector3 next = i < segments || loop ? line.WorldPoint((idx + 1) % n) : p;
            var tangent = Vec.Normalized(Vec.Normalized(p - prev) + Vec.Normalized(next - p));
            // The two directions cancel where the line doubles back on itself, so the chord
            // between the neighbours stands in.
            if (tangent == Vector3.Zero) tangent = Vec.Normalized(next - prev);
            var toCam = ortho ? -camFwd : Vec.Normalized(camPos - p);
            // Perpendicular to both the line and the direction to the viewer, which turns the
            // ribbon's flat side to the camera.
            var side = Vec.Normalized(Vector3.Cross(tangent, toCam));
            // Adding n before the remainder lets a loop's closing step, where idx is 0, measure
            // from point n - 1. The run then ends at the total, so t reaches about 1.
            if (i > 0) run += Vector3.Distance(line.WorldPoint((idx - 1 + n) % n), p);
            float t = run / total;
            float w = line.WidthAt(t) * 0.5f;
            var col = Color.Lerp(line.startColor, line.endColor, t) * tint;
            var l = p - side * w; var r = p + side * w;
            if (i > 0)
            {
                v.Add(new SpriteVertex(prevL, new Vector2(prevU, 0), prevC));
                v.Add(new SpriteVertex(l, new Vector2(t, 0), col));
                v.Add(new SpriteVertex(r, new Vector2(t, 1), col));
                v.Add(new SpriteVertex(prevL, new Vector2(prevU, 0), prevC));
                v.Add(new SpriteVertex(r, new Vector2(t, 1), col));
                v.Add(new SpriteVertex(prevR, new Vector2(prevU, 1), prevC));
            }
            prevL = l; prevR = r; prevC = col; prevU = t;
        }
    }
}
