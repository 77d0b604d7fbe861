/*
 * Checks the spring deformation of a jelly cube: JellyMesh keeps the rest shape in OriginalMesh
 * and writes the bent one into MeshClone, which the filter shows. The Jelly fixture puts one such
 * cube on a headless host. Tests move its transform, call Step directly to advance the springs one
 * update at a time, and compare the shown vertices with those at rest.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

public class JellyMeshTests
{
    /// <summary>
    /// One cube with its rest shape noted. The filter gets its mesh before JellyMesh is added,
    /// because the constructor reads OriginalMesh straight after.
    /// </summary>
    sealed class Jelly : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly GameObject Go;
        public readonly JellyMesh Mesh;
        public readonly Vector3[] Rest;
        public readonly float Bottom, Top;

        public Jelly()
        {
            Host.Runtime.MakeCurrent();
            Go = new GameObject("jelly");
            Go.AddComponent<MeshFilter>().sharedMesh = JellyCubeMesh.Build(3);
            Go.AddComponent<MeshRenderer>();
            Mesh = Go.AddComponent<JellyMesh>();
            Rest = (Vector3[])Mesh.OriginalMesh!.vertices.Clone();
            Bottom = Rest.Min(v => v.Y);
            Top = Rest.Max(v => v.Y);
        }

        public Vector3[] Shown => Mesh.MeshClone!.vertices;
        /// <summary>
        /// Vertices that are not selected count as 0, so the maximum speaks only for the chosen
        /// ones.
        /// </summary>
        public float LargestOffset(Func<Vector3, bool> which) => Rest.Select((v, i) => which(v) ? Vector3.Distance(v, Shown[i]) : 0f).Max();

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string> Moves => new() { "slide", "turn" };

    static void Move(Jelly j, string how)
    {
        if (how == "slide") j.Go.transform.position += new Vector3(0.6f, 0f, 0f);
        else j.Go.transform.rotation = Quat.Euler(0f, 0f, 20f);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void After_a_move_the_top_lags_and_swings_back_to_rest_while_the_bottom_never_moves(string how)
    {
        using var j = new Jelly();
        // Standing still must not bend anything, so what is measured later comes from the move.
        j.Host.Step(5);
        Assert.Equal(j.Rest, j.Shown);

        Move(j, how);
        float maxTop = 0f;
        for (int step = 0; step < 150; step++)
        {
            j.Mesh.Step();
            // Compares with a small tolerance to pick the top face, and keeps the peak because the
            // swing dies out again.
            maxTop = MathF.Max(maxTop, j.LargestOffset(v => v.Y > j.Top - 1e-4f));
            // Upright, the bottom face lies on the bottom of the bounds: its weight is 0.
            if (how == "slide") Assert.Equal(0f, j.LargestOffset(v => v.Y < j.Bottom + 1e-4f));
        }
        Assert.True(maxTop > 0.1f, $"the top moved only {maxTop}");
        // Settled: the particles have snapped onto their targets, so the shape is the rest shape again.
        Assert.True(j.Mesh.jv.All(p => p.velocity == Vector3.Zero || p.velocity.Length() < 1e-3f));
        Assert.True(j.LargestOffset(_ => true) < 1e-4f);
    }

    [Fact]
    public void The_update_rewrites_the_copy_in_place_and_leaves_the_shared_model_alone()
    {
        using var j = new Jelly();
        var shown = j.Shown;
        var model = j.Mesh.OriginalMesh!;
        Assert.NotSame(model, j.Mesh.MeshClone);
        Assert.True(j.Mesh.MeshClone!.IsDynamic);
        Assert.Same(j.Mesh.MeshClone, j.Go.GetComponent<MeshFilter>()!.sharedMesh);
        int version = j.Mesh.MeshClone.Version;

        Move(j, "slide");
        j.Mesh.Step();
        // The same array instance must hold the new vertices, while the higher version shows that
        // the mesh registered the change.
        Assert.Same(shown, j.Shown);
        Assert.True(j.Mesh.MeshClone.Version > version);
        Assert.Equal(j.Rest, model.vertices);
    }

    [Fact]
    public void A_spring_particle_snaps_onto_its_target_once_it_has_settled()
    {
        var p = new JellyMesh.JellyVertex(3, Vector3.Zero);
        var target = new Vector3(0.01f, 0f, 0f);
        p.Shake(target, 1f, 1f, 0.75f);
        // The first shake covers 0.75 of the distance: 0.01 × 0.75 = 0.0075.
        Assert.Equal(0.0075f, p.Position.X, 5);
        // The loop ends on exact equality, which a spring that only creeps closer might not reach;
        // the snap provides it.
        for (int i = 0; i < 60 && p.Position != target; i++) p.Shake(target, 1f, 1f, 0.75f);
        Assert.Equal(target, p.Position);
    }

    [Fact]
    public void A_reset_takes_the_shape_on_the_filter_the_deformed_copy_or_a_new_model()
    {
        using var j = new Jelly();
        Move(j, "slide");
        for (int i = 0; i < 3; i++) j.Mesh.Step();
        // Steps reuse the vertex array, so the bent shape has to be copied to be compared later.
        var deformed = (Vector3[])j.Shown.Clone();
        Assert.NotEqual(j.Rest, deformed);

        j.Mesh.OnReset();
        // With the bent copy still on the filter, a reset makes that shape the new rest shape.
        Assert.Equal(deformed, j.Mesh.OriginalMesh!.vertices);
        Assert.Equal(deformed, j.Shown);
        // The two must stay separate meshes, or the next step would overwrite the shape it springs
        // back to.
        Assert.NotSame(j.Mesh.OriginalMesh, j.Mesh.MeshClone);

        var model = JellyCubeMesh.Build(7);
        j.Go.GetComponent<MeshFilter>()!.sharedMesh = model;
        j.Mesh.OnReset();
        // A model newly put on the filter is taken as it is, and only the shown mesh is a copy.
        Assert.Same(model, j.Mesh.OriginalMesh);
        Assert.Equal(model.vertices, j.Shown);
        Assert.Equal(model.uv, j.Mesh.MeshClone!.uv);
    }

    [Fact]
    public void Steps_and_resets_allocate_nothing_once_warmed_up()
    {
        using var j = new Jelly();
        var model = JellyCubeMesh.Build(5);
        var filter = j.Go.GetComponent<MeshFilter>()!;
        void Work(int i)
        {
            // Bit 3 of i flips the direction after 8 steps, so the cube keeps swinging and the
            // springs stay busy.
            j.Go.transform.position += new Vector3((i & 8) == 0 ? 0.05f : -0.05f, 0f, 0f);
            j.Mesh.Step();
            if (i % 10 == 0) j.Mesh.OnReset();
            // The two resets cover both sources: the bent copy on the tenth steps, a fresh model
            // on the twenty-fifth.
            if (i % 25 == 0) { filter.sharedMesh = model; j.Mesh.OnReset(); }
        }
        // Sixty rounds pass through both kinds of reset more than once, so first-use costs are
        // over before the count starts.
        for (int i = 0; i < 60; i++) Work(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Work(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
