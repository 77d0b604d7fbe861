using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace PuzzleBox.Engine;

/// <summary>
/// A <see cref="Joint"/> that lets this body only turn about <see cref="Joint.axis"/> through
/// <see cref="Joint.anchor"/> relative to the connected body (or the world). An optional motor drives the relative
/// spin towards a target speed with at most a given torque; optional limits bound the angle.
/// </summary>
/// <example>
/// A wheel hinged to a chassis made at run time, driven by its motor:
/// <code>
/// var hinge = wheel.AddComponent&lt;HingeJoint&gt;();
/// hinge.axis = Vector3.UnitX;                  // local axle
/// hinge.connectedBody = chassisBody;           // may change later: the old pair is given back
/// hinge.motor = new JointMotor { targetVelocity = 720f, force = 50f };
/// hinge.useMotor = true;
/// </code>
/// </example>
public sealed class HingeJoint : Joint
{
    bool useMotorValue;
    JointMotor motorValue;
    bool useLimitsValue;
    JointLimits limitsValue;

    [NonSerialized] internal JHinge? constraint;
    [NonSerialized] Vector3 worldAxis;

    public bool useMotor { get => useMotorValue; set { useMotorValue = value; ApplyMotor(); } }
    /// <summary>targetVelocity in degrees per second about the axis, force is the torque limit (N·m).</summary>
    public JointMotor motor { get => motorValue; set { motorValue = value; ApplyMotor(); } }
    public bool useLimits { get => useLimitsValue; set { useLimitsValue = value; ApplyLimits(); } }
    /// <summary>Angle limits in degrees, from the pose the joint was made in.</summary>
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

    internal override bool HasConstraint => constraint != null;

    internal override void CreateConstraint(World world, BodyEntry own, BodyEntry? other)
    {
        var t = transform;
        var centre = t.TransformPoint(anchor);
        worldAxis = Vec.Normalized(t.TransformDirection(axis));
        if (worldAxis == Vector3.Zero) worldAxis = Vector3.UnitX;
        var limit = useLimitsValue ? AngularLimit.FromDegree(limitsValue.min, limitsValue.max) : AngularLimit.Full;
        var b2 = other?.body ?? world.NullBody;
        constraint = new JHinge(world, own.body, b2, centre.ToJ(), worldAxis.ToJ(), limit, JointDrive.Motor);
        ApplyMotor();
    }

    internal override void DropConstraint(bool stillInWorld)
    {
        if (stillInWorld && constraint != null && constraint.HingeAngle.IsValid) constraint.Remove();
        constraint = null;
    }

    internal override bool Holds(RigidBody body) => constraint != null && (constraint.Body1 == body || constraint.Body2 == body);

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
}
