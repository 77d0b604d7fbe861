/*
 * Checks triple-level props as catalogue templates, as an item built by hand, and as copies
 * spawned on a running TripleBoard. A board takes a list of name|count pairs and, optionally, a
 * level id; its Host moves time on, so the facts step it before reading what spawning, the clear
 * effects or the guide produce. Results are read from board.Mode, which holds the spawned items,
 * the tray slots and the effect manager, and from the runtime's log. The shuffle theory needs no
 * board and works on plain lists.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>The props, their templates, the clear effects, the guide and the spawning order.</summary>
public class TripleItemTests
{
    [Fact]
    public void Every_catalogued_prop_has_a_template_with_its_body_collider_and_item_on_the_prop_layer()
    {
        using var board = new TripleBoard("apple|3");
        int prop = LayerMask.NameToLayer(TripleTown.PropLayer);
        Assert.Equal(24, TriplePropCatalog.Names.Count);
        // Add returns false for a mesh already in the set, so the last assertion of the loop fails
        // when two names share one mesh.
        var meshes = new HashSet<Mesh>();
        foreach (var name in TriplePropCatalog.Names)
        {
            var template = Resources.Load<GameObject>(TriplePropCatalog.PathOf(name));
            Assert.NotNull(template);
            Assert.Equal(prop, template.layer);
            // The template is kept inactive, while the copies spawned on the board are expected to
            // be active, as the pose fact below checks.
            Assert.False(template.activeSelf);
            Assert.NotNull(template.GetComponent<Rigidbody>());
            Assert.NotNull(template.GetComponent<BoxCollider>());
            var item = template.GetComponent<TripleTownItem>();
            Assert.NotNull(item);
            Assert.InRange(item.TriplePlayingHight, 0.4f, 0.55f);
            var mesh = template.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.True(mesh.vertexCount >= 48, $"{name} has a bare mesh");
            Assert.True(meshes.Add(mesh));
        }
    }

    [Fact]
    public void A_body_and_collider_on_a_child_are_found_and_the_body_gets_angular_drag()
    {
        using var board = new TripleBoard("apple|3");
        var root = new GameObject("toy");
        var child = new GameObject("body");
        child.transform.SetParent(root.transform, false);
        var rb = child.AddComponent<Rigidbody>();
        child.AddComponent<SphereCollider>();
        child.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Sphere(0.5f);
        child.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.StandardShader);
        // The item is added last because rig, CharTrans and orgShader are read straight afterwards
        // with no frame stepped: the body, mesh and material it finds on the child must already be
        // in place.
        var item = root.AddComponent<TripleTownItem>();
        Assert.Same(rb, item.rig);
        Assert.Equal(1f, rb.angularDrag);
        Assert.Same(child.transform, item.CharTrans);
        Assert.Equal(Material.StandardShader, item.orgShader);

        // DiskPlayingRotate is still unset here, so the child has to keep its own 30° turn. The
        // scale goes to the root and the height to the child's local position, which puts the
        // child 0.4 × 0.8 = 0.32 above the root in world units.
        child.transform.localEulerAngles = new Vector3(0, 30, 0);
        item.DiskPlayingScale = 0.8f;
        item.DiskPlayingHight = 0.4f;
        item.SetCylinderScale();
        Assert.Equal(new Vector3(0.8f), root.transform.localScale);
        Assert.Equal(new Vector3(0, 0.4f, 0), child.transform.localPosition);
        Assert.Equal(30f, child.transform.localEulerAngles.Y, 3);
        // Once a rotation is given, calling SetCylinderScale again applies it to the child.
        item.DiskPlayingRotate = new Vector3(0, 0, 45);
        item.SetCylinderScale();
        Assert.Equal(45f, child.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void The_effect_pool_grows_to_the_clears_showing_at_once_and_reuses_idle_entries()
    {
        using var board = new TripleBoard("apple|3");
        board.Host.Step(1);
        var manager = board.Mode.EffectManager!;
        var target = board.Mode.GridGroop[2];
        // No frame runs between the three calls, so no entry can fall idle in time to be reused
        // and the pool has to grow to three.
        manager.SetPlay(target, board.Mode.effectOff);
        manager.SetPlay(target, board.Mode.effectOff);
        manager.SetPlay(target, board.Mode.effectOff);
        Assert.Equal(3, manager.effectItem.Count);
        Assert.All(manager.effectItem, e => Assert.True(e.IsPlay && e.gameObject.activeSelf));
        Assert.True(Vector3.Distance(target.position + board.Mode.effectOff, manager.effectItem[0].transform.position) < 1e-4f);
        board.Host.Step(1);
        Assert.True(manager.effectItem[0].GetComponent<ParticleEffect>()!.particleCount > 0);

        // Together with the single frame above, this outlasts the effect. Finished entries are
        // switched off but stay in the list, which is what makes the reuse below possible.
        board.Host.StepSeconds(0.52f);
        Assert.All(manager.effectItem, e => Assert.False(e.IsPlay || e.gameObject.activeSelf));

        // A null target starts nothing and does not throw. The valid call after it takes idle
        // entry 0, so the count stays at 3 instead of reaching 4.
        manager.SetPlay(null, Vector3.Zero);
        Assert.All(manager.effectItem, e => Assert.False(e.IsPlay));
        manager.SetPlay(target, Vector3.Zero);
        Assert.Equal(3, manager.effectItem.Count);
        Assert.True(manager.effectItem[0].IsPlay);
    }

    [Fact]
    public void The_first_level_lights_three_guide_props_and_a_tap_puts_the_light_out()
    {
        using var board = new TripleBoard("juese_03_03|6,apple|3", TripleTown.GuideLevelId).Settle();
        Assert.True(board.Runtime.Log.Contains("新手引导"));
        board.Host.StepSeconds(0.8f);
        // ToList takes a snapshot: the tap below clears one prop's isChangeShader, and a lazy
        // query would then drop that prop from lit.
        var lit = board.Mode.TripleTownItems.Where(i => i.isChangeShader).ToList();
        Assert.Equal(3, lit.Count);
        Assert.All(lit, i => Assert.Equal(TripleTownItem.GuideShader, i.mesh!.material!.shader));
        float a0 = lit[0].mesh!.material!.GetColor(TripleTownItem.RimColorProperty).a;
        // The rim's alpha is animated, so two readings 0.3 s apart must differ. Only the change
        // and the 0 to 0.6 range are checked, not an exact value.
        board.Host.StepSeconds(0.3f);
        float a1 = lit[0].mesh!.material!.GetColor(TripleTownItem.RimColorProperty).a;
        Assert.NotEqual(a0, a1);
        Assert.InRange(a1, 0f, 0.6f);

        // A lit prop may lie under others, so the first one that a tap can reach is used. This
        // search discards the screen point, hence the second Reachable call that fetches it.
        var tapped = lit.FirstOrDefault(i => TripleAutoplay.Reachable(i, Camera.main!, out _));
        Assert.NotNull(tapped);
        TripleAutoplay.Reachable(tapped, Camera.main!, out var point);
        board.Host.Input.Tap(point);
        board.Host.Step(2);
        Assert.True(tapped.IsEnterQueue);
        Assert.False(tapped.isChangeShader);
        Assert.Equal(Material.StandardShader, tapped.mesh!.material!.shader);
        // Only the tapped prop loses its light: 3 − 1 = 2 stay lit.
        Assert.Equal(2, board.Mode.TripleTownItems.Count(i => i.isChangeShader));
    }

    [Fact]
    public void Other_levels_light_nothing()
    {
        // The props and the wait match the guide fact, leaving the level id as the difference that
        // keeps the light and the log message away.
        using var board = new TripleBoard("juese_03_03|6,apple|3", 4002).Settle();
        board.Host.StepSeconds(0.8f);
        Assert.DoesNotContain(board.Mode.TripleTownItems, i => i.isChangeShader);
        Assert.False(board.Runtime.Log.Contains("新手引导"));
    }

    [Fact]
    public void A_name_without_a_template_is_reported_and_the_rest_still_spawn()
    {
        // The unknown name adds none of its three props and does not stop the list: 3 items
        // result, not 6, and the log line names the missing entry.
        using var board = new TripleBoard("nosuchthing|3,apple|3").Settle();
        Assert.True(board.Runtime.Log.Contains("Resources/Prefab/Triple文件夹下不存在“nosuchthing”，请检查配置表"));
        Assert.Equal(3, board.Mode.TripleTownItems.Count);
        Assert.All(board.Mode.TripleTownItems, i => Assert.Equal("apple", i.name));
    }

    [Fact]
    public void Spawned_props_take_their_name_table_size_and_a_lying_pose()
    {
        using var board = new TripleBoard("gift|3,star|3");
        // The board is not settled first; 0.15 s is already enough for all 3 + 3 props to be out.
        board.Host.StepSeconds(0.15f);
        Assert.Equal(6, board.Mode.TripleTownItems.Count);
        foreach (var item in board.Mode.TripleTownItems)
        {
            Assert.True(item.gameObject.activeSelf);
            // The scale is uniform, half of the size the table gives for that name, so a table
            // value of 0.8 would give 0.4 on each axis.
            Assert.Equal(new Vector3(0.5f * TriplePrefabs.HightOf(item.name)), item.transform.localScale);
            Assert.Same(board.Mode.PropInItPos!.parent, item.transform.parent);
        }
    }

    /// <summary>
    /// Reversing states both cases at once: [0] stays [0], and [0, 1] must become [1, 0]. The
    /// twenty runs rule out luck, since a shuffle that swapped two entries only half the time would
    /// pass them all about once in a million.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Shuffle_leaves_one_entry_and_always_swaps_two(int count)
    {
        for (int run = 0; run < 20; run++)
        {
            var list = Enumerable.Range(0, count).ToList();
            TripleTown.Shuffle(list);
            Assert.Equal(Enumerable.Range(0, count).Reverse(), list);
        }
    }
}
