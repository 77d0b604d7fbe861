/*
 * Checks the static physics queries and the ignore rules against small scenes of boxes. A test
 * builds its own PhysicsScene, asks Engine.Physics for rays, overlaps or ignore settings, and
 * steps the host only where motion, contacts or a changed transform must take effect. Expected
 * values follow from the geometry: a unit box centred at z = 4 has its near face at 3.5. The layer
 * name test relies on PhysicsScene naming the test layers in its static constructor.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Drops a unit box from y = 2 onto a slab reaching from y = -1 to 0. Colliding, it rests with
    /// its centre near 0.5; ignored, it must pass -2, well clear of the slab's underside rather
    /// than merely sunk into it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ignored_layers_pass_through_each_other(bool ignore, bool rests)
    {
        using var s = new PhysicsScene();
        s.Floor("Ground");
        var prop = s.Box("Prop", new Vector3(0, 2, 0), Vector3.One, body: true, layer: "Prop");
        int pl = LayerMask.NameToLayer("Prop"), gl = LayerMask.NameToLayer("Ground");
        Engine.Physics.IgnoreLayerCollision(pl, gl, ignore);
        // Set as (prop, ground) and read as (ground, prop): the rule has no direction.
        Assert.Equal(ignore, Engine.Physics.GetIgnoreLayerCollision(gl, pl));
        s.Seconds(1.5f);
        Assert.Equal(rests, prop.transform.position.Y > 0.4f);
        if (!rests) Assert.True(prop.transform.position.Y < -2f);
    }

    [Fact]
    public void Ignoring_two_colliders_lets_them_pass_and_an_existing_contact_ends()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        var rec = box.AddComponent<ContactRecorder>();
        s.Seconds(0.5f);
        // The landing has to be counted before the pair is ignored, or there would be no contact
        // for the exit below to end.
        Assert.Equal(1, rec.collisionEnter);
        Engine.Physics.IgnoreCollision(box.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        s.Seconds(1f);
        Assert.True(box.transform.position.Y < -1f);
        Assert.Equal(1, rec.collisionExit);
    }

    /// <summary>
    /// The near faces lie at z = 1.5, 3.5, 5.5 and 7.5. With the Ground mask a limit of 3 stops
    /// short of G4 and 3.6 just reaches it; Water is a named layer with nothing on it here. No step
    /// runs before the ray, so colliders must be found as soon as they are built.
    /// </summary>
    [Theory]
    [InlineData("Ground", 100f, "G4")]
    [InlineData("Prop", 100f, "P2")]
    [InlineData("Prop,Ground", 100f, "P2")]
    [InlineData("Water", 100f, null)]
    [InlineData("Ground", 3f, null)]
    [InlineData("Ground", 3.6f, "G4")]
    public void A_masked_ray_hits_the_nearest_collider_of_its_layers(string layers, float maxDistance, string? expected)
    {
        using var s = new PhysicsScene();
        s.Box("P2", new Vector3(0, 0, 2), Vector3.One, layer: "Prop");
        s.Box("G4", new Vector3(0, 0, 4), Vector3.One, body: true, layer: "Ground").GetComponent<Rigidbody>()!.useGravity = false;
        s.Box("P6", new Vector3(0, 0, 6), Vector3.One, layer: "Prop");
        s.Box("G8", new Vector3(0, 0, 8), Vector3.One, layer: "Ground");
        int mask = LayerMask.GetMask(layers.Split(','));
        bool hit = Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.collider.gameObject.name);
        Assert.Same(info.collider.transform, info.transform);
        float front = expected == "P2" ? 1.5f : 3.5f;
        Assert.Equal(front, info.distance, 3);
        Assert.Equal(front, info.point.Z, 3);
        Assert.Equal(-1f, info.normal.Z, 3);
        // Of these boxes only G4 has a Rigidbody, so a hit on P2 must report none.
        Assert.Equal(expected == "G4", info.rigidbody != null);
    }

    [Fact]
    public void Ray_all_overlap_and_the_trigger_and_inside_rules()
    {
        using var s = new PhysicsScene();
        s.Box("A", new Vector3(0, 0, 2), Vector3.One);
        var t = s.Box("T", new Vector3(0, 0, 4), Vector3.One);
        t.GetComponent<BoxCollider>()!.isTrigger = true;
        s.Box("C", new Vector3(0, 0, 6), Vector3.One);
        var ignored = s.Box("Ign", new Vector3(0, 0, 8), Vector3.One, layer: "Ignore Raycast");

        var all = Engine.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f);
        // Hits are expected nearest first. Ign is missing though the ray crosses it, because a
        // call without a mask skips the Ignore Raycast layer; the masked ray further down does
        // find it.
        Assert.Equal(new[] { "A", "T", "C" }, all.Select(h => h.collider.gameObject.name));
        Engine.Physics.queriesHitTriggers = false;
        all = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "A", "C" }, all.Select(h => h.collider.gameObject.name));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << ignored.layer));

        // A ray starting inside a box does not report that box.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, out var hit, 100f));
        // A holds the start point and T is still left out by queriesHitTriggers, so C is the
        // nearest.
        Assert.Equal("C", hit.collider.gameObject.name);

        // The sphere spans z = 2.4 to 3.4: it reaches into A, which ends at 2.5, and stops before
        // T, which starts at 3.5.
        var near = Engine.Physics.OverlapSphere(new Vector3(0, 0, 2.9f), 0.5f);
        Assert.Equal(new[] { "A" }, near.Select(c => c.gameObject.name));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 3, 2), 0.5f));
    }

    [Fact]
    public void A_moved_static_collider_is_found_where_it_now_is()
    {
        using var s = new PhysicsScene();
        var box = s.Box("A", new Vector3(0, 0, 2), Vector3.One);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        box.transform.position = new Vector3(5, 0, 2);
        s.Host.Step();
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 10f));

        // Growing it at run time grows the collider.
        Assert.False(Engine.Physics.Raycast(new Vector3(6.2f, 0, 0), Vector3.UnitZ, 10f));
        box.transform.localScale = new Vector3(3, 1, 1);
        s.Host.Step();
        // Three wide about x = 5, the box now ends at 6.5 instead of 5.5 and so covers x = 6.2.
        // Its depth is unchanged, which keeps the face 1.5 away.
        Assert.True(Engine.Physics.Raycast(new Vector3(6.2f, 0, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(3f, box.GetComponent<Collider>()!.bounds.size.X, 3);
        Assert.Equal(1.5f, hit.distance, 3);
    }

    /// <summary>
    /// Each coordinate is clamped on its own to the unit box's -0.5 to 0.5, so (3, 3, -3) gives the
    /// corner (0.5, 0.5, -0.5).
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)] // inside: the point itself
    [InlineData(3f, 3f, -3f, 0.5f, 0.5f, -0.5f)]
    public void The_closest_point_on_a_colliders_bounds(float x, float y, float z, float ex, float ey, float ez)
    {
        using var s = new PhysicsScene();
        var box = s.Box("Crate", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        Assert.Equal(new Vector3(ex, ey, ez), box.ClosestPointOnBounds(new Vector3(x, y, z)));
    }

    [Fact]
    public void Layer_names_resolve_both_ways_and_a_game_names_its_own()
    {
        // The engine's own names; the others are the game's to give.
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        Assert.Equal("", LayerMask.LayerToName(31));
        Assert.Equal("", LayerMask.LayerToName(32));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        using var s = new PhysicsScene(); // names the test layers
        Assert.Equal(8, LayerMask.NameToLayer("Prop"));
        // The unknown name adds no bit to the mask, although NameToLayer gives -1 for it.
        Assert.Equal((1 << 9) | (1 << 11), LayerMask.GetMask("Ground", "Trap", "Nope"));
        LayerMask.Define(30, "Scratch");
        Assert.Equal(30, LayerMask.NameToLayer("Scratch"));
        Assert.Equal("Scratch", LayerMask.LayerToName(30));
        // Reading the name of index 32 is tolerated above, but defining it throws: a mask is an
        // int of 32 bits, so 31 is the last layer.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(32, "Beyond"));
    }
}
