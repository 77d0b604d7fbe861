using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace PuzzleBox.Engine;

// The pair filter (layers, ignored pairs, triggers) and the contact book-keeping behind the callbacks.
public sealed partial class PhysicsWorld
{
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        readonly Shapes shapes = new(owner);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.rules.Filter(in shapes, proxyA, proxyB);
    }

    /// <summary>The pair filter's view of this world's shapes: their colliders' layer, trigger flag and id.</summary>
    readonly struct Shapes(PhysicsWorld owner) : IShapeFilterSource
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Describe(RigidBodyShape shape, out ShapeFilterData data)
        {
            var c = owner.OwnerOf(shape);
            if (c == null) { data = default; return false; }
            data = FilterData(c);
            return true;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ShapeFilterData FilterData(Collider c) => new(c.owner!.layer & 31, c.isTrigger, c.GetInstanceID());

    internal Collider? OwnerOfShape(RigidBodyShape s) => OwnerOf(s);

    Collider? OwnerOf(RigidBodyShape s)
    {
        if (s.RigidBody?.Tag is BodyEntry { single: { } single }) return single;
        return shapeOwners.GetValueOrDefault(s.ShapeId);
    }

    /// <summary>Whether two colliders may touch by the layer matrix and the ignored pairs (triggers included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Collides(Collider a, Collider b)
    {
        var fa = FilterData(a);
        var fb = FilterData(b);
        return rules.Allows(in fa, in fb, a.home?.body, b.home?.body);
    }

    static long PairKey(Collider a, Collider b, bool trigger)
    {
        long k = CollisionRules.ColliderPairKey(a.GetInstanceID(), b.GetInstanceID());
        return trigger ? k | long.MinValue : k;
    }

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
