using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace PuzzleBox.Engine;

// The car parts a bare Jitter2 program would build itself: ray-cast wheels pushing the copies every sub-step, and the
// engine's hinges held between the copies, so a car costs the twin what it costs such a program.
public sealed partial class JitterTwin
{
    /// <summary>A copy of one of the engine's ray-cast wheels, its mount in its body's frame as the wheel stands this step.</summary>
    sealed class Wheel(WheelCollider source)
    {
        public readonly WheelCollider source = source;
        public RigidBody? body;
        public JVector mount, up, forward;
        public float reach;
        public int mask;
        public bool grounded;
        public float rpm;
    }

    /// <summary>The twin's hinge beside the engine's, and the copies it holds.</summary>
    sealed class Hinge(JHinge copy, RigidBody body1, RigidBody body2)
    {
        public readonly JHinge copy = copy;
        public readonly RigidBody body1 = body1, body2 = body2;
        public long seen;
    }

    readonly List<Wheel> wheels = new();
    readonly Dictionary<JHinge, Hinge> hinges = new();
    readonly List<JHinge> hingesGone = new();
    DynamicTree.RayCastFilterPre? wheelRayPre;
    DynamicTree.RayCastFilterPost? wheelRayPost;
    World.WorldStep? simulateWheels;
    RigidBody? wheelRayBody;
    int wheelRayMask;

    /// <summary>Wheels the twin pushes its copies with.</summary>
    internal int WheelCount => wheels.Count;

    /// <summary>Hinges the twin holds between its copies.</summary>
    internal int HingeCount => hinges.Count;

    /// <summary>The twin's hinge beside an engine hinge, if it holds one.</summary>
    internal JHinge? HingeOf(JHinge source) => hinges.TryGetValue(source, out var h) ? h.copy : null;

    /// <summary>Whether the copy's wheel found ground in the last sub-step.</summary>
    internal bool Grounded(WheelCollider source)
    {
        foreach (var w in wheels) if (w.source == source) return w.grounded;
        return false;
    }

    /// <summary>Follows the engine's wheels: which copy each pushes, and where it is mounted on it now.</summary>
    void MirrorWheels()
    {
        var src = source.Wheels;
        bool same = src.Count == wheels.Count;
        for (int i = 0; same && i < src.Count; i++) same = wheels[i].source == src[i];
        if (!same)
        {
            var kept = new List<Wheel>(wheels);
            wheels.Clear();
            foreach (var sw in src) wheels.Add(kept.Find(w => w.source == sw) ?? new Wheel(sw));
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var sw = w.source;
            var e = sw.home;
            w.body = e != null ? twinOf.GetValueOrDefault(e.body) : null;
            if (w.body == null || e == null) continue;
            var t = sw.transform;
            var ori = e.body.Orientation;
            var forward = sw.SteeredForward(t.rotation);
            w.mount = JVector.ConjugatedTransform((t.TransformPoint(sw.center) - e.body.Position.ToV()).ToJ(), ori);
            w.up = JVector.ConjugatedTransform(t.up.ToJ(), ori);
            w.forward = JVector.ConjugatedTransform(forward.ToJ(), ori);
            w.reach = sw.Reach;
            w.mask = source.CollisionMaskOf(sw.owner!.layer);
        }
        if (wheels.Count > 0 && simulateWheels == null)
        {
            wheelRayPre = WheelRayPre;
            wheelRayPost = PhysicsWorld.RayPost;
            simulateWheels = SimulateWheels;
            world.PreSubStep += simulateWheels;
        }
    }

