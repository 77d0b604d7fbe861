using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace PuzzleBox.Engine;

// Dispatch: contact and trigger callbacks delivered to behaviours after the step.
public sealed partial class PhysicsWorld
{
    const int CollisionEnterBit = 1, CollisionStayBit = 2, CollisionExitBit = 4, TriggerEnterBit = 8, TriggerStayBit = 16, TriggerExitBit = 32;

    const int StayBits = CollisionStayBit | TriggerStayBit;

    /// <summary>
    /// A behaviour type with a stay callback has been attached in this runtime. Until one is, a standing contact has
    /// nobody to tell, and the pass over the pairs only looks at those that began or ended.
    /// </summary>
    bool stayReceivers;

    /// <summary>Told of every behaviour attached to an object (templates included), before it can receive anything.</summary>
    internal void BehaviourAttached(Type type)
    {
        if (!stayReceivers && (ReceiverMask(type) & StayBits) != 0) stayReceivers = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Dispatch()
    {
        // A heap at rest: no pair began, ended or changed since the last pass and none is a trigger's, and every body
        // sleeps or no one listens for stays, so there is nothing to report.
        if (!pairsChanged && triggerPairList.Count == 0 && (!stayReceivers || world.RigidBodies.ActiveCount == 0)) return;
        pairsChanged = false;
        // Backwards, so that a finished pair can take the last one's place (already visited).
        // Callbacks may flush structural changes, which only lower counts: the list keeps its shape.
        var list = pairList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var p = list[i];
            bool active = p.trigger ? p.seen : p.count > 0;
            if (p.trigger) p.seen = false;
            if (!active)
            {
                pairs.Remove(p.key);
                if (p.trigger)
                {
                    int lastTrigger = triggerPairList.Count - 1;
                    if (p.triggerIndex != lastTrigger) { var movedPair = triggerPairList[lastTrigger]; triggerPairList[p.triggerIndex] = movedPair; movedPair.triggerIndex = p.triggerIndex; }
                    triggerPairList.RemoveAt(lastTrigger);
                    Unlink(p);
                }
                int last = list.Count - 1;
                if (i != last) { var moved = list[last]; list[i] = moved; moved.index = i; }
                list.RemoveAt(last);
                if (p.reported) Deliver(p, p.trigger ? TriggerExitBit : CollisionExitBit);
                p.a = null!; p.b = null!;
                p.forA.Forget(); p.forB.Forget();
                pairPool.Push(p);
                continue;
            }
            if (!p.reported) { p.reported = true; Deliver(p, p.trigger ? TriggerEnterBit : CollisionEnterBit); }
            // Who hears is known at a glance (see HearsStay); whether either side is awake reads both bodies.
            else if (stayReceivers && HearsStay(p) && (!Asleep(p.a) || !Asleep(p.b))) Deliver(p, p.trigger ? TriggerStayBit : CollisionStayBit);
        }
    }

    /// <summary>Takes a finished trigger pair off its other collider's list.</summary>
    static void Unlink(ColliderPair p)
    {
        var b = p.b;
        if (b.triggerPairs == p) b.triggerPairs = p.nextOfB;
        else
            for (var q = b.triggerPairs; q != null; q = q.nextOfB)
                if (q.nextOfB == p) { q.nextOfB = p.nextOfB; break; }
        p.nextOfB = null;
    }

    /// <summary>
    /// Whether a behaviour on either side of a standing pair implements its stay callback: worked out again only after
    /// something changed who could hear it (<see cref="GameObject.HierarchyChanges"/>), so the many pairs nobody
    /// listens to (a stroke's segments on the ground, in a zone that only hears entries) cost nothing a step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool HearsStay(ColliderPair p)
    {
        int changes = GameObject.HierarchyChanges;
        if (p.stayChanges == changes) return p.staysHeard;
        int bit = p.trigger ? TriggerStayBit : CollisionStayBit;
        p.staysHeard = ((ReceiverMaskOf(p.a, BodyObjectOf(p.a)) | ReceiverMaskOf(p.b, BodyObjectOf(p.b))) & bit) != 0;
        p.stayChanges = changes;
        return p.staysHeard;
    }

    /// <summary>
    /// The callbacks the behaviours on a collider's object and on <paramref name="bodyGo"/>, the object of the body it
    /// moves with, implement.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int ReceiverMaskOf(Collider c, GameObject? bodyGo)
    {
        var go = c.owner;
        if (go == null) return 0;
        int mask = c.receivers.MaskOf(go, this);
        if (bodyGo != null && bodyGo != go) mask |= c.bodyReceivers.MaskOf(bodyGo, this);
        return mask;
    }

