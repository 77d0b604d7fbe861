using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// The physics simulation of a runtime (Jitter2 behind it), stepped once per fixed step on the main thread.
/// Structural changes (bodies, colliders, joints switched on or off) are gathered and applied before the
/// next step or query. Contact and trigger callbacks are delivered after the step.
/// </summary>
/// <remarks>
/// The per-step paths (transform pick-up, pose write-back, pair filter, triggers, dispatch) are compiled optimized
/// from their first call: a loading level keeps compiling new code, which holds tiered compilation back, so the
/// first levels of a session would otherwise step through unoptimized loops.
/// </remarks>
public sealed class PhysicsWorld : IEngineSystem
{
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.AllowPair(proxyA, proxyB);
    }

    /// <summary>Sub-steps per step: a 0.02 s step needs them for stable stacks.</summary>
    public const int Substeps = 4;
    /// <summary>Solver and relaxation iterations.</summary>
    public static readonly (int solver, int relaxation) Iterations = (4, 2);

    readonly World world;
    readonly List<BodyEntry> entries = new(256);
    readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    readonly Dictionary<(ulong, ulong), ColliderPair> shapePairs = new(512);
    readonly Dictionary<long, ColliderPair> pairs = new(512);
    readonly List<ColliderPair> pairList = new(512);
    readonly Stack<ColliderPair> pairPool = new();
    readonly List<Collider> dirtyColliders = new(64);
    readonly List<Rigidbody> dirtyBodies = new(16);
    readonly List<Collider> triggers = new(16);
    readonly List<WheelCollider> wheels = new(8);
    readonly List<HingeJoint> joints = new(8);
    readonly List<(ulong, ulong)> purgeList = new(16);
    readonly List<RigidBodyShape> shapeBuffer = new(8);
    readonly List<IDynamicTreeProxy> queryList = new(64);
    readonly int[] layerCollides = new int[32];
    readonly HashSet<long> ignoredColliders = new();
    readonly HashSet<(ulong, ulong)> ignoredBodies = new();
    readonly Dictionary<Type, int> receiverTypes = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly Action<Arbiter> onBegin, onEnd;
    readonly PairFilter pairFilter;
    /// <summary>Layers that ignore at least one other layer.</summary>
    int restrictedLayers;
    SphereShape? probe;
    bool dirty, stepping;
    long callStamp;
    /// <summary>A pair was made or its contact count changed since the last dispatch.</summary>
    bool pairsChanged;
    /// <summary>Trigger pairs on the list (their overlap is worked out afresh every step).</summary>
    int triggerPairs;
    int rayMask;
    bool rayTriggers;
    RigidBody? rayExclude;
    Collider? rayOnly;

    public PhysicsWorld()
    {
        world = new World
        {
            SubstepCount = Substeps,
            SolverIterations = Iterations,
        };
        pairFilter = new PairFilter(this);
        for (int i = 0; i < 32; i++) layerCollides[i] = ~0;
        rayPre = RayPre;
        rayPost = RayPost;
        onBegin = HandleBegin;
        onEnd = HandleEnd;
        // Wheels push every sub-step, like the solver's own contacts, so stiff suspensions stay stable.
        world.PreSubStep += SimulateWheels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SimulateWheels(TimeStep ts)
    {
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, ts.SubstepDt);
    }

    /// <summary>The Jitter world (for the engine and its benchmarks; game code never touches it).</summary>
    internal World JitterWorld => world;
    internal IReadOnlyList<BodyEntry> Entries => entries;
    internal IReadOnlyCollection<long> IgnoredColliderPairs => ignoredColliders;
    internal IReadOnlyCollection<(ulong, ulong)> IgnoredBodyPairs => ignoredBodies;

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set { world.Gravity = value.ToJ(); WakeAll(); }
    }

    /// <summary>Whether ray casts and overlap queries report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of Jitter bodies (rigidbodies plus static colliders).</summary>
    public int BodyCount { get { Flush(); return entries.Count; } }

    // ---- registration -----------------------------------------------------------------------------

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

    internal void JointChanged(HingeJoint j)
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
        var e = new BodyEntry(body, frame, rb, staticCollider);
        body.Tag = e;
        body.Position = frame.position.ToJ();
        body.Orientation = frame.rotation.ToJ();
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        e.version = frame.Version;
        entries.Add(e);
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
        foreach (var j in joints) j.BodyRemoved(e.body);
        ignoredBodies.RemoveWhere(p => p.Item1 == e.body.RigidBodyId || p.Item2 == e.body.RigidBodyId);
        e.body.BeginCollide -= onBegin;
        e.body.EndCollide -= onEnd;
        world.Remove(e.body);
        entries.Remove(e);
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
            if (on && !wheels.Contains(w)) wheels.Add(w);
            else if (!on) wheels.Remove(w);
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

    internal void Teleport(Rigidbody rb)
    {
        Flush();
        var e = rb.entry;
        if (e == null) return;
        var rot = e.frame.rotation;
        e.body.Position = (e.frame.position + Vector3.Transform(e.centreOfMass, rot)).ToJ();
        e.body.Orientation = rot.ToJ();
        e.body.SetActivationState(true);
        e.version = e.frame.Version;
    }

    void SyncJoints()
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (!Wanted(j)) { j.Release(world); RemoveJointIgnore(j); joints.RemoveAt(i); continue; }
            if (j.constraint != null) continue;
            var own = j.GetComponent<Rigidbody>()?.entry;
            var other = j.connectedBody != null ? j.connectedBody.entry : null;
            if (own == null || (j.connectedBody != null && other == null)) continue;
            j.Create(world, own, other);
            if (other != null)
            {
                ignoredBodies.Add(BodyKey(own.body, other.body));
                ClearContacts(own);
            }
        }
    }

    void RemoveJointIgnore(HingeJoint j)
    {
        if (j.ignoredPair is { } p) { ignoredBodies.Remove(p); j.ignoredPair = null; }
    }

    internal static (ulong, ulong) BodyKey(RigidBody a, RigidBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    void WakeAll()
    {
        foreach (var e in entries) if (e.rb != null) e.body.SetActivationState(true);
    }

    // ---- stepping ---------------------------------------------------------------------------------

    /// <summary>One fixed step: pick up moved transforms and pending forces, step, write poses, report contacts.</summary>
    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        observerTicks = 0;
        try { Step(dt); }
        finally
        {
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started - observerTicks;
            StepCount++;
        }
    }

    /// <summary>
    /// Called right before each Jitter step, once transforms, forces and structural changes are applied: a
    /// benchmark's twin copies the state there (<see cref="JitterTwin.Follow"/>). Its time is left out of <see cref="StepTicks"/>.
    /// </summary>
    internal Action? BeforeJitterStep;
    long observerTicks;

    /// <summary>Stopwatch ticks spent in <see cref="FixedStep"/> since the world was made (benchmarks read it).</summary>
    public long StepTicks { get; private set; }
    /// <summary>Fixed steps taken since the world was made.</summary>
    public long StepCount { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Step(float dt)
    {
        Flush();
        PreStep(dt);
        if (BeforeJitterStep is { } observer)
        {
            long o0 = System.Diagnostics.Stopwatch.GetTimestamp();
            observer();
            observerTicks += System.Diagnostics.Stopwatch.GetTimestamp() - o0;
        }
        // With no trigger, no ignored layer and no ignored pair the filter would let every pair through that Jitter
        // itself keeps (it drops sleeping and unpushable pairs on its own): leave it out of the narrow phase then.
        world.BroadPhaseFilter = triggers.Count > 0 || restrictedLayers > 0 || ignoredColliders.Count > 0 || ignoredBodies.Count > 0 ? pairFilter : null;
        stepping = true;
        try { world.Step(dt, false); }
        finally { stepping = false; }
        PostStep();
        DetectTriggers();
        Dispatch();
        for (int i = 0; i < wheels.Count; i++) wheels[i].AfterStep(dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PreStep(float dt)
    {
        float invDt = 1f / dt;
        var list = entries;
        bool rescaled = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var f = e.frame;
            var b = e.body;
            int v = f.Version;
            if (v != e.version)
            {
                // Moved by game code: teleport.
                var rot = f.rotation;
                b.Position = (f.position + Vector3.Transform(e.centreOfMass, rot)).ToJ();
                b.Orientation = rot.ToJ();
                // Moving a static body wakes it (and its neighbours) with a fresh sleep timer: put it back to sleep.
                b.SetActivationState(e.rb != null);
                e.version = v;
                if (f.lossyScale != e.scale) { e.shapesDirty = true; rescaled = true; }
            }
            var rb = e.rb;
            if (rb == null) continue;
            if (rb.wakeRequest) { rb.wakeRequest = false; b.SetActivationState(true); }
            if (rb.hasPending)
            {
                rb.hasPending = false;
                if (b.MotionType == MotionType.Dynamic)
                {
                    b.Velocity = rb.Mask(b.Velocity.ToV() + rb.pendingLinear, true).ToJ();
                    b.AngularVelocity = rb.Mask(b.AngularVelocity.ToV() + rb.pendingAngular, false).ToJ();
                }
                rb.pendingLinear = Vector3.Zero;
                rb.pendingAngular = Vector3.Zero;
            }
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var curRot = b.Orientation.ToQ();
                var targetRot = rb.hasMoveRotation ? rb.moveRotation : curRot;
                var targetPos = rb.hasMovePosition ? rb.movePosition + Vector3.Transform(e.centreOfMass, targetRot) : b.Position.ToV();
                if (b.MotionType == MotionType.Kinematic)
                {
                    // Move by velocity so the body pushes what it meets.
                    b.Velocity = ((targetPos - b.Position.ToV()) * invDt).ToJ();
                    var dq = targetRot * Quaternion.Conjugate(curRot);
                    if (dq.W < 0f) dq = -dq;
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
                    float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                    b.AngularVelocity = (s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * angle * invDt : Vector3.Zero).ToJ();
                    e.kinematicMoved = true;
                }
                else
                {
                    b.Position = targetPos.ToJ();
                    b.Orientation = targetRot.ToJ();
                }
                b.SetActivationState(true);
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            if ((rb.constraints & RigidbodyConstraints.FreezePosition) != 0) e.frozenPosition = b.Position.ToV();
        }
        if (rescaled) { dirty = true; Flush(); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PostStep()
    {
        var list = entries;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var rb = e.rb;
            if (rb == null) continue;
            var b = e.body;
            bool active = b.IsActive, was = e.wasActive;
            // Only a step changes whether a body is awake: this is also what the next step starts from.
            e.wasActive = active;
            if (!active && !was && !e.kinematicMoved) continue;
            // A kinematic body at zero velocity did not move: its pose is the frame's already (props held on a
            // turning disk are dozens of them, every step).
            if (!e.kinematicMoved && b.MotionType == MotionType.Kinematic && b.Velocity.LengthSquared() == 0f && b.AngularVelocity.LengthSquared() == 0f) continue;
            if (e.kinematicMoved)
            {
                e.kinematicMoved = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            var c = rb.constraints;
            if (c != RigidbodyConstraints.None)
            {
                var p = b.Position.ToV();
                var fp = e.frozenPosition;
                bool changed = false;
                if ((c & RigidbodyConstraints.FreezePositionX) != 0 && p.X != fp.X) { p.X = fp.X; changed = true; }
                if ((c & RigidbodyConstraints.FreezePositionY) != 0 && p.Y != fp.Y) { p.Y = fp.Y; changed = true; }
                if ((c & RigidbodyConstraints.FreezePositionZ) != 0 && p.Z != fp.Z) { p.Z = fp.Z; changed = true; }
                if (changed) b.Position = p.ToJ();
                b.Velocity = rb.Mask(b.Velocity.ToV(), true).ToJ();
                b.AngularVelocity = rb.Mask(b.AngularVelocity.ToV(), false).ToJ();
            }
            float maxW = rb.maxAngularVelocity;
            var w = b.AngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > maxW * maxW) b.AngularVelocity = JVector.Multiply(w, maxW / MathF.Sqrt(w2));

            var f = e.frame;
            var bodyPos = b.Position;
            var bodyOri = b.Orientation;
            // Nothing moved (a body falling asleep, a resting kinematic one): the transform already holds this pose.
            if (bodyPos.Equals(e.writtenPosition) && bodyOri.Equals(e.writtenOrientation) && f.Version == e.version) continue;
            e.writtenPosition = bodyPos;
            e.writtenOrientation = bodyOri;
            var rot = bodyOri.ToQ();
            var pos = bodyPos.ToV() - Vector3.Transform(e.centreOfMass, rot);
            WritePose(f, pos, rot);
            e.version = f.Version;
        }
        // The cache is for the bodies of one write-back: kept past it, it would keep a destroyed level's parent alive.
        poseParent = null;
    }

    // The inverse placement of the last parent written under, kept while that parent does not move: the bodies of a
    // heap usually share one parent, and inverting its matrix for each of them was most of the write-back.
    Transform? poseParent;
    int poseParentVersion;
    Matrix4x4 poseParentInverse;
    Quaternion poseParentInverseRotation;

    /// <summary>Sets a world pose as <see cref="Transform.SetPositionAndRotation"/> does (same arithmetic), in one change.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void WritePose(Transform f, Vector3 pos, Quaternion rot)
    {
        var p = f.parent;
        if (p == null) { f.SetLocalPositionAndRotation(pos, rot); return; }
        int v = p.Version;
        if (p != poseParent || v != poseParentVersion)
        {
            poseParent = p;
            poseParentVersion = v;
            poseParentInverse = p.worldToLocalMatrix;
            poseParentInverseRotation = Quaternion.Inverse(p.rotation);
        }
        f.SetLocalPositionAndRotation(Vector3.Transform(pos, poseParentInverse), poseParentInverseRotation * rot);
    }

    // ---- filters and contacts ---------------------------------------------------------------------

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

    // ---- callbacks --------------------------------------------------------------------------------

    const int CollisionEnterBit = 1, CollisionStayBit = 2, CollisionExitBit = 4, TriggerEnterBit = 8, TriggerStayBit = 16, TriggerExitBit = 32;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Dispatch()
    {
        // A heap at rest: no pair began, ended or changed since the last pass, none is a trigger's and every body
        // sleeps, so there is nothing to report (no enter, no exit, no stay between sleepers).
        if (!pairsChanged && triggerPairs == 0 && world.RigidBodies.ActiveCount == 0) return;
        pairsChanged = false;
        // Backwards, so that a finished pair can take the last one's place (already visited).
        // Callbacks may flush structural changes, which only lower counts: the list keeps its shape.
        var list = pairList;
        callStamp++;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var p = list[i];
            bool active = p.trigger ? p.seen : p.count > 0;
            if (p.trigger) p.seen = false;
            if (!active)
            {
                pairs.Remove(p.key);
                if (p.trigger) triggerPairs--;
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
            else if (!Asleep(p.a) || !Asleep(p.b)) Deliver(p, p.trigger ? TriggerStayBit : CollisionStayBit);
        }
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
    /// enabled since the last flush) once per dispatch, again after any callback has run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    GameObject? BodyObjectOf(Collider self)
    {
        var owner = self.home?.rb?.owner;
        if (owner != null) return owner;
        if (self.bodyObjectStamp != callStamp)
        {
            self.bodyObject = self.attachedRigidbody?.owner;
            self.bodyObjectStamp = callStamp;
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
            // A callback may move colliders under a body or enable one: look their bodies up again.
            callStamp++;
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

    // ---- queries ----------------------------------------------------------------------------------

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (rayExclude != null && s.RigidBody == rayExclude) return false;
        var c = OwnerOf(s);
        if (c == null || (rayOnly != null && c != rayOnly)) return false;
        if (c.isTrigger && !rayTriggers) return false;
        return (rayMask & (1 << (c.owner!.layer & 31))) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0 without a normal: not a hit.
    static bool RayPost(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool? hitTriggers, RigidBody? exclude, Collider? only, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var dir = Vec.Normalized(direction);
        if (dir == Vector3.Zero || maxDistance <= 0f) return false;
        rayMask = layerMask; rayTriggers = hitTriggers ?? QueriesHitTriggers; rayExclude = exclude; rayOnly = only;
        float maxL = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        bool ok = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxL, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        rayExclude = null; rayOnly = null;
        if (!ok || proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) return false;
        hit = new RaycastHit { collider = c, point = origin + dir * lambda, normal = normal.ToV(), distance = lambda };
        return true;
    }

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
        world.DynamicTree.Query(queryList, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in queryList)
        {
            if (!RayPre(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            if (!s.RayCast(in o, in d, out var n, out var lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && n.LengthSquared() < 1e-12f)) continue;
            var c = OwnerOf(s)!;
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
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        world.DynamicTree.Query(queryList, in box);
        var found = new List<Collider>();
        var pc = centre.ToJ();
        var id = JQuaternion.Identity;
        foreach (var proxy in queryList)
        {
            if (proxy is not RigidBodyShape s) continue;
            var c = OwnerOf(s);
            if (c == null || found.Contains(c) || (c.isTrigger && !trig) || (layerMask & (1 << (c.owner!.layer & 31))) == 0) continue;
            var b = s.RigidBody;
            var ori = b.Orientation; var pos = b.Position;
            if (NarrowPhase.Overlap(probe, s, id, ori, pc, pos)) found.Add(c);
        }
        return found.ToArray();
    }

    // ---- collision matrix -------------------------------------------------------------------------

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (ignore) { layerCollides[a] &= ~(1 << b); layerCollides[b] &= ~(1 << a); }
        else { layerCollides[a] |= 1 << b; layerCollides[b] |= 1 << a; }
        restrictedLayers = 0;
        for (int i = 0; i < 32; i++) if (layerCollides[i] != ~0) restrictedLayers++;
        Flush();
        foreach (var e in entries)
            foreach (var c in e.colliders)
            {
                int l = c.owner!.layer & 31;
                if (l == a || l == b) { ClearContacts(e); e.body.SetActivationState(e.rb != null); break; }
            }
    }

    internal int CollisionMaskOf(int layer) => layerCollides[layer & 31];

    internal int GroundedWheelsOn(BodyEntry e)
    {
        int n = 0;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].home == e && wheels[i].GroundedForShare) n++;
        return n;
    }

    internal bool GetIgnoreLayerCollision(int a, int b) => (layerCollides[a & 31] & (1 << (b & 31))) == 0;

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long k = PairKey(a, b, false);
        if (ignore) ignoredColliders.Add(k); else ignoredColliders.Remove(k);
        Flush();
        if (a.home != null) ClearContacts(a.home);
        if (b.home != null) ClearContacts(b.home);
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => ignoredColliders.Contains(PairKey(a, b, false));

    /// <summary>Applies transform changes and structural changes now (queries see them).</summary>
    internal void SyncTransforms()
    {
        Flush();
        foreach (var e in entries)
        {
            var f = e.frame;
            int v = f.Version;
            if (v == e.version) continue;
            var rot = f.rotation;
            e.body.Position = (f.position + Vector3.Transform(e.centreOfMass, rot)).ToJ();
            e.body.Orientation = rot.ToJ();
            if (e.rb == null) e.body.SetActivationState(false);
            e.version = v;
            foreach (var c in e.colliders) foreach (var s in c.shapes) { s.UpdateWorldBoundingBox(); world.DynamicTree.Update(s); }
        }
    }

    public void Shutdown() => world.Dispose();
}
