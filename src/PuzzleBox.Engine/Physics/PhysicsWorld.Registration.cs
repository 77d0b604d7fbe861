using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

// Registration: bodies, colliders and joints gathered as they change and applied before a step or query.
public sealed partial class PhysicsWorld
{
    internal void ColliderChanged(Collider c)
    {
        if (!c.queued) { c.queued = true; dirtyColliders.Add(c); }
        dirty = true;
    }

    internal void RigidbodyChanged(Rigidbody rb)
    {
        if (!rb.queued) { rb.queued = true; dirtyBodies.Add(rb); }
        dirty = true;
    }

    internal void RigidbodyShapeChanged(Rigidbody rb)
    {
        if (rb.entry == null) return;
        rb.entry.shapesDirty = true;
        dirty = true;
    }

    internal void TriggerChanged(Collider c)
    {
        // A solid contact must end now; the overlap test takes over (and the other way round).
        if (c.home != null && !stepping) ClearContacts(c.home);
        if (c.home != null) c.home.body.SetActivationState(c.home.rb != null);
        ColliderChanged(c);
    }

    internal void JointChanged(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        dirty = true;
    }

    /// <summary>Applies pending structural changes (bodies, colliders, joints).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Flush()
    {
        if (stepping) return;
        int guard = 0;
        while (dirty && guard++ < 8)
        {
            dirty = false;
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                rb.queued = false;
                bool want = Wanted(rb);
                if (want && rb.entry == null) CreateBody(rb);
                else if (!want && rb.entry != null) RemoveBody(rb.entry);
            }
            dirtyBodies.Clear();
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                c.queued = false;
                Rehome(c);
                if (c.destroyed) ForgetIgnoredPairs(c);
            }
            dirtyColliders.Clear();
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].shapesDirty) RebuildShapes(entries[i]);
            SyncJoints();
        }
    }

    static bool Wanted(Component c) => !c.destroyed && c.owner != null && !c.owner.destroyed && c.isActiveAndEnabled;

    BodyEntry NewEntry(Transform frame, Rigidbody? rb, Collider? staticCollider)
    {
        var body = world.CreateRigidBody();
        var e = new BodyEntry(this, body, frame, rb, staticCollider);
        e.nextOnFrame = frame.physicsBodies;
        frame.physicsBodies = e;
        body.Tag = e;
        body.Position = frame.position.ToJ();
        body.Orientation = frame.rotation.ToJ();
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        e.version = frame.Version;
        entries.Add(e);
        // The per-step lists hold at most every body: grown here, with the body, never in a step at rest.
        int n = entries.Count;
        awakeEntries.EnsureCapacity(n);
        awakeNow.EnsureCapacity(n);
        listedEntries.EnsureCapacity(n);
        movedEntries.EnsureCapacity(n);
        movedBoxes.EnsureCapacity(n);
        movedHulls.EnsureCapacity(n);
        kinematicMovers.EnsureCapacity(n);
        Moved(e);
        return e;
    }

    void CreateBody(Rigidbody rb)
    {
        var e = NewEntry(rb.transform, rb, null);
        rb.entry = e;
        var b = e.body;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.Damping = rb.Damping(Runtime.CurrentOrNull?.TimeState.fixedDeltaTime ?? 0.02f);
        b.AllowedMotion = Rigidbody.ToAxes(rb.constraints);
        b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        b.Velocity = rb.StoredVelocity.ToJ();
        b.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        e.shapesDirty = true;
        if (rb.wakeRequest || rb.hasPending || rb.hasMovePosition || rb.hasMoveRotation) ListForStep(e);
        FreezesChanged(e);
        // Colliders below it that were static (or belonged to an outer body) now move with it.
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true)) ColliderChanged(c);
        if (rb.sleepRequest) b.SetActivationState(false);
    }

    void RemoveBody(BodyEntry e)
    {
        foreach (var c in e.colliders.ToArray())
        {
            RemoveShapes(c);
            c.home = null;
            ColliderChanged(c);
        }
        e.colliders.Clear();
        e.single = null;
        DropBody(e);
        if (e.rb != null) e.rb.entry = null;
    }

    void DropBody(BodyEntry e)
    {
        // Jitter takes a body's constraints out with it; the joints are made again when both bodies are back.
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Holds(e.body)) continue;
            ReleaseJoint(j, stillInWorld: false);
            dirty = true;
        }
        e.body.BeginCollide -= onBegin;
        e.body.EndCollide -= onEnd;
        world.Remove(e.body);
        entries.Remove(e);
        awakeEntries.Remove(e);
        kinematicMovers.Remove(e);
        listedEntries.Remove(e);
        frozenEntries.Remove(e);
        var f = e.frame;
        if (f.physicsBodies == e) f.physicsBodies = e.nextOnFrame;
        else for (var o = f.physicsBodies; o != null; o = o.nextOnFrame) if (o.nextOnFrame == e) { o.nextOnFrame = e.nextOnFrame; break; }
        e.nextOnFrame = null;
        // Its trigger pairs end in the next pass (a dropped body has no shapes left to overlap anything).
        Moved(e);
    }

    void Rehome(Collider c)
    {
        bool want = Wanted(c);
        BodyEntry? target = null;
        if (want)
        {
            for (Transform? t = c.transform; t != null && target == null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null && rb.entry != null) target = rb.entry;
            }
            if (target == null && c.home != null && c.home.staticCollider == c) target = c.home;
            if (target == null && c is not WheelCollider) target = NewEntry(c.transform, null, c);
            if (target != null && target.staticCollider == c) { target.body.MotionType = MotionType.Static; }
        }
        if (c.home != target)
        {
            if (c.home != null) Detach(c);
            if (target != null) { target.colliders.Add(c); target.single = target.colliders.Count == 1 ? c : null; c.home = target; target.shapesDirty = true; }
        }
        else if (target != null) target.shapesDirty = true;

        bool trig = want && c.isTrigger && target != null;
        if (trig != c.inTriggerList)
        {
            c.inTriggerList = trig;
            if (trig) triggers.Add(c); else triggers.Remove(c);
        }
        if (c is WheelCollider w)
        {
            bool on = want && target?.rb != null;
            if (on && !wheels.Contains(w))
            {
                // Wheels push every sub-step, like the solver's own contacts, so stiff suspensions stay stable; a
                // world without wheels is not called back for them at all.
                if (wheels.Count == 0) world.PreSubStep += simulateWheels;
                wheels.Add(w);
            }
            else if (!on && wheels.Remove(w) && wheels.Count == 0) world.PreSubStep -= simulateWheels;
        }
    }

    void Detach(Collider c)
    {
        var h = c.home!;
        RemoveShapes(c);
        h.colliders.Remove(c);
        h.single = h.colliders.Count == 1 ? h.colliders[0] : null;
        c.home = null;
        if (h.staticCollider == c) DropBody(h);
        else h.shapesDirty = true;
    }

    void RemoveShapes(Collider c)
    {
        var body = c.home?.body;
        foreach (var s in c.shapes)
        {
            PurgeShape(s.ShapeId);
            shapeOwners.Remove(s.ShapeId);
            if (body != null && s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
    }

    /// <summary>Forgets the contacts of a shape whose arbiters go away without an end event.</summary>
    void PurgeShape(ulong id)
    {
        purgeList.Clear();
        foreach (var k in shapePairs.Keys) if (k.Item1 == id || k.Item2 == id) purgeList.Add(k);
        foreach (var k in purgeList)
            if (shapePairs.Remove(k, out var p)) { p.count--; pairsChanged = true; }
    }

    void ClearContacts(BodyEntry e)
    {
        e.body.ClearContactCache();
        foreach (var c in e.colliders) foreach (var s in c.shapes) PurgeShape(s.ShapeId);
    }

    void RebuildShapes(BodyEntry e)
    {
        e.shapesDirty = false;
        e.filterKnown = false;
        e.localBoundsKnown = false;
        foreach (var c in e.colliders) RemoveShapes(c);
        var f = e.frame;
        var frot = f.rotation;
        var inv = Quaternion.Inverse(frot);
        var fpos = f.position;
        bool moving = e.rb != null;

        Vector3 com = Vector3.Zero;
        if (moving)
        {
            if (e.rb!.CenterOfMassSet) com = e.rb.CenterOfMassValue * f.lossyScale;
            else
            {
                float vol = 0f; Vector3 sum = Vector3.Zero;
                foreach (var c in e.colliders)
                {
                    if (c is WheelCollider || c.isTrigger) continue;
                    var (off, rot) = Relative(c.transform, fpos, inv);
                    var (centre, v) = c.MassProperties(off, rot, c.transform.lossyScale);
                    sum += centre * v; vol += v;
                }
                if (vol > 0f) com = sum / vol;
            }
        }
        e.centreOfMass = com;
        e.body.Position = (fpos + Vector3.Transform(com, frot)).ToJ();
        e.body.Orientation = frot.ToJ();

        float friction = 0.6f, bounce = 0f;
        bool first = true;
        foreach (var c in e.colliders)
        {
            var (off, rot) = Relative(c.transform, fpos, inv);
            shapeBuffer.Clear();
            c.BuildShapes(off - com, rot, c.transform.lossyScale, moving, shapeBuffer);
            foreach (var s in shapeBuffer)
            {
                e.body.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s.ShapeId] = c;
                c.shapes.Add(s);
            }
            if (first && !c.isTrigger && shapeBuffer.Count > 0) { friction = c.Friction; bounce = c.Bounciness; first = false; }
        }
        e.body.Friction = friction;
        e.body.Restitution = bounce;
        if (moving) ApplyMass(e);
        e.version = f.Version;
        // New shapes: the next trigger pass tests the body afresh.
        Moved(e);
        e.scale = f.lossyScale;
        e.body.SetActivationState(moving);
    }

    static (Vector3 offset, Quaternion rotation) Relative(Transform t, Vector3 framePos, Quaternion invFrameRot)
        => (Vector3.Transform(t.position - framePos, invFrameRot), Quaternion.Normalize(invFrameRot * t.rotation));

    internal void ApplyMass(BodyEntry e)
    {
        var rb = e.rb!;
        var b = e.body;
        if (b.MotionType != MotionType.Dynamic) return;
        if (b.Shapes.Count > 0) b.SetMassInertia(rb.mass);
        else
        {
            // No shapes: a small sphere's inertia keeps the body integrable.
            float i = 0.1f * rb.mass;
            var sym = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            b.SetMassInertia(sym, rb.mass);
        }
    }

    internal void ApplyMotionType(BodyEntry e)
    {
        var rb = e.rb!;
        e.body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kinematic body only moves when told to. Its contacts with static geometry would never end:
        // drop them all; those with dynamic bodies come back in the next step without new callbacks.
        if (rb.isKinematic) { e.body.Velocity = JVector.Zero; e.body.AngularVelocity = JVector.Zero; ClearContacts(e); }
        else ApplyMass(e);
        e.body.SetActivationState(true);
    }

    /// <summary>Puts a rigidbody where its transform was just set (its position or rotation set through it).</summary>
    internal void Teleport(Rigidbody rb)
    {
        Flush();
        if (rb.entry is { } e) PickUpMovedPose(e);
    }

    void SyncJoints()
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (!Wanted(j)) { ReleaseJoint(j, stillInWorld: true); joints.RemoveAt(i); continue; }
            if (j.HasConstraint) continue;
            var own = j.GetComponent<Rigidbody>()?.entry;
            var other = j.connectedBody != null ? j.connectedBody.entry : null;
            if (own == null || (j.connectedBody != null && other == null)) continue;
            PickUpMovedPose(own);
            if (other != null) PickUpMovedPose(other);
            j.CreateConstraint(world, own, other);
            if (other != null && !j.enableCollision)
            {
                var key = CollisionRules.BodyKey(own.body, other.body);
                j.ignoredPair = key;
                jointPairs[key] = jointPairs.GetValueOrDefault(key) + 1;
                rules.IgnoredBodies.Add(key);
                triggerRulesChanged = true;
                ClearContacts(own);
            }
        }
    }

    /// <summary>
    /// Puts a body where game code moved its transform since the last step: a joint
    /// made now is made where the transforms are (the step would pick the move up only after the constraint had
    /// fixed the old pose), and a query sees the moved bodies.
    /// </summary>
    void PickUpMovedPose(BodyEntry e)
    {
        int v = e.frame.Version;
        if (v != e.version && TakeFramePose(e, v, inStep: false, 0f)) dirty = true;
    }

    /// <summary>Takes a joint's constraint out and gives back its ignored pair (kept while another joint holds the same two bodies).</summary>
    internal void ReleaseJoint(Joint j, bool stillInWorld)
    {
        j.DropConstraint(stillInWorld);
        if (j.ignoredPair is not { } key) return;
        j.ignoredPair = null;
        int n = jointPairs.GetValueOrDefault(key) - 1;
        if (n > 0) { jointPairs[key] = n; return; }
        jointPairs.Remove(key);
        rules.IgnoredBodies.Remove(key);
        triggerRulesChanged = true;
        // The two may touch now: let the broad phase find them again.
        foreach (var e in entries) if (e.body.RigidBodyId == key.Item1 || e.body.RigidBodyId == key.Item2) e.body.SetActivationState(e.rb != null);
    }

    void WakeAll()
    {
        foreach (var e in entries) if (e.rb != null) e.body.SetActivationState(true);
    }


    /// <summary>Applies transform changes and structural changes now (queries see them).</summary>
    internal void SyncTransforms()
    {
        Flush();
        // Every frame moved since the last step is listed for it. Jitter's pose setters update the moved shapes'
        // bounds in the broad phase.
        var list = listedEntries;
        for (int i = 0; i < list.Count; i++) PickUpMovedPose(list[i]);
    }
}
