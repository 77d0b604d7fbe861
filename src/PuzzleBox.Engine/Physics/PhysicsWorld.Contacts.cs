using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

// The pair filter (layers, ignored pairs, triggers) and the contact book-keeping behind the callbacks.
public sealed partial class PhysicsWorld
{
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.AllowPair(proxyA, proxyB);
    }


    internal Collider? OwnerOfShape(RigidBodyShape s) => OwnerOf(s);

    Collider? OwnerOf(RigidBodyShape s)
    {
        if (s.RigidBody?.Tag is BodyEntry { single: { } single }) return single;
        return shapeOwners.GetValueOrDefault(s.ShapeId);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool AllowPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        ref var da = ref ba.Data; ref var db = ref bb.Data;
        // Jitter drops a pair of sleeping bodies right after this filter (a resting heap is hundreds of such pairs a
        // step): drop it before the look-ups. Swept (CCD) pairs are asked here without that check, so they go on.
        if (!da.IsActive && !db.IsActive && !ba.EnableCcd && !bb.EnableCcd) return false;
        // Two bodies that cannot be pushed never really touch (contacts between them are not reported either):
        // props held kinematic on a disk sit against each other by the dozen.
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        var ca = OwnerOf(sa);
        var cb = OwnerOf(sb);
        if (ca == null || cb == null) return true;
        if (ca.isTrigger || cb.isTrigger) return false; // triggers are tested after the step
        return Collides(ca, cb);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Collides(Collider a, Collider b)
    {
        int la = a.owner!.layer & 31, lb = b.owner!.layer & 31;
        if ((layerCollides[la] & (1 << lb)) == 0) return false;
        if (ignoredColliders.Count > 0 && ignoredColliders.Contains(PairKey(a, b, false))) return false;
        if (ignoredBodies.Count > 0 && a.home != null && b.home != null && ignoredBodies.Contains(BodyKey(a.home.body, b.home.body))) return false;
        return true;
    }

    static long PairKey(Collider a, Collider b, bool trigger)
    {
        long k = ColliderPairKey(a.GetInstanceID(), b.GetInstanceID());
        return trigger ? k | long.MinValue : k;
    }

    /// <summary>The key of an unordered pair of collider instance ids (the ignored-collision set is keyed by it).</summary>
    internal static long ColliderPairKey(int ia, int ib) => ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;

    ColliderPair GetPair(Collider a, Collider b, bool trigger, long key)
    {
        if (pairs.TryGetValue(key, out var p)) return p;
        p = pairPool.Count > 0 ? pairPool.Pop() : new ColliderPair();
        p.key = key; p.a = a; p.b = b; p.trigger = trigger;
        p.count = 0; p.seen = false; p.reported = false;
        pairs.Add(key, p);
        pairsChanged = true;
        if (trigger) triggerPairs++;
        p.index = pairList.Count;
        pairList.Add(p);
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void HandleBegin(Arbiter arbiter)
    {
        ref var d = ref arbiter.Handle.Data;
        var key = (d.Key.Key1, d.Key.Key2);
        if (shapePairs.ContainsKey(key)) return; // the other body's event
        // Two bodies that cannot be pushed never really touch (and their arbiter is never updated).
        if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic) return;
        if (!shapeOwners.TryGetValue(key.Key1, out var ca) || !shapeOwners.TryGetValue(key.Key2, out var cb)) return;
        d.Friction = 0.5f * (ca.Friction + cb.Friction);
        d.Restitution = 0.5f * (ca.Bounciness + cb.Bounciness);
        var p = GetPair(ca, cb, false, PairKey(ca, cb, false));
        p.count++;
        pairsChanged = true;
        p.shape1 = key.Key1; p.shape2 = key.Key2;
        shapePairs.Add(key, p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void HandleEnd(Arbiter arbiter)
    {
        ref var d = ref arbiter.Handle.Data;
        if (shapePairs.Remove((d.Key.Key1, d.Key.Key2), out var p)) { p.count--; pairsChanged = true; }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DetectTriggers()
    {
        var tree = world.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            var tc = triggers[t];
            var home = tc.home;
            if (home == null) continue;
            foreach (var s in tc.shapes)
            {
                queryList.Clear();
                var box = s.WorldBoundingBox;
                tree.Query(queryList, in box);
                var ta = s.RigidBody;
                foreach (var proxy in queryList)
                {
                    if (proxy is not RigidBodyShape o || o.RigidBody == ta) continue;
                    var oc = OwnerOf(o);
                    if (oc == null || oc.home == null || oc == tc) continue;
                    if (home.rb == null && oc.home.rb == null) continue;
                    if (!Collides(tc, oc)) continue;
                    long key = PairKey(tc, oc, true);
                    if (pairs.TryGetValue(key, out var existing) && existing.seen) continue;
                    var ob = o.RigidBody;
                    var oriA = ta.Orientation; var oriB = ob.Orientation;
                    var posA = ta.Position; var posB = ob.Position;
                    if (NarrowPhase.Overlap(s, o, oriA, oriB, posA, posB))
                        (existing ?? GetPair(tc, oc, true, key)).seen = true;
                }
            }
        }
    }
}
