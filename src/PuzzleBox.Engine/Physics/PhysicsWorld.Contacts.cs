using System.Runtime.CompilerServices;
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
            // Asked twice for every pair the broad phase finds, each step: a body of one collider keeps its answer.
            if (shape.RigidBody?.Tag is BodyEntry { single: { } one } e)
            {
                int changes = GameObject.LayerChanges;
                if (e.filterLayerChanges != changes || !e.filterKnown)
                {
                    e.filter = FilterData(one);
                    e.filterLayerChanges = changes;
                    e.filterKnown = true;
                }
                data = e.filter;
                return true;
            }
            var c = owner.OwnerOf(shape);
            if (c == null) { data = default; return false; }
            data = FilterData(c);
            return true;
        }
    }

    /// <summary>What the filters know of a collider's shapes: its object's layer (0 once it has none), whether it is a
    /// trigger, and its id.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ShapeFilterData FilterData(Collider c)
        => new(c.owner != null ? c.owner.layer & 31 : 0, c.isTrigger, c.GetInstanceID());

    internal Collider? OwnerOfShape(RigidBodyShape s) => OwnerOf(s);

    Collider? OwnerOf(RigidBodyShape s)
    {
        if (s.RigidBody?.Tag is BodyEntry { single: { } single }) return single;
        return shapeOwners.GetValueOrDefault(s.ShapeId);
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
        p.stayChanges = GameObject.HierarchyChanges - 1;
        pairs.Add(key, p);
        pairsChanged = true;
        if (trigger)
        {
            p.triggerIndex = triggerPairList.Count;
            triggerPairList.Add(p);
            p.nextOfB = b.triggerPairs;
            b.triggerPairs = p;
        }
        p.index = pairList.Count;
        pairList.Add(p);
        return p;
    }

    /// <summary>
    /// Puts the pairs that contacts begun in the last step made (from <paramref name="from"/> on) in key order. Jitter
    /// reports new contacts in its broad phase's order, which follows the process's random hash seed: without this,
    /// callbacks of one step would come in another order in every process.
    /// </summary>
    void OrderNewPairs(int from)
    {
        pairList.Sort(from, pairList.Count - from, PairOrder.Instance);
        for (int i = from; i < pairList.Count; i++) pairList[i].index = i;
    }

    sealed class PairOrder : IComparer<ColliderPair>
    {
        public static readonly PairOrder Instance = new();
        public int Compare(ColliderPair? x, ColliderPair? y) => x!.key.CompareTo(y!.key);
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
        // The contact whose points a callback reads: of several live ones the lowest, as they begin in no fixed order.
        if (p.count == 1 || key.CompareTo((p.shape1, p.shape2)) < 0 || !world.GetArbiter(p.shape1, p.shape2, out _))
        {
            p.shape1 = key.Key1;
            p.shape2 = key.Key2;
        }
        shapePairs.Add(key, p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void HandleEnd(Arbiter arbiter)
    {
        ref var d = ref arbiter.Handle.Data;
        if (shapePairs.Remove((d.Key.Key1, d.Key.Key2), out var p)) { p.count--; pairsChanged = true; }
    }

    /// <summary>Passes of <see cref="DetectTriggers"/> so far.</summary>
    long triggerPass;
    /// <summary>The pair filter's rules changed since the last trigger pass: every overlap is worked out afresh.</summary>
    bool triggerRulesChanged = true;
    /// <summary>The last pass that found the rules changed (a pair checked before it is checked again).</summary>
    long triggerRulesPass;
    /// <summary>The layer changes of objects when the last trigger pass looked at the bodies' layers.</summary>
    int quietLayerChanges;
    /// <summary>Bodies that moved (by the simulation or game code), were made, rebuilt or dropped since the last trigger pass.</summary>
    readonly List<BodyEntry> movedEntries = new(64);
    /// <summary>The bounds of each of <see cref="movedEntries"/>, worked out in a pass once a trigger that stayed put needs them.</summary>
    readonly List<JBoundingBox> movedBoxes = new(64);
    /// <summary>For each of <see cref="movedBoxes"/>, the box around a compound body's shapes turned with it (see <see cref="BoundsOf"/>).</summary>
    readonly List<(TriggerShapes.Box hull, bool known)> movedHulls = new(64);

    /// <summary>Lists a body for the next trigger pass: it is not where the last pass saw it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Moved(BodyEntry e)
    {
        if (e.movedAtPass == triggerPass) return;
        e.movedAtPass = triggerPass;
        movedEntries.Add(e);
    }

    /// <summary>Within a trigger pass: whether a body is where the previous pass saw it (listed as moved since, it is not).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Still(BodyEntry e) => e.movedAtPass != triggerPass - 1;

    static int LayersOf(BodyEntry e)
    {
        if (e.single is { } one) return 1 << (one.owner!.layer & 31);
        int layers = 0;
        var cs = e.colliders;
        for (int i = 0; i < cs.Count; i++) layers |= 1 << (cs[i].owner!.layer & 31);
        return layers;
    }

    /// <summary>Lists the bodies whose colliders' layers changed since a trigger pass last looked (an object's layer was set somewhere).</summary>
    void ListRelayered()
    {
        quietLayerChanges = GameObject.LayerChanges;
        var list = entries;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            int layers = LayersOf(e);
            if (layers == e.layers) continue;
            e.layers = layers;
            Moved(e);
        }
    }

    /// <summary>
    /// Works out which bodies overlap each trigger. A trigger that has not moved can only gain or lose the bodies
    /// that have: for it only those are tested (their bounds against its own first), and its pairs with bodies that
    /// stayed where they were are kept as the last pass found them. Bubbles resting in a trigger by the dozen cost
    /// nothing then, where a query and a test for each of them every step was most of their physics.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DetectTriggers()
    {
        var moved = movedEntries;
        if (triggers.Count == 0)
        {
            // No pass to list them for: the next one (once a trigger comes) starts from none moved, the new trigger
            // itself looking at everything.
            if (moved.Count > 0) { moved.Clear(); triggerPass++; }
            return;
        }
        if (GameObject.LayerChanges != quietLayerChanges) ListRelayered();
        bool afresh = triggerRulesChanged;
        // Nothing moved, was made, rebuilt, dropped or put on another layer, and no rule changed: every trigger
        // overlaps what it did.
        if (!afresh && moved.Count == 0)
        {
            var held = triggerPairList;
            for (int i = 0; i < held.Count; i++) held[i].seen = true;
            return;
        }
        triggerPass++;
        if (afresh) triggerRulesPass = triggerPass;
        triggerRulesChanged = false;
        var boxes = movedBoxes;
        var tree = world.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            var tc = triggers[t];
            var home = tc.home;
            if (home == null) continue;
            bool triggerStill = !afresh && Still(home);
            // A dropped body is listed too: it has no shapes left, and its pairs end below.
            if (triggerStill && boxes.Count < moved.Count)
                for (int m = boxes.Count; m < moved.Count; m++)
                {
                    TriggerShapes.Box hull = default;
                    bool known = false;
                    boxes.Add(moved[m].body.Handle.IsZero ? JBoundingBox.SmallBox : BoundsOf(moved[m], out hull, out known));
                    movedHulls.Add((hull, known));
                }
            bool heard = HearsTriggers(tc);
            foreach (var s in tc.shapes)
            {
                var box = s.WorldBoundingBox;
                bool isBox = TriggerShapes.AsBox(s, out var zone);
                if (triggerStill)
                {
                    for (int m = 0; m < moved.Count; m++)
                    {
                        var me = moved[m];
                        // Its own body, or two bodies that never move by the simulation: no pair.
                        if (me == home || (me.rb == null && home.rb == null)) continue;
                        var meBox = boxes[m];
                        if (!Overlaps(in meBox, in box)) continue;
                        // Bodies a joint holds together never overlap (the rules say so for all their colliders).
                        if (rules.BodiesIgnored(home.body, me.body)) continue;
                        // A body wholly inside a box trigger (a drawn stroke driving through a zone) overlaps it with
                        // every shape: each collider is settled by its first shape, with no bounds or exact test. The
                        // box turned with a compound body says so more often than its world bounds, and says when none
                        // of its shapes can reach the zone (a long stroke's world bounds are mostly empty).
                        bool inside;
                        var (hull, hullKnown) = movedHulls[m];
                        if (isBox && hullKnown)
                        {
                            if (!TriggerShapes.BoxesOverlap(in zone, in hull)) continue;
                            inside = TriggerShapes.BoxInside(in zone, in hull);
                        }
                        else inside = isBox && TriggerShapes.BoundsInside(in zone, in meBox);
                        var mcs = me.colliders;
                        for (int c = 0; c < mcs.Count; c++)
                        {
                            var oc = mcs[c];
                            var os = oc.shapes;
                            for (int k = 0; k < os.Count; k++)
                            {
                                var o = os[k];
                                if (!inside)
                                {
                                    var ob = o.WorldBoundingBox;
                                    if (!Overlaps(in ob, in box)) continue;
                                }
                                // Settled for the whole collider: the rest of a compound need not be looked at.
                                if (TestTriggerPair(tc, s, isBox, in zone, oc, o, heard, inside)) break;
                            }
                        }
                    }
                    continue;
                }
                queryList.Clear();
                tree.Query(queryList, in box);
                foreach (var proxy in queryList)
                    if (proxy is RigidBodyShape o && OwnerOf(o) is { } oc && oc.home is { } oh && oh != home && (oh.rb != null || home.rb != null)
                        && !rules.BodiesIgnored(home.body, oh.body))
                        _ = TestTriggerPair(tc, s, isBox, in zone, oc, o, heard, false);
            }
        }
        // Pairs of a trigger and a body that both stayed put overlap as they did.
        if (!afresh)
        {
            var pl = triggerPairList;
            for (int i = 0; i < pl.Count; i++)
            {
                var p = pl[i];
                if (p.seen) continue;
                var ha = p.a.home; var hb = p.b.home;
                if (ha != null && hb != null && Still(ha) && Still(hb)) p.seen = true;
            }
        }
        moved.Clear();
        boxes.Clear();
        movedHulls.Clear();
    }

    static bool Overlaps(in JBoundingBox a, in JBoundingBox b)
        => !(a.Min.X > b.Max.X || a.Max.X < b.Min.X || a.Min.Y > b.Max.Y || a.Max.Y < b.Min.Y || a.Min.Z > b.Max.Z || a.Max.Z < b.Min.Z);

    /// <summary>
    /// World bounds around all of a body's shapes, tested against each trigger before its shapes are: a shape's own
    /// bounds for a body of one, else the bounds of its shapes in its own frame turned to where it stands (a drawn
    /// stroke is dozens of shapes, whose world bounds would be merged every pass); for those also that turned box
    /// itself (<paramref name="hull"/>, when <paramref name="hullKnown"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static JBoundingBox BoundsOf(BodyEntry e, out TriggerShapes.Box hull, out bool hullKnown)
    {
        hull = default;
        hullKnown = false;
        var shapes = e.body.Shapes;
        if (shapes.Count == 1) return shapes[0].WorldBoundingBox;
        if (!e.localBoundsKnown)
        {
            // Empty (overlapping nothing) until a shape is merged in.
            var local = JBoundingBox.SmallBox;
            var identity = JQuaternion.Identity;
            var origin = JVector.Zero;
            for (int k = 0; k < shapes.Count; k++)
            {
                shapes[k].CalculateBoundingBox(in identity, in origin, out var sb);
                JBoundingBox.CreateMerged(local, sb, out local);
            }
            e.localBounds = local;
            e.localBoundsKnown = true;
        }
        var lb = e.localBounds;
        if (lb.Min.X > lb.Max.X) return lb;
        ref var d = ref e.body.Data;
        var ori = d.Orientation;
        var centre = d.Position + JVector.Transform((lb.Min + lb.Max) * 0.5f, ori);
        var half = (lb.Max - lb.Min) * 0.5f;
        // Half-size along each world axis: the frame's axes, turned, weighted by the half-sizes along them.
        var x = JVector.Transform(JVector.UnitX, ori) * half.X;
        var y = JVector.Transform(JVector.UnitY, ori) * half.Y;
        var z = JVector.Transform(JVector.UnitZ, ori) * half.Z;
        var reach = new JVector(
            MathF.Abs(x.X) + MathF.Abs(y.X) + MathF.Abs(z.X),
            MathF.Abs(x.Y) + MathF.Abs(y.Y) + MathF.Abs(z.Y),
            MathF.Abs(x.Z) + MathF.Abs(y.Z) + MathF.Abs(z.Z));
        // The same box, turned with the body: its own axes and half-sizes.
        hull = new TriggerShapes.Box(centre, JVector.Transform(JVector.UnitX, ori), JVector.Transform(JVector.UnitY, ori), JVector.Transform(JVector.UnitZ, ori), half);
        hullKnown = true;
        return new JBoundingBox(centre - reach, centre + reach);
    }

    const int TriggerBits = TriggerEnterBit | TriggerStayBit | TriggerExitBit;

    /// <summary>
    /// Whether a trigger callback of this collider's pairs reaches anyone: a behaviour on its object or on its body's
    /// implements one. A pair that nobody on either side hears is never tested (thrown objects flying through a heap
    /// as triggers would otherwise cost an exact overlap test with every object they pass).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool HearsTriggers(Collider c) => (ReceiverMaskOf(c, c.home?.rb?.owner) & TriggerBits) != 0;

    /// <summary>
    /// Tests a trigger shape against a shape of a collider of another body, one of the two moved by the simulation,
    /// the two not held together by a joint (the caller has checked the bodies). True when that settles the pair for
    /// this pass for every shape of that collider (they overlap, or the pair is not tested at all); false when only
    /// this shape missed. <paramref name="oc"/> owns <paramref name="o"/>; <paramref name="inside"/> says its body's
    /// bounds lie wholly inside <paramref name="s"/> (they overlap, untested); <paramref name="zone"/> is <paramref name="s"/>
    /// as a box when <paramref name="isBox"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool TestTriggerPair(Collider tc, RigidBodyShape s, bool isBox, in TriggerShapes.Box zone, Collider oc, RigidBodyShape o, bool triggerHeard, bool inside)
    {
        // A pair the collider already keeps with this trigger, checked since the last change of layers, listeners or
        // rules, is tested as it was: a stroke straddling a zone is dozens of them every step.
        ColliderPair? existing = null;
        for (var q = oc.triggerPairs; q != null; q = q.nextOfB)
            if (q.a == tc) { existing = q; break; }
        bool stale = existing == null || existing.layersChecked != GameObject.LayerChanges
            || existing.listenersChecked != GameObject.HierarchyChanges || existing.rulesChecked < triggerRulesPass;
        long key = 0;
        if (stale)
        {
            if (oc == tc) return true;
            if (!triggerHeard && !HearsTriggers(oc)) return true;
            var fa = FilterData(tc);
            var fb = FilterData(oc);
            if (!rules.AllowsColliders(in fa, in fb)) return true;
            key = PairKey(tc, oc, true);
            if (existing == null && pairs.TryGetValue(key, out var found)) existing = found;
        }
        bool touching = existing is { seen: true }
            || inside || (isBox && TriggerShapes.BoundsInside(in zone, o.WorldBoundingBox)) || TriggerShapes.Overlap(s, isBox, in zone, o);
        // A pair is made only for shapes that overlap; one already kept is stamped checked whether they do or not.
        if (stale && (existing != null || touching))
        {
            existing ??= GetPair(tc, oc, true, key);
            existing.layersChecked = GameObject.LayerChanges;
            existing.listenersChecked = GameObject.HierarchyChanges;
            existing.rulesChecked = triggerPass;
        }
        if (!touching) return false;
        existing!.seen = true;   // touching with no pair kept was stale, so it has one now
        return true;
    }
}
