using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace PuzzleBox.Engine;

/// <summary>
/// Joins the rigidbody of this object to <see cref="connectedBody"/> (or to the world when null) so that it
/// only turns about <see cref="axis"/> through <see cref="anchor"/> (both in local space). The two joined
/// bodies do not collide with each other. An optional motor drives the relative spin.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 axisValue = Vector3.UnitX;
    bool useMotorValue;
    JointMotor motorValue;
    bool useLimitsValue;
    JointLimits limitsValue;

    [NonSerialized] internal JHinge? constraint;
    [NonSerialized] internal (ulong, ulong)? ignoredPair;
    [NonSerialized] Vector3 worldAxis;

    /// <summary>The other body; null joins to the world at the anchor's current world position.</summary>
    public Rigidbody? connectedBody { get => connected; set { connected = value; Rebuild(); } }
    public Vector3 anchor { get => anchorValue; set { anchorValue = value; Rebuild(); } }
    public Vector3 axis { get => axisValue; set { axisValue = value; Rebuild(); } }

    public bool useMotor { get => useMotorValue; set { useMotorValue = value; ApplyMotor(); } }
    /// <summary>targetVelocity in degrees per second about the axis, force is the torque limit (N·m).</summary>
    public JointMotor motor { get => motorValue; set { motorValue = value; ApplyMotor(); } }
    public bool useLimits { get => useLimitsValue; set { useLimitsValue = value; ApplyLimits(); } }
    public JointLimits limits { get => limitsValue; set { limitsValue = value; ApplyLimits(); } }

    /// <summary>Current hinge angle in degrees.</summary>
    public float angle => constraint != null ? constraint.HingeAngle.Angle.Degree : 0f;

    /// <summary>Relative angular speed about the axis in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (constraint == null) return 0f;
            var w = constraint.Body1.AngularVelocity.ToV() - constraint.Body2.AngularVelocity.ToV();
            return Vector3.Dot(w, worldAxis) * Mathf.Rad2Deg;
        }
    }

    void Rebuild()
    {
        var w = Runtime.CurrentOrNull?.Physics;
        if (w == null || owner == null) return;
        if (constraint != null) { Release(w.JitterWorld); }
        w.JointChanged(this);
    }

    internal void Create(World world, BodyEntry own, BodyEntry? other)
    {
        var t = transform;
        var centre = t.TransformPoint(anchorValue);
        worldAxis = Vec.Normalized(t.TransformDirection(axisValue));
        if (worldAxis == Vector3.Zero) worldAxis = Vector3.UnitX;
        var limit = useLimitsValue ? AngularLimit.FromDegree(limitsValue.min, limitsValue.max) : AngularLimit.Full;
        var b2 = other?.body ?? world.NullBody;
        constraint = new JHinge(world, own.body, b2, centre.ToJ(), worldAxis.ToJ(), limit, JointDrive.Motor);
        if (other != null) ignoredPair = CollisionRules.BodyKey(own.body, other.body);
        ApplyMotor();
    }

    internal void Release(World world)
    {
        if (constraint != null && constraint.HingeAngle.IsValid) constraint.Remove();
        constraint = null;
    }

    internal void BodyRemoved(RigidBody body)
    {
        if (constraint != null && (constraint.Body1 == body || constraint.Body2 == body)) { constraint = null; ignoredPair = null; Runtime.CurrentOrNull?.Physics.JointChanged(this); }
    }

    void ApplyMotor()
    {
        var m = constraint?.Motor;
        if (m == null) return;
        // The library's motor drives body 2 relative to body 1; ours turns this body about the axis.
        m.TargetVelocity = -motorValue.targetVelocity * Mathf.Deg2Rad;
        m.MaximumTorque = useMotorValue && !motorValue.freeSpin ? MathF.Max(0f, motorValue.force) : 0f;
        constraint!.Body1.SetActivationState(true);
    }

    void ApplyLimits()
    {
        if (constraint == null) return;
        constraint.HingeAngle.Limit = useLimitsValue ? AngularLimit.FromDegree(limitsValue.min, limitsValue.max) : AngularLimit.Full;
    }

    internal override void EngineEnable() => Runtime.CurrentOrNull?.Physics.JointChanged(this);
    internal override void EngineDisable() => Runtime.CurrentOrNull?.Physics.JointChanged(this);
    internal override void EngineDestroy() => Runtime.CurrentOrNull?.Physics.JointChanged(this);
}