    static bool Asleep(Collider c) => c.home == null || c.home.rb == null || !c.home.body.IsActive;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Deliver(ColliderPair p, int bit)
    {
        var a = p.a; var b = p.b;
        DeliverTo(a, b, p, p.forA, bit);
        DeliverTo(b, a, p, p.forB, bit);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DeliverTo(Collider self, Collider other, ColliderPair p, Collision col, int bit)
    {
        var go = self.owner;
        if (go == null || go.destroyed) return;
        var bodyGo = BodyObjectOf(self);
        if (bodyGo == go) bodyGo = null;
        if ((ReceiversOf(self, go, bodyGo, bit) & bit) == 0) return;
        if (bit <= CollisionExitBit) FillCollision(self, other, p, col, bit == CollisionExitBit);
        Call(go, bit, col, other);
        if (bodyGo != null && !bodyGo.destroyed) Call(bodyGo, bit, col, other);
    }

    /// <summary>
    /// The object of the body a collider moves with. A static collider looks for an enabled rigidbody above it (one
    /// enabled since the last flush) again only once objects were switched on or off, moved or given components.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    GameObject? BodyObjectOf(Collider self)
    {
        var owner = self.home?.rb?.owner;
        if (owner != null) return owner;
        int changes = GameObject.HierarchyChanges;
        if (self.bodyObjectChanges != changes)
        {
            self.bodyObject = self.attachedRigidbody?.owner;
            self.bodyObjectChanges = changes;
        }
        return self.bodyObject;
    }

    // The receiver masks of a collider's objects, kept until their component lists change: a settling heap has
    // hundreds of pairs whose objects receive nothing, and working the masks out for every delivery (or every
    // step) was most of the dispatch. Activity is checked live.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int ReceiversOf(Collider self, GameObject go, GameObject? bodyGo, int bit)
    {
        int selfMask = self.receivers.MaskOf(go, this);
        int bodyMask = bodyGo != null ? self.bodyReceivers.MaskOf(bodyGo, this) : 0;
        // Activity walks the hierarchy: only asked when someone would receive this callback.
        if (((selfMask | bodyMask) & bit) == 0) return 0;
        int mask = 0;
        if ((selfMask & bit) != 0 && go.activeInHierarchy) mask |= selfMask;
        if ((bodyMask & bit) != 0 && bodyGo!.activeInHierarchy) mask |= bodyMask;
        return mask;
    }

    /// <summary>The callbacks the object's behaviours implement (a destroyed one still on the list is skipped when called).</summary>
    internal int Receivers(GameObject go)
    {
        int mask = 0;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Behaviour b && !b.destroyed) mask |= ReceiverMask(b.GetType());
        return mask;
    }

    int ReceiverMask(Type t)
    {
        if (receiverTypes.TryGetValue(t, out int m)) return m;
        m = 0;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        void Check(string name, Type arg, int bit)
        {
            var mi = t.GetMethod(name, flags, null, [arg], null);
            if (mi != null && mi.DeclaringType != typeof(Behaviour)) m |= bit;
        }
        Check(nameof(Behaviour.OnCollisionEnter), typeof(Collision), CollisionEnterBit);
        Check(nameof(Behaviour.OnCollisionStay), typeof(Collision), CollisionStayBit);
        Check(nameof(Behaviour.OnCollisionExit), typeof(Collision), CollisionExitBit);
        Check(nameof(Behaviour.OnTriggerEnter), typeof(Collider), TriggerEnterBit);
        Check(nameof(Behaviour.OnTriggerStay), typeof(Collider), TriggerStayBit);
        Check(nameof(Behaviour.OnTriggerExit), typeof(Collider), TriggerExitBit);
        receiverTypes[t] = m;
        return m;
    }

    void Call(GameObject go, int bit, Collision col, Collider other)
    {
        if (!go.activeInHierarchy) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not Behaviour b || b.destroyed || (ReceiverMask(b.GetType()) & bit) == 0) continue;
            try
            {
                switch (bit)
                {
                    case CollisionEnterBit: b.OnCollisionEnter(col); break;
                    case CollisionStayBit: b.OnCollisionStay(col); break;
                    case CollisionExitBit: b.OnCollisionExit(col); break;
                    case TriggerEnterBit: b.OnTriggerEnter(other); break;
                    case TriggerStayBit: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, $"{b.GetType().Name} contact callback on '{go.name}'"); }
        }
    }

    void FillCollision(Collider self, Collider other, ColliderPair p, Collision col, bool exit)
    {
        col.collider = other;
        var selfBody = self.home?.body;
        var otherBody = other.home?.body;
        Vector3 vs = selfBody != null && self.home!.rb != null ? selfBody.Velocity.ToV() : Vector3.Zero;
        Vector3 vo = otherBody != null && other.home!.rb != null ? otherBody.Velocity.ToV() : Vector3.Zero;
        col.relativeVelocity = vo - vs;
        col.count = 0;
        if (exit || !world.GetArbiter(p.shape1, p.shape2, out var arb)) return;
        ref var d = ref arb.Handle.Data;
        var b1 = arb.Body1.Position.ToV();
        var selfCentre = selfBody != null ? selfBody.Position.ToV() : self.transform.position;
        for (int i = 0; i < 4; i++)
        {
            uint m = i switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
            if ((d.UsageMask & m) == 0) continue;
            ref var c = ref (i == 0 ? ref d.Contact0 : ref i == 1 ? ref d.Contact1 : ref i == 2 ? ref d.Contact2 : ref d.Contact3);
            var point = b1 + c.RelativePosition1.ToV();
            var n = c.Normal.ToV();
            if (Vector3.Dot(n, selfCentre - point) < 0f) n = -n;
            col.buffer[col.count++] = new ContactPoint { point = point, normal = n, thisCollider = self, otherCollider = other };
        }
    }
}
