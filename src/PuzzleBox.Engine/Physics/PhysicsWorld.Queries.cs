/*
 * Answers ray casts and sphere overlaps by collecting shapes from Jitter's dynamic tree and
 * mapping them back to colliders through OwnerOf. Each query runs Flush first, so pending bodies,
 * colliders and joints count, except during a step, when Flush returns at once. RayPre receives
 * just the proxy, so its filter travels in the ray fields, which must be set before a shape is
 * tested. Those fields, queryList and probe are shared by the world's queries, so one must finish
 * before the next begins.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

// Queries: ray casts and overlaps against the simulated shapes.
public sealed partial class PhysicsWorld
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (rayExclude != null && s.RigidBody == rayExclude) return false;
        var c = OwnerOf(s);
        if (c == null || (rayOnly != null && c != rayOnly)) return false;
        if (c.isTrigger && !rayTriggers) return false;
        // The mask has one bit per layer: layer 3 passes with mask 8 (1 << 3) but not with mask 4.
        return (rayMask & (1 << (c.owner!.layer & 31))) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0 without a normal: not a hit.
    internal static bool RayPost(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool? hitTriggers, RigidBody? exclude, Collider? only, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var dir = Vec.Normalized(direction);
        if (dir == Vector3.Zero || maxDistance <= 0f) return false;
        rayMask = layerMask; rayTriggers = hitTriggers ?? QueriesHitTriggers; rayExclude = exclude; rayOnly = only;
        // The direction has unit length, so lambda is a distance; an infinite range is cut to a
        // finite 1e30.
        float maxL = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        bool ok = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxL, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        // Cleared so the fields don't keep a body or collider reachable after the cast.
        rayExclude = null; rayOnly = null;
        if (!ok || proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) return false;
        hit = new RaycastHit { collider = c, point = origin + dir * lambda, normal = normal.ToV(), distance = lambda };
        return true;
    }

    /// <summary>
    /// With all layers and triggers let in, the collider itself is the only filter left.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => Raycast(origin, direction, maxDistance, ~0, true, null, c, out hit);

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool? hitTriggers)
    {
        Flush();
        var dir = Vec.Normalized(direction);
        if (dir == Vector3.Zero) return [];
        rayMask = layerMask; rayTriggers = hitTriggers ?? QueriesHitTriggers; rayExclude = null; rayOnly = null;
        queryList.Clear();
        var o = origin.ToJ(); var d = dir.ToJ();
        // This query takes no length, so shapes beyond maxDistance are dropped in the loop.
        world.DynamicTree.Query(queryList, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in queryList)
        {
            if (!RayPre(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            if (!s.RayCast(in o, in d, out var n, out var lambda)) continue;
            // The shape is cast directly, without rayPost, so its rule for rays starting inside is
            // repeated here.
            if (lambda > maxDistance || (lambda <= 0f && n.LengthSquared() < 1e-12f)) continue;
            var c = OwnerOf(s)!;
            // A collider can own several shapes and keeps its nearest hit: 5 then 3 leaves 3.
            if (best.TryGetValue(c, out var h) && h.distance <= lambda) continue;
            best[c] = new RaycastHit { collider = c, point = origin + dir * lambda, normal = n.ToV(), distance = lambda };
        }
        var result = best.Values.ToArray();
        Array.Sort(result, static (x, y) => x.distance.CompareTo(y.distance));
        return result;
    }

    internal Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask, bool? hitTriggers)
    {
        Flush();
        if (radius <= 0f) return [];
        probe ??= new SphereShape(radius);
        probe.Radius = radius;
        bool trig = hitTriggers ?? QueriesHitTriggers;
        queryList.Clear();
        // The box only gathers candidates: with radius 2, a point at (1.9, 1.9, 1.9) lies inside
        // it but about 3.3 from the centre, so NarrowPhase decides.
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        world.DynamicTree.Query(queryList, in box);
        var found = new List<Collider>();
        var pc = centre.ToJ();
        var id = JQuaternion.Identity;
        foreach (var proxy in queryList)
        {
            if (proxy is not RigidBodyShape s) continue;
            var c = OwnerOf(s);
            // Colliders already found through another shape are skipped before the costlier exact
            // test.
            if (c == null || found.Contains(c) || (c.isTrigger && !trig) || (layerMask & (1 << (c.owner!.layer & 31))) == 0) continue;
            var b = s.RigidBody;
            var ori = b.Orientation; var pos = b.Position;
            if (NarrowPhase.Overlap(probe, s, id, ori, pc, pos)) found.Add(c);
        }
        return found.ToArray();
    }
}
