using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>
/// What the props cost on screen: the fullest heap draws within its triangle budget at the designed screen
/// size, a prop seen close draws its full mesh, and every template keeps the collider its prop was fitted to.
/// </summary>
public class TriplePropDetailTests
{
    /// <summary>Triangles the props of the fullest heap may draw at 750 × 1334 (every prop drawn in full came to 211k).</summary>
    const int HeapBudget = 40_000;
    /// <summary>Triangles the heap of any shipped level may come to in stand-ins (rows of heavy kinds come closest).</summary>
    const int AnyHeapBudget = 40_000;

    static List<GameLevelInfo> Levels()
        => GameJson.Deserialize<List<GameLevelInfo>>(ContentRegistry.ReadTable("GameLevelTriple")!)!;

    static int PropCount(GameLevelInfo row) => row.GetPropList().Values.Sum();

    /// <summary>Each prop's draw in this frame: the prop and the mesh drawn for it.</summary>
    static List<(TripleTownItem item, Mesh mesh)> PropDraws(Runtime runtime)
    {
        var list = new RenderList();
        list.Build(runtime);
        var draws = new List<(TripleTownItem, Mesh)>();
        for (int p = 0; p < list.PassCount; p++)
            foreach (var d in list.GetPass(p).Meshes)
                if (d.renderer.GetComponent<TripleTownItem>() is { } item) draws.Add((item, d.mesh));
        return draws;
    }

    [Fact]
    public void The_fullest_heap_draws_every_prop_within_the_triangle_budget()
    {
        var row = Levels().MaxBy(PropCount)!;
        using var board = new TripleBoard(row.Prop!, row.Id, seed: 5).Settle();
        Assert.Equal(PropCount(row), board.OnTable.Count());

        var draws = PropDraws(board.Runtime);
        Assert.Equal(PropCount(row), draws.Count);
        int triangles = draws.Sum(d => d.mesh.triangles.Length / 3);
        Assert.True(triangles <= HeapBudget, $"level {row.Id}: its {draws.Count} props draw {triangles} triangles");
        // Each prop that has a coarser stand-in draws it on the table.
        Assert.All(draws, d => Assert.Same(d.item.GetComponent<MeshFilter>()!.sharedMesh!.LodFor(0f), d.mesh));
    }

    [Fact]
    public void No_shipped_level_heaps_up_more_triangles_than_the_budget()
    {
        using var board = new TripleBoard("apple|3");
        var onTable = TriplePropCatalog.Names.ToDictionary(n => n,
            n => Resources.Load<GameObject>(TriplePropCatalog.PathOf(n))!.GetComponent<MeshFilter>()!.sharedMesh!.LodFor(0f).triangles.Length / 3);
        foreach (var row in Levels())
        {
            int triangles = row.GetPropList().Sum(p => onTable[p.Key] * p.Value);
            Assert.True(triangles <= AnyHeapBudget, $"level {row.Id}: its heap comes to {triangles} triangles");
        }
    }

    [Fact]
    public void A_prop_in_the_tray_draws_its_full_mesh_and_its_kin_on_the_table_the_stand_in()
    {
        using var board = new TripleBoard("juese_03_03|3,duck|3,apple|3").Settle().LayOut();
        var taken = board.Tap("juese_03_03");
        board.Host.StepSeconds(0.5f);

        var draws = PropDraws(board.Runtime);
        var full = taken.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotEmpty(full.lods.ToArray());
        Assert.Same(full, draws.Single(d => d.item == taken).mesh);
        Assert.All(draws.Where(d => d.item.name == taken.name && d.item != taken), d => Assert.Same(full.lods[0].mesh, d.mesh));
    }

    [Fact]
    public void Every_template_keeps_the_collider_of_the_shape_its_prop_was_fitted_to()
    {
        using var board = new TripleBoard("apple|3");
        foreach (var name in TriplePropCatalog.Names)
        {
            var template = Resources.Load<GameObject>(TriplePropCatalog.PathOf(name))!;
            var mesh = template.GetComponent<MeshFilter>()!.sharedMesh!;
            var box = template.GetComponent<BoxCollider>()!;
            var fitted = new Bounds(box.center, box.size / TriplePrefabs.ColliderFit);
            // The box follows the drawn shape: a recipe change that moves a part must refit it. A stand-in's few
            // segments cut inside the round parts' outlines, so it may fall a little shorter.
            foreach (var drawn in mesh.lods.ToArray().Select(l => l.mesh).Prepend(mesh))
            {
                var b = drawn.bounds;
                float slack = drawn == mesh ? 0.06f : 0.15f;
                for (int axis = 0; axis < 3; axis++)
                {
                    if (Axis(box.size, axis) <= 0.5f + 1e-4f) continue; // a thin prop's collider is held at its least size
                    float want = Axis(fitted.size, axis), got = Axis(b.size, axis);
                    Assert.True(MathF.Abs(got - want) <= slack * want, $"{drawn.name} is {got} across axis {axis}, its collider was fitted to {want}");
                    Assert.True(MathF.Abs(Axis(b.center, axis) - Axis(fitted.center, axis)) <= slack * want, $"{drawn.name}'s centre {b.center} moved off {fitted.center}");
                }
            }
        }
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
