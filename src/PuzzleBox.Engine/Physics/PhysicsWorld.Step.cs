using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

// The step: transforms and forces picked up, the Jitter step, poses written back.
public sealed partial class PhysicsWorld
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SimulateWheels(TimeStep ts)
    {
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, ts.SubstepDt);
    }

    /// <summary>One fixed step: pick up moved transforms and pending forces, step, write poses, report contacts.</summary>
    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        var p = stepProbe;
        if (p == null) { Step(dt); return; }
        p.BeginStep();
        try { Step(dt); }
        finally { p.EndStep(); }
    }

    /// <summary>The diagnostics watching this world's steps, if any (benchmarks attach one; a game never does).</summary>
    internal PhysicsStepProbe? stepProbe;

    /// <summary>Steps taken so far (counted as each begins: within a step, the number of that step).</summary>
    internal long stepCount;

    /// <summary>The last step whose own flush applied structural changes (bodies, shapes or joints made or dropped).</summary>
    internal long structureChangedInStep = -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Step(float dt)
    {
        stepCount++;
        if (dirty) structureChangedInStep = stepCount;
        Flush();
        PreStep(dt);
        stepProbe?.BeforeJitterStep();
        // With no trigger, no ignored layer and no ignored pair the filter would let every pair through that Jitter
        // itself keeps (it drops sleeping and unpushable pairs on its own): leave it out of the narrow phase then.
        world.BroadPhaseFilter = triggers.Count > 0 || rules.Any ? pairFilter : null;
        stepping = true;
        int pairsBefore = pairList.Count;
        try { world.Step(dt, false); }
        finally { stepping = false; }
        if (pairList.Count - pairsBefore > 1) OrderNewPairs(pairsBefore);
        stepProbe?.AfterJitterStep();
        PostStep();
        DetectTriggers();
        Dispatch();
        for (int i = 0; i < wheels.Count; i++) wheels[i].AfterStep(dt);
    }

    /// <summary>Bodies the next step looks at before its Jitter step: their frames moved, or their rigidbodies were asked something.</summary>
    readonly List<BodyEntry> listedEntries = new(64);
    /// <summary>Rigidbodies with a frozen position axis: each step starts from where they are.</summary>
    readonly List<BodyEntry> frozenEntries = new(8);

    /// <summary>Lists a body for the next step's pick-up (once a step).</summary>
    internal void ListForStep(BodyEntry e)
    {
        if (e.listedAtStep == stepCount) return;
        e.listedAtStep = stepCount;
        listedEntries.Add(e);
    }

    /// <summary>A rigidbody's constraints changed (or its body was made): whether the step keeps its position axes.</summary>
    internal void FreezesChanged(BodyEntry e)
    {
        bool frozen = e.rb != null && (e.rb.constraints & RigidbodyConstraints.FreezePosition) != 0;
        if (frozen == frozenEntries.Contains(e)) return;
        if (frozen) frozenEntries.Add(e); else frozenEntries.Remove(e);
    }

    /// <summary>
    /// Picks up what changed since the last step, for the bodies listed as it changed (a moved frame, a force, a move,
    /// a wake-up): a heap whose transforms nobody touched costs nothing here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PreStep(float dt)
    {
        float invDt = 1f / dt;
        var list = listedEntries;
        bool rescaled = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var f = e.frame;
            var b = e.body;
            int v = f.Version;
            var rb = e.rb;
            if (v != e.version && TakeFramePose(e, v, inStep: true, invDt)) rescaled = true;
            if (rb == null) continue;
            if (rb.wakeRequest) { rb.wakeRequest = false; b.SetActivationState(true); }
            if (rb.hasPending)
            {
                rb.hasPending = false;
                if (b.MotionType == MotionType.Dynamic)
                {
                    b.Velocity = rb.Mask(b.Velocity.ToV() + rb.pendingLinear, true).ToJ();
                    // The limit holds for the solver too, not only after it: a torque pushed in this step
                    // cannot carry the body past it while contacts are solved.
                    b.AngularVelocity = ClampSpin(rb.Mask(b.AngularVelocity.ToV() + rb.pendingAngular, false), rb.maxAngularVelocity).ToJ();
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
                    MoveByVelocity(b, targetPos, targetRot, invDt);
                    if (!e.kinematicMoved) kinematicMovers.Add(e);
                    e.kinematicMoved = true;
                    e.following = false;
                }
                else
                {
                    b.Position = targetPos.ToJ();
                    b.Orientation = targetRot.ToJ();
                    e.teleportedInStep = stepCount;
                    Moved(e);
                }
                b.SetActivationState(true);
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
        }
        // Listed from here on (a write-back, game code after the step) are for the next step.
        list.Clear();
        var frozen = frozenEntries;
        for (int i = 0; i < frozen.Count; i++) frozen[i].frozenPosition = frozen[i].body.Position.ToV();
        if (rescaled)
        {
            // Shapes rebuilt for a new scale in the step's own time: the bench twin's copies are remade in its time too.
            structureChangedInStep = stepCount;
            dirty = true;
            Flush();
        }
    }

    /// <summary>
    /// Puts a body where game code moved its frame (now at version <paramref name="v"/>). In a step, a kinematic body
    /// that follows its frame travels there by velocity, keeping its contacts and the broad phase's own update, and
    /// lands exactly on the pose; any other body, and every body outside a step (a query or a new joint needs it there
    /// now), is set to the pose. True when the frame's scale changed too (the shapes are rebuilt then).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool TakeFramePose(BodyEntry e, int v, bool inStep, float invDt)
    {
        var f = e.frame;
        var b = e.body;
        var rb = e.rb;
        var rot = f.rotation;
        var pos = f.position + Vector3.Transform(e.centreOfMass, rot);
        bool rescaled = f.lossyScale != e.scale;
        if (inStep && rb != null && rb.followTransform && b.MotionType == MotionType.Kinematic && !rescaled)
        {
            // Carried by game code (a turning platform's passengers).
            MoveByVelocity(b, pos, rot, invDt);
            e.followPosition = pos.ToJ();
            e.followOrientation = rot.ToJ();
            e.following = true;
            if (!e.kinematicMoved) kinematicMovers.Add(e);
            e.kinematicMoved = true;
        }
        else
        {
            // A teleport (each setter updates the broad phase and drops the contacts: skip what did not change).
            var jp = pos.ToJ();
            var jr = rot.ToJ();
            if (!b.Position.Equals(jp)) b.Position = jp;
            if (!b.Orientation.Equals(jr)) b.Orientation = jr;
            // Moving a static body wakes it (and its neighbours) with a fresh sleep timer: put it back to sleep.
            b.SetActivationState(rb != null);
            // The bench twin sets its copy the same way: in that step's own time, or before it when made outside one.
            if (inStep) e.teleportedInStep = stepCount;
            else e.teleportedBeforeStep = stepCount + 1;
        }
        e.version = v;
        Moved(e);
        if (rescaled) e.shapesDirty = true;
        return rescaled;
    }

    /// <summary>Sets a kinematic body's velocities so that one step takes it from its pose to the given one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MoveByVelocity(RigidBody b, Vector3 targetPos, Quaternion targetRot, float invDt)
    {
        b.Velocity = ((targetPos - b.Position.ToV()) * invDt).ToJ();
        var dq = targetRot * Quaternion.Conjugate(b.Orientation.ToQ());
        if (dq.W < 0f) dq = -dq;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        b.AngularVelocity = (s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * angle * invDt : Vector3.Zero).ToJ();
    }

    static Vector3 ClampSpin(Vector3 w, float max)
    {
        float w2 = w.LengthSquared();
        return w2 > max * max ? w * (max / MathF.Sqrt(w2)) : w;
    }

    /// <summary>Rigidbodies awake after the last step, and after this one (the write-back looks at both, and only at them).</summary>
    List<BodyEntry> awakeEntries = new(64), awakeNow = new(64);
    /// <summary>Kinematic bodies moved by velocity in this step, awake or not: their velocity is taken back after it.</summary>
    readonly List<BodyEntry> kinematicMovers = new(16);

    /// <summary>
    /// Writes the poses of the bodies that can have moved back to their transforms: those awake now (Jitter's own
    /// list of them), those that fell asleep in this step and the kinematic bodies moved by velocity. A heap asleep
    /// but for a few bodies costs those few.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PostStep()
    {
        var now = awakeNow;
        now.Clear();
        var active = world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodyEntry { rb: not null } e) continue;
            e.writtenInStep = stepCount;
            now.Add(e);
            WriteBack(e);
        }
        // Asleep since this step began, or moved by velocity while asleep.
        var was = awakeEntries;
        for (int i = 0; i < was.Count; i++)
            if (was[i].writtenInStep != stepCount) { was[i].writtenInStep = stepCount; WriteBack(was[i]); }
        var movers = kinematicMovers;
        for (int i = 0; i < movers.Count; i++)
            if (movers[i].writtenInStep != stepCount) { movers[i].writtenInStep = stepCount; WriteBack(movers[i]); }
        movers.Clear();
        awakeEntries = now;
        awakeNow = was;
        // The cache is for the bodies of one write-back: kept past it, it would keep a destroyed level's parent alive.
        poseParent = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void WriteBack(BodyEntry e)
    {
        var rb = e.rb!;
        var b = e.body;
        // A kinematic body at zero velocity did not move: its pose is the frame's already (bodies held on a
        // turning platform are dozens of them, every step).
        if (!e.kinematicMoved && b.MotionType == MotionType.Kinematic && b.Velocity.LengthSquared() == 0f && b.AngularVelocity.LengthSquared() == 0f) return;
        if (e.kinematicMoved)
        {
            e.kinematicMoved = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            if (e.following)
            {
                // The frame already holds the pose the body travelled to: put the body exactly there (the
                // integration leaves it a rounding error away), without a teleport's broad-phase update.
                e.following = false;
                ref var d = ref b.Data;
                d.Position = e.followPosition;
                d.Orientation = e.followOrientation;
                e.writtenPosition = d.Position;
                e.writtenOrientation = d.Orientation;
                return;
            }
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
        if (bodyPos.Equals(e.writtenPosition) && bodyOri.Equals(e.writtenOrientation) && f.Version == e.version) return;
        e.writtenPosition = bodyPos;
        e.writtenOrientation = bodyOri;
        var rot = bodyOri.ToQ();
        var pos = bodyPos.ToV() - Vector3.Transform(e.centreOfMass, rot);
        WritePose(f, pos, rot);
        e.version = f.Version;
        Moved(e);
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


    internal int GroundedWheelsOn(BodyEntry e)
    {
        int n = 0;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].home == e && wheels[i].GroundedForShare) n++;
        return n;
    }
}
