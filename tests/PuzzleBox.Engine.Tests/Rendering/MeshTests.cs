/*
 * Tests the geometry of the mesh builders and the editing rules of meshes. Shapes are built by
 * name through Make, or through Coarse at their lowest segment counts, and then walked triangle by
 * triangle to check winding, normals, size and closedness. The winding checks share one rule: the
 * cross product of two triangle edges must point the same way as the vertex normals. Later tests
 * cover combining, in-place edits and the copy a mesh filter makes when its mesh is asked for.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "torus", "rounded", "plane", "quad" };

    /// <summary>
    /// The last arm catches any other name, so a misspelt shape would quietly be tested as a quad.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshFactory.Sphere(0.5f, 16, 10),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 16, 6),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 16),
        "cone" => MeshFactory.Cone(0.5f, 1f, 16),
        "torus" => MeshFactory.Torus(1f, 0.25f, 24, 12),
        "rounded" => MeshFactory.RoundedBox(new Vector3(1, 1, 2), 0.2f, 3),
        "plane" => MeshFactory.Plane(4, 2, 4, 2),
        _ => MeshFactory.Quad(2, 1),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_wind_clockwise_from_the_side_their_normals_face(string shape)
    {
        var m = Make(shape);
        Assert.NotEmpty(m.triangles);
        Assert.Equal(m.vertexCount, m.normals.Length);
        var v = m.vertices; var n = m.normals; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // (b − a) × (c − a) is the front side for clockwise winding in a left-handed world.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A degenerate triangle has a zero cross product and no facing, so it is refused
            // before the direction is tested.
            Assert.True(face.LengthSquared() > 0f);
            // The three normals are summed because on a curved shape a single vertex normal leans
            // away from the flat face.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("box", 1, 2, 3)]
    [InlineData("sphere", 1, 1, 1)]
    [InlineData("capsule", 1, 2, 1)]
    [InlineData("cylinder", 1, 2, 1)]
    [InlineData("torus", 2.5f, 0.5f, 2.5f)]
    [InlineData("rounded", 1, 1, 2)]
    [InlineData("plane", 4, 0, 2)]
    public void Shapes_have_the_size_asked_for(string shape, float x, float y, float z)
    {
        var b = Make(shape).bounds;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), b.size) < 0.02f, $"{b.size}");
        // The builders centre their shapes on the origin; the other tests here rely on that when
        // they read a position as an outward direction.
        Assert.True(b.center.Length() < 1e-4f);
    }

    // The fewest segments the builders take: what a prop's smallest parts are made of.
    public static TheoryData<string> CoarseShapes => new() { "sphere 4x2", "capsule 4x1", "cylinder 3", "cone 3", "torus 4x4" };

    /// <summary>
    /// Pairs each mesh with a function giving the inner point that a surface point should face away
    /// from. For the capsule that is the nearest point of its axis segment: height 2 and radius 0.5
    /// leave ±0.5, so a cap vertex at Y = 0.9 is measured from Y = 0.5.
    /// </summary>
    static (Mesh mesh, Func<Vector3, Vector3> centre) Coarse(string shape) => shape switch
    {
        "sphere 4x2" => (MeshFactory.Sphere(0.5f, 4, 2), _ => Vector3.Zero),
        "capsule 4x1" => (MeshFactory.Capsule(0.5f, 2f, 4, 1), p => new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0)),
        "cylinder 3" => (MeshFactory.Cylinder(0.5f, 2f, 3), _ => Vector3.Zero),
        "cone 3" => (MeshFactory.Cone(0.5f, 1f, 3), _ => Vector3.Zero),
        // The nearest point of the ring through the tube's middle.
        _ => (MeshFactory.Torus(1f, 0.25f, 4, 4), p => Vec.Normalized(new Vector3(p.X, 0, p.Z))),
    };

    [Theory]
    [MemberData(nameof(CoarseShapes))]
    public void Coarse_shapes_stay_closed_solids_with_unit_outward_normals(string shape)
    {
        var (m, centre) = Coarse(shape);
        Assert.NotEmpty(m.triangles);
        var v = m.vertices; var n = m.normals; var t = m.triangles;
        for (int i = 0; i < m.vertexCount; i++)
        {
            Assert.Equal(1f, n[i].Length(), 4);
            // A vertex lying exactly on its centre point gives a dot product of 0 and fails, as
            // does an inward normal.
            Assert.True(Vector3.Dot(n[i], v[i] - centre(v[i])) > 0f, $"{shape} vertex {i} at {v[i]} has normal {n[i]}");
        }
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
        // Closed: every edge is shared by exactly two triangles once coincident corners are merged.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: for k = 2 the edge runs from the third corner
                // back to the first.
                Vector3 a = Snap(v[t[i + k]]), b = Snap(v[t[i + (k + 1) % 3]]);
                // Neighbouring triangles walk a shared edge in opposite directions, so the ends
                // are sorted to give both the same key.
                var key = Less(a, b) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        // A count of 1 marks a hole, and more than 2 marks overlapping or doubled faces.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    /// <summary>
    /// Builders repeat a corner for each normal, and the copies may differ by rounding error; four
    /// decimals bring them together. Adding 0f turns a negative zero into a positive one, so
    /// −0.00001 and 0.00001 both become plain 0.
    /// </summary>
    static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);
    /// <summary>
    /// Orders by X, then Y, then Z; two equal points are not less either way, which is harmless for
    /// a key.
    /// </summary>
    static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    [Fact]
    public void A_rounded_box_lies_on_its_rounded_surface_and_spends_one_cell_on_each_flat()
    {
        var size = new Vector3(4, 2, 3);
        const float r = 0.2f;
        var m = MeshFactory.RoundedBox(size, r, 3);
        // Half the size less the radius, here (1.8, 0.8, 1.3): a rounded box is the set of points
        // at distance r from this inner box.
        var inner = size * 0.5f - new Vector3(r);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var v = m.vertices[i];
            // Clamping gives the nearest point of the inner box, so the step from there to the
            // vertex must have length r and, divided by r, equal the normal.
            var core = Vector3.Clamp(v, -inner, inner);
            Assert.Equal(r, (v - core).Length(), 4);
            Assert.True(Vector3.Distance((v - core) / r, m.normals[i]) < 1e-3f, $"vertex {v} has normal {m.normals[i]}");
        }
        // Every corner region keeps its segments; between two rounded edges a face is flat, and flat is one cell.
        Assert.Equal(6 * 3 * 3 * 2, m.triangles.Length / 3);
        // With no radius, only one cell of two triangles is left on each of the six faces, 12 in
        // all, however many segments are asked for.
        Assert.Equal(6 * 2, MeshFactory.RoundedBox(size, 0f, 3).triangles.Length / 3);
    }

    [Fact]
    public void Closed_shapes_point_their_normals_outwards()
    {
        // These shapes are convex and centred on the origin, so a vertex's own position serves as
        // its outward direction.
        foreach (var m in new[] { Make("sphere"), Make("box"), Make("rounded"), Make("capsule") })
            for (int i = 0; i < m.vertexCount; i++)
                Assert.True(Vector3.Dot(m.normals[i], m.vertices[i]) > 0f, $"{m.name} vertex {i}");
    }

    [Fact]
    public void Box_face_colours_follow_the_face_order()
    {
        Color[] colors = [Color.red, Color.green, Color.blue, Color.yellow, Color.white, Color.black];
        var m = MeshFactory.Box(Vector3.One, colors);
        for (int i = 0; i < m.vertexCount; i++)
        {
            // Finds the face by its normal, not by vertex number, so the test holds for any vertex
            // order inside the mesh.
            int face = Array.FindIndex(MeshFactory.BoxFaceNormals, f => Vector3.Dot(f, m.normals[i]) > 0.99f);
            Assert.Equal(colors[face], m.colors[i]);
        }
    }

    [Fact]
    public void Recalculated_normals_of_a_quad_face_a_camera_looking_along_plus_z()
    {
        var m = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)] };
        // The first triangle goes up and then right, and (0,1,0) × (1,1,0) = (0,0,−1), which faces
        // a viewer at negative Z.
        m.triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        foreach (var n in m.normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Combining_offsets_indices_transforms_parts_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshFactory.Box(1f);
        var parts = new[]
        {
            new CombineInstance(box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            new CombineInstance(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)),
        };
        var c = Mesh.CombineMeshes(parts);
        Assert.Equal(box.vertexCount * 2, c.vertexCount);
        Assert.Equal(box.triangles.Length * 2, c.triangles.Length);
        // Unit boxes at −2 and 2 span −2.5 to 2.5, hence a width of 5.
        Assert.Equal(new Vector3(5, 1, 1), c.bounds.size);
        // The second part's indices must be shifted past the first part's vertices. The comparison
        // also needs the winding flip to leave the first corner of this triangle in place.
        Assert.Equal(box.triangles[0] + box.vertexCount, c.triangles[box.triangles.Length]);
        var v = c.vertices; var t = c.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The parts lie wholly on either side of X = 0, so the sign of a triangle's centre
            // tells which box it belongs to.
            var partCentre = new Vector3(centre.X < 0 ? -2 : 2, 0, 0);
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, centre - partCentre) > 0f, $"triangle {i / 3}");
            Assert.True(Vector3.Dot(c.normals[t[i]], centre - partCentre) > 0f);
        }
    }

    [Fact]
    public void Editing_vertices_in_place_bumps_the_version_and_keeps_the_arrays()
    {
        var m = MeshFactory.Plane(1, 1, 2, 2);
        m.MarkDynamic();
        var arr = m.vertices;
        int v0 = m.Version;
        var moved = arr.Select(p => p + Vector3.UnitY).ToArray();
        m.SetVertices(moved);
        // SetVertices must copy into the existing array, so a caller holding arr sees the new
        // positions; the version is what tells that the content changed.
        Assert.Same(arr, m.vertices);
        Assert.True(m.Version > v0);
        Assert.Equal(1f, m.vertices[0].Y);
        // Index 99 lies beyond the vertices of this small plane, so the assignment must throw.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 99]);
    }

    [Fact]
    public void Mesh_filter_copies_a_shared_mesh_on_first_edit_access()
    {
        using var host = new HeadlessHost();
        var shared = MeshFactory.Box(1f);
        var a = new GameObject("a").AddComponent<MeshFilter>();
        var b = new GameObject("b").AddComponent<MeshFilter>();
        a.sharedMesh = shared; b.sharedMesh = shared;
        var own = a.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.mesh);
        // Reading mesh replaces this filter's shared mesh with its own copy, while the other
        // filter keeps the original.
        Assert.Same(own, a.sharedMesh);
        Assert.Same(shared, b.sharedMesh);
    }
}
