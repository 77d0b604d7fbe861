using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// With no position given, the camera stands at Z = −10 and looks along +Z, so an object at Z =
    /// 2 is 12 units away. The distances in the tests below follow from this.
    /// </summary>
    static Camera Cam(string name, float depth = 0f, Vector3? pos = null)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        go.transform.position = pos ?? new Vector3(0, 0, -10);
        return c;
    }

    /// <summary>
    /// With no materials passed, the prop gets one new default material and so one draw.
    /// </summary>
    static MeshRenderer Prop(string name, Vector3 pos, params Material[] mats)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(1f);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = mats.Length == 0 ? [new Material()] : mats;
        go.transform.position = pos;
        return r;
    }

    /// <summary>
    /// Reads the draws in list order; the object names stand for the order in the assertions.
    /// </summary>
    static string[] Names(CameraPass p) => p.Meshes.ToArray().Select(d => d.renderer.gameObject.name).ToArray();

    [Fact]
    public void Cameras_draw_in_depth_order_and_only_while_enabled()
    {
        using var host = new HeadlessHost();
        var top = Cam("top", 5); var bottom = Cam("bottom", -1); var mid = Cam("mid", 0);
        var list = new RenderList();
        list.Build(host.Runtime);
        // Depths −1, 0 and 5 sort upwards, although the cameras were made in another order.
        Assert.Equal(["bottom", "mid", "top"], Enumerable.Range(0, list.PassCount).Select(i => list.GetPass(i).Camera.name));
        mid.enabled = false;
        list.Build(host.Runtime);
        Assert.Equal(2, list.PassCount);
    }

    [Fact]
    public void Visible_renderers_only_opaque_first_then_transparent_back_to_front()
    {
        using var host = new HeadlessHost();
        Cam("cam");
        // The alpha of 0.5 is what puts this material among the transparent draws.
        var glass = new Material(Material.UnlitShader) { color = new Color(1, 1, 1, 0.5f) };
        Prop("far glass", new Vector3(0, 0, 8), glass);
        Prop("near glass", new Vector3(0, 0, 2), glass);
        Prop("solid", new Vector3(1, 0, 5));
        // Ten units behind the camera, which stands at Z = −10.
        Prop("behind camera", new Vector3(0, 0, -20));
        Prop("far off to the side", new Vector3(500, 0, 5));
        Prop("disabled", new Vector3(0, 1, 0)).enabled = false;
        Prop("inactive", new Vector3(0, -1, 0)).gameObject.SetActive(false);
        var hiddenLayer = Prop("other layer", new Vector3(0, 2, 0));
        hiddenLayer.gameObject.layer = 5;
        // Clears bit 5 and leaves the others set, so only objects on layer 5 are hidden from this
        // camera.
        Camera.main!.cullingMask = ~(1 << 5);

        var list = new RenderList();
        list.Build(host.Runtime);
        // The glass is 18 and 12 units away, so the farther one comes first; the solid box leads
        // although it lies between them.
        Assert.Equal(["solid", "far glass", "near glass"], Names(list.GetPass(0)));
    }

    [Fact]
    public void Opaque_draws_go_by_shader_then_near_to_far_whatever_their_material()
    {
        using var host = new HeadlessHost();
        Cam("cam");
        // Materials made in the order that would draw far first if they were grouped by material.
        var red = new Material { name = "red" }; var blue = new Material { name = "blue" };
        var rim = new Material(Material.RimShader);
        Prop("far red", new Vector3(0, 0, 9), red);
        Prop("near blue", new Vector3(0, 0, 2), blue);
        Prop("mid red", new Vector3(0, 0, 5), red);
        Prop("nearest rim", new Vector3(0, 0, 1), rim);
        Prop("mid blue", new Vector3(0, 0, 6), blue);

        var list = new RenderList();
        list.Build(host.Runtime);
        // Distances are 12, 15, 16 and 19 for the default shader, with red and blue mixed. The rim
        // box is nearest of all at 11 and still comes last, because the shader is compared before
        // the distance.
        Assert.Equal(["near blue", "mid red", "mid blue", "far red", "nearest rim"], Names(list.GetPass(0)));
    }

    [Fact]
    public void Every_material_is_a_pass_and_the_world_matrix_is_the_transform()
    {
        using var host = new HeadlessHost();
        Cam("cam");
        var highlight = new Material(Material.RimShader);
        var r = Prop("two", new Vector3(1, 2, 3), new Material(), highlight);
        r.transform.localScale = new Vector3(2, 2, 2);
        var list = new RenderList();
        list.Build(host.Runtime);
        var draws = list.GetPass(0).Meshes;
        // One box with two materials gives two draws, both with the same renderer.
        Assert.Equal(2, draws.Length);
        Assert.Contains(draws.ToArray(), d => ReferenceEquals(d.material, highlight));
        Assert.Equal(r.transform.localToWorldMatrix, draws[0].world);
    }

    [Fact]
    public void Clones_and_destroyed_objects_join_and_leave_the_list()
    {
        using var host = new HeadlessHost();
        Cam("cam");
        var original = Prop("box", Vector3.Zero);
        var clone = EngineObject.Instantiate(original.gameObject);
        clone.transform.position = new Vector3(1, 0, 0);
        var list = new RenderList();
        list.Build(host.Runtime);
        Assert.Equal(2, list.GetPass(0).Meshes.Length);
        EngineObject.Destroy(original.gameObject);
        // The step lets the destruction take effect before the list is built again.
        host.Step();
        list.Build(host.Runtime);
        Assert.Equal(["box(Clone)"], Names(list.GetPass(0)));
    }

    [Fact]
    public void Lines_become_camera_facing_ribbons_with_width_and_colour_along_them()
    {
        using var host = new HeadlessHost();
        Cam("cam");
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.startWidth = 0.2f; line.endWidth = 0.6f;
        line.startColor = Color.red; line.endColor = Color.blue;
        var list = new RenderList();
        list.Build(host.Runtime);
        var pass = list.GetPass(0);
        var v = pass.SpriteVertices;
        // Each segment is a quad of two triangles with unshared corners, six vertices, so two
        // segments give 12.
        Assert.Equal(12, v.Length); // two segments, two triangles each
        Assert.Equal(1, pass.SpriteBatches.Length);
        // Camera looks along +Z at a line along X: the ribbon spreads along Y.
        float startWidth = MathF.Abs(v[1].position.Y - v[2].position.Y);
        // Vertices 1 and 2 of a segment are the two sides of its far end. For the first segment
        // that is the line's midpoint, where the width is (0.2 + 0.6) / 2 = 0.4; ^5 and ^4 are
        // vertices 7 and 8, the same corners of the second segment, at the full 0.6.
        float endWidth = MathF.Abs(v[^5].position.Y - v[^4].position.Y);
        Assert.Equal(0.4f, startWidth, 3);
        Assert.Equal(0.6f, endWidth, 3);
        Assert.All(v.ToArray(), x => Assert.Equal(0f, x.position.Z, 4));
        Assert.Equal(Color.red, v[0].color);
        Assert.Equal(Color.blue, v[^2].color);
        line.loop = true;
        list.Build(host.Runtime);
        // Closing the loop adds a segment from the last point to the first: three segments of six
        // vertices.
        Assert.Equal(18, list.GetPass(0).SpriteVertices.Length);
    }

    [Fact]
    public void A_particle_burst_flies_falls_fades_and_ends()
    {
        using var host = new HeadlessHost();
        Cam("cam");
        var go = new GameObject("fx");
        var fx = go.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        // Equal minimum and maximum take the chance out of lifetime and speed, and a cone angle of
        // 0 sends the particles straight up, so height and fade can be predicted.
        fx.burstCount = 20; fx.minLifetime = fx.maxLifetime = 1f;
        fx.coneAngle = 0f; fx.minSpeed = fx.maxSpeed = 5f;
        fx.Play();
        Assert.Equal(20, fx.particleCount);
        // Thirty steps are half a second, half of the lifetime, so the alpha should have faded to
        // about the middle of its range.
        host.Step(30);
        var list = new RenderList();
        list.Build(host.Runtime);
        var pass = list.GetPass(0);
        Assert.Equal(20 * 6, pass.SpriteVertices.Length);
        var v = pass.SpriteVertices[0];
        Assert.InRange(v.color.a, 0.3f, 0.7f);
        // Half a second of 5 m/s up against gravity: about 5·0.5 − 9.81·0.5²/2 ≈ 1.3 m up.
        float y = pass.SpriteVertices.ToArray().Average(s => s.position.Y);
        Assert.InRange(y, 1.0f, 1.6f);
        // This makes 70 steps, about 1.17 seconds, beyond the one-second lifetime; the effect must
        // then stop and leave no vertices behind.
        host.Step(40);
        Assert.False(fx.isPlaying);
        list.Build(host.Runtime);
        Assert.Equal(0, list.GetPass(0).SpriteVertices.Length);
    }

    [Fact]
    public void Texts_face_the_camera_or_lie_in_their_plane()
    {
        using var host = new HeadlessHost();
        var cam = Cam("cam");
        cam.transform.eulerAngles = new Vector3(0, 30, 0);
        var a = new GameObject("a").AddComponent<TextMesh>();
        a.text = "hi"; a.faceCamera = true;
        a.transform.position = cam.transform.position + cam.transform.forward * 5;
        var b = new GameObject("b").AddComponent<TextMesh>();
        b.text = "there";
        b.transform.position = a.transform.position;
        new GameObject("empty").AddComponent<TextMesh>().transform.position = a.transform.position;
        var list = new RenderList();
        list.Build(host.Runtime);
        var texts = list.GetPass(0).Texts;
        // Three text objects exist, but the one without text must not be listed.
        Assert.Equal(2, texts.Length);
        var billboard = texts.ToArray().Single(t => t.text == a).world;
        // The first row of the world matrix is where the text's local X axis goes; normalizing
        // removes the text's scale and leaves the direction.
        var xAxis = Vector3.Normalize(new Vector3(billboard.M11, billboard.M12, billboard.M13));
        Assert.True(Vector3.Distance(cam.transform.right, xAxis) < 1e-4f);
        var flat = texts.ToArray().Single(t => t.text == b).world;
        // This text is not rotated, so M11 is its scale alone. The other text's value can be used
        // because both keep the same default size.
        Assert.Equal(a.WorldUnitsPerPixel, flat.M11, 5);
    }

    // Pixels from the centre of a unit box to the rim of its bounds' sphere, measured through the camera's own
    // projection: a point that far above the centre, at the same depth.
    static float MeasuredRadius(Camera cam, Transform t)
    {
        // Half the diagonal of a unit box, √0.75 ≈ 0.866. Reading only the X scale is enough
        // because the tests scale uniformly.
        float r = new Vector3(0.5f).Length() * t.lossyScale.X;
        var c = cam.WorldToScreenPoint(t.position);
        var rim = cam.WorldToScreenPoint(t.position + cam.transform.up * r);
        return new Vector2(rim.X - c.X, rim.Y - c.Y).Length();
    }

    [Theory]
    [InlineData(false, 10f, 1f, "fine")]
    [InlineData(false, 5f, 1f, "full")]
    [InlineData(false, 40f, 1f, "coarse")]
    [InlineData(false, 40f, 3f, "fine")]
    [InlineData(true, 40f, 1f, "fine")]
    [InlineData(true, 10f, 0.4f, "coarse")]
    [InlineData(true, 10f, 2.5f, "full")]
    public void A_mesh_draws_the_coarsest_stand_in_that_serves_its_size_on_screen(bool ortho, float distance, float scale, string drawn)
    {
        using var host = new HeadlessHost();
        var cam = Cam("cam", pos: Vector3.Zero);
        cam.orthographic = ortho;
        var r = Prop("prop", new Vector3(0, 0, 10));
        var full = r.GetComponent<MeshFilter>()!.sharedMesh!;
        // Sizes from the same box at 10 units, unscaled, as this camera draws it.
        float at10 = MeasuredRadius(cam, r.transform);
        var fine = MeshFactory.Box(1f); var coarse = MeshFactory.Box(1f);
        full.SetLods(new MeshLod(coarse, 0.6f * at10), new MeshLod(fine, 1.2f * at10));
        r.transform.position = new Vector3(0, 0, distance);
        r.transform.localScale = new Vector3(scale);

        var list = new RenderList();
        list.Build(host.Runtime);
        var expected = drawn switch { "full" => full, "fine" => fine, _ => coarse };
        Assert.Same(expected, list.GetPass(0).Meshes[0].mesh);
        // The choice is made for the draw alone and must not touch the filter's mesh.
        Assert.Same(full, r.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void Stand_ins_are_checked_and_an_edited_copy_draws_itself()
    {
        var full = MeshFactory.Sphere(1f, 24, 12);
        var coarse = MeshFactory.Sphere(1f, 8, 4);
        // Three refusals in turn: a mesh standing in for itself, a size limit of zero, and two
        // limits that do not increase.
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(full, 10f)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(coarse, 0f)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(coarse, 5f), new MeshLod(MeshFactory.Sphere(1f, 12, 6), 5f)));
        full.SetLods(new MeshLod(coarse, 20f));
        Assert.Same(coarse, full.LodFor(20f));
        Assert.Same(full, full.LodFor(20.5f));
        // A copy is there to be edited: stand-ins of the original shape would hide the edit.
        Assert.Equal(0, full.Copy().lods.Length);
        full.Clear();
        Assert.Same(full, full.LodFor(1f));
    }

    [Fact]
    public void Rebuilding_a_steady_scene_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Cam("cam"); Cam("overlay", 1);
        // A third of the boxes are transparent and the rest split between two opaque shaders, so
        // sorting and both kinds of list are exercised. The grid spans X −5 to 4 and Y −2 to 2,
        // inside the view of both cameras.
        for (int i = 0; i < 50; i++) Prop("p" + i, new Vector3(i % 10 - 5, i / 10 - 2, 5), i % 3 == 0 ? new Material { color = new Color(1, 1, 1, 0.5f) } : new Material(i % 3 == 1 ? Material.UnlitShader : Material.RimShader));
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2, 0, 1)]);
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.looping = true;
        var t = new GameObject("t").AddComponent<TextMesh>();
        t.text = "x";
        t.transform.position = new Vector3(0, 0, 3);
        var list = new RenderList();
        host.Step(5);
        // Steady state: warm past the JIT's tiering, then take the best of a few rounds so that one-off
        // runtime work on this thread (tier-up, first-use statics) does not count as a per-frame allocation.
        for (int i = 0; i < 100; i++) list.Build(host.Runtime);
        long best = long.MaxValue;
        for (int round = 0; round < 3 && best > 0; round++)
        {
            // The counter covers this thread only, so allocations made by other threads do not
            // disturb the result. The host is not stepped while measuring, which keeps the scene
            // the same for every build.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) list.Build(host.Runtime);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        // Fifty boxes with one material each, drawn by two cameras; it also proves that the
        // measured builds were not empty.
        Assert.Equal(100, list.MeshDrawCount);
    }
}