    /// <summary>Each sub-step, as the engine's wheels do: a ray down from each mount, and the same push where it hits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SimulateWheels(TimeStep ts)
    {
        float dt = ts.SubstepDt;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var b = w.body;
            if (b == null || b.MotionType != MotionType.Dynamic || Gone(b)) { w.grounded = false; continue; }
            ref var d = ref b.Data;
            var mount = d.Position + JVector.Transform(w.mount, d.Orientation);
            var up = JVector.Transform(w.up, d.Orientation);
            var down = -up;
            wheelRayBody = b;
            wheelRayMask = w.mask;
            w.grounded = world.DynamicTree.RayCast(mount, down, w.reach, wheelRayPre, wheelRayPost, out var proxy, out var normal, out var lambda);
            wheelRayBody = null;
            if (!w.grounded || proxy is not RigidBodyShape hit)
            {
                w.grounded = false;
                w.rpm = w.source.FreeSpin(w.rpm, dt);
                continue;
            }
            var ground = hit.RigidBody.MotionType == MotionType.Static ? null : hit.RigidBody;
            if (normal.LengthSquared() == 0f) normal = up;
            int share = 0;
            for (int k = 0; k < wheels.Count; k++) if (wheels[k].body == b && wheels[k].grounded) share++;
            var forward = JVector.Transform(w.forward, d.Orientation);
            w.rpm = w.source.Push(b, ground, up.ToV(), forward.ToV(), (mount + down * lambda).ToV(), normal.ToV(), lambda, Math.Max(1, share), dt);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool WheelRayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == wheelRayBody) return false;
        if (!new Shapes(this).Describe(s, out var info) || info.trigger) return false;
        return (wheelRayMask & (1 << info.layer)) != 0;
    }

    /// <summary>Holds a hinge between the copies for each of the engine's, made in the same frames, its motor and limits as the engine's are now.</summary>
    void MirrorHinges()
    {
        var joints = source.Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] is not HingeJoint { constraint: { } sc } || !sc.HingeAngle.IsValid) continue;
            var b1 = twinOf.GetValueOrDefault(sc.Body1);
            var b2 = sc.Body2 == source.JitterWorld.NullBody ? world.NullBody : twinOf.GetValueOrDefault(sc.Body2);
            if (b1 == null || b2 == null) continue;
            if (hinges.TryGetValue(sc, out var h) && (h.body1 != b1 || h.body2 != b2 || !h.copy.HingeAngle.IsValid))
            {
                if (h.copy.HingeAngle.IsValid) h.copy.Remove();
                hinges.Remove(sc);
                h = null;
            }
            if (h == null) hinges[sc] = h = new Hinge(CopyHinge(sc, b1, b2), b1, b2);
            h.seen = stamp;
            ref var sa = ref sc.HingeAngle.Data;
            ref var ta = ref h.copy.HingeAngle.Data;
            ta.MinAngle = sa.MinAngle;
            ta.MaxAngle = sa.MaxAngle;
            ta.FixedAngle = sa.FixedAngle;
            if (sc.Motor is { } sm && h.copy.Motor is { } tm)
            {
                tm.TargetVelocity = sm.TargetVelocity;
                tm.MaximumTorque = sm.MaximumTorque;
            }
        }
        if (hinges.Count == 0) return;
        hingesGone.Clear();
        foreach (var (sc, h) in hinges) if (h.seen != stamp) hingesGone.Add(sc);
        foreach (var sc in hingesGone)
        {
            var h = hinges[sc];
            if (h.copy.HingeAngle.IsValid) h.copy.Remove();
            hinges.Remove(sc);
        }
    }

    /// <summary>A hinge between the copies in the frames the engine's hinge was made in (where its bodies stood then).</summary>
    JHinge CopyHinge(JHinge sc, RigidBody b1, RigidBody b2)
    {
        ref var sa = ref sc.HingeAngle.Data;
        var axis = JVector.Transform(sa.Axis, sc.Body2.Data.Orientation);
        var c = new JHinge(world, b1, b2, sc.BallSocket.Anchor1, axis, AngularLimit.Full, sc.Motor != null ? JointDrive.Motor : JointDrive.None);
        ref var ta = ref c.HingeAngle.Data;
        ta.Axis = sa.Axis;
        ta.Q0 = sa.Q0;
        ta.MinAngle = sa.MinAngle;
        ta.MaxAngle = sa.MaxAngle;
        ta.FixedAngle = sa.FixedAngle;
        ref var sb = ref sc.BallSocket.Data;
        ref var tb = ref c.BallSocket.Data;
        tb.LocalAnchor1 = sb.LocalAnchor1;
        tb.LocalAnchor2 = sb.LocalAnchor2;
        if (sc.Motor is { } sm && c.Motor is { } tm)
        {
            ref var smd = ref sm.Data;
            ref var tmd = ref tm.Data;
            tmd.LocalAxis1 = smd.LocalAxis1;
            tmd.LocalAxis2 = smd.LocalAxis2;
        }
        return c;
    }
}
