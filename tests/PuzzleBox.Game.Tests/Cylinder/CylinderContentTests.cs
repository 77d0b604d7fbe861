/*
 * Checks the shipped cylinder levels as data and as built scenes. The table test compares the
 * level rows with the known ids and the registered scene names. The others open a level through
 * CylinderTable and inspect its rings, prefabs, layers, colliders and drawn bounds, so a wrong
 * count, layer or model offset shows up here before it spoils play. The camera test ties the
 * column that FacingColumn returns to what is seen in front on screen.
 */
using System.Text.Json;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Cylinder;

public class CylinderContentTests
{
    public static IEnumerable<object[]> Levels => CylinderLevels.Ids.Select(id => new object[] { id });

    [Fact]
    public void Every_row_of_the_cylinder_table_names_a_registered_scene_of_its_own()
    {
        using var doc = JsonDocument.Parse(ContentRegistry.ReadTable("GameLevelCylinder")!);
        var rows = doc.RootElement.EnumerateArray().Select(r => (id: r.GetProperty("Id").GetInt32(), scene: r.GetProperty("SceneName").GetString())).ToList();
        // Compares sequences, so the rows must hold the same ids in the same order, with none
        // missing or added.
        Assert.Equal(CylinderLevels.Ids, rows.Select(r => r.id));
        using var host = new HeadlessHost();
        ContentRegistry.RegisterAll(host.Runtime);
        Assert.All(rows, r =>
        {
            Assert.Equal(ContentScenes.Cylinder(r.id), r.scene);
            Assert.True(host.Runtime.Scenes.HasScene(r.scene!));
        });
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_scene_has_five_rings_on_Water_and_ten_kinds_on_Prop_filling_every_slot_in_threes(int id)
    {
        using var t = new CylinderTable(id);
        var root = t.Root;
        Assert.Equal(5, root.GroopHight.Length);
        Assert.Equal(6, root.GroopCount);
        Assert.All(root.GroopHight, ring =>
        {
            // Rings and objects are on different layers, and both need a collider as well.
            Assert.Equal("Water", LayerMask.LayerToName(ring.gameObject.layer));
            Assert.NotNull(ring.GetComponent<Collider>());
            Assert.Same(root.Cylinder, ring.parent);
        });
        Assert.Equal(10, root.PropItems.Length);
        // The prefabs are listed in the order of the enum's values 0 to 9, so a prefab's index is
        // also its kind.
        Assert.Equal(Enumerable.Range(0, 10).Select(k => (TriplePropType)k), root.PropItems.Select(p => p.propType));
        Assert.All(root.PropItems, p =>
        {
            Assert.Equal("Prop", LayerMask.LayerToName(p.gameObject.layer));
            Assert.NotNull(p.GetComponent<Collider>());
            // Zero passes too: a level may leave a kind out. A count that is not a multiple of
            // three would leave objects that can never be cleared in sets.
            Assert.Equal(0, p.nums % 3);
        });
        // Five rings of six slots make 30, so the counts fill the drum exactly.
        Assert.Equal(30, root.PropItems.Sum(p => p.nums));
        Assert.Equal(30, t.Mode.scenePropItems.Count);
        Assert.NotNull(t.Mode.EffectManager?.TripleEffect);
    }

    [Fact]
    public void The_column_at_world_yaw_180_faces_the_camera_in_the_middle_of_the_screen()
    {
        using var t = new CylinderTable();
        // Before the first swipe no column stands at world yaw 180, so one drag is needed to bring
        // a column to the front.
        t.Drag(0, 40f);
        t.Settle();
        var cam = Camera.main!;
        // The camera looks along +Z, so the side of the drum towards −Z, at yaw 180, is the near
        // one.
        Assert.Equal(0f, MathF.Round(cam.transform.eulerAngles.Y));
        var column = t.Mode.FacingColumn();
        Assert.Equal(5, column.Count);
        foreach (var item in column)
        {
            var s = cam.WorldToScreenPoint(item.transform.position);
            // 375 is the middle of the screen's width; two pixels of play allow for the
            // projection.
            Assert.InRange(s.X, 375f - 2f, 375f + 2f);
            // Nearer to the camera than any other object of its ring.
            var ring = item.transform.parent;
            float d = Vector3Distance(cam.transform.position, item.transform.position);
            Assert.All(t.Mode.scenePropItems.Where(o => o != item && o.transform.parent == ring),
                o => Assert.True(Vector3Distance(cam.transform.position, o.transform.position) > d));
        }
    }

    static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    [Fact]
    public void Every_kind_on_the_drum_sits_in_the_middle_of_its_own_ring_and_fits_it()
    {
        // Level 5020 deals every kind; each object is drawn around its own slot, not sunk into the one below.
        using var t = new CylinderTable(CylinderLevels.Ids.Max());
        var seen = new HashSet<TriplePropType>();
        foreach (var item in t.Mode.scenePropItems)
        {
            // An object can be made of several meshes, so its lowest and highest points are taken
            // over all their world bounds.
            var look = item.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).ToList();
            Assert.NotEmpty(look);
            float low = look.Min(b => b.min.Y), high = look.Max(b => b.max.Y);
            float middle = (low + high) * 0.5f;
            // With bounds from 0.9 to 1.5 the middle is 1.2; a slot at 1.15 passes, being 0.05
            // off, while one at 1.1 fails.
            Assert.True(MathF.Abs(middle - item.transform.position.Y) < 0.06f, $"{item.propType} is drawn {middle - item.transform.position.Y:0.00} off its slot");
            Assert.True(high - low <= CylinderSceneBuilder.CellSize + 0.06f, $"{item.propType} is {high - low:0.00} tall, taller than its ring");
            seen.Add(item.propType);
        }
        // The loop can check only kinds that were dealt, so a deal with few kinds must fail
        // instead of passing with little examined.
        Assert.True(seen.Count >= 8, $"only {seen.Count} kinds dealt");
    }
}
