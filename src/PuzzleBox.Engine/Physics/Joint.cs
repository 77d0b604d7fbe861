using System.Numerics;
using Jitter2;

namespace PuzzleBox.Engine;

/// <summary>
/// Joins the rigidbody of this object to <see cref="connectedBody"/> (or to the world when none) by a Jitter
/// constraint. Unless <see cref="enableCollision"/>, the two joined bodies do not collide: the joint owns that
/// ignored pair and gives it back with its constraint, when it is disabled or destroyed, when either body goes, and
/// when <see cref="connectedBody"/>, <see cref="anchor"/> or <see cref="axis"/> change (the joint is then made
/// again, at the next physics step or query, where the bodies are then).
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 axisValue = Vector3.UnitX;
    bool enableCollisionValue;

    /// <summary>The pair of bodies this joint keeps from colliding, while it holds one.</summary>
    [NonSerialized] internal (ulong, ulong)? ignoredPair;

    /// <summary>The other body; none joins this body to the world at the anchor's world position when made.</summary>
    public Rigidbody? connectedBody { get => connected; set { if (connected == value) return; connected = value; Rebuild(); } }
    /// <summary>The joint's point, in this object's local space.</summary>
    public Vector3 anchor { get => anchorValue; set { anchorValue = value; Rebuild(); } }
    /// <summary>The joint's main axis, in this object's local space.</summary>
    public Vector3 axis { get => axisValue; set { axisValue = value; Rebuild(); } }
    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool enableCollision { get => enableCollisionValue; set { if (enableCollisionValue == value) return; enableCollisionValue = value; Rebuild(); } }

    /// <summary>Whether the constraint exists in the simulation now.</summary>
    public bool isConnected => HasConstraint;

    internal abstract bool HasConstraint { get; }

    /// <summary>Makes the constraint between the two Jitter bodies (<paramref name="other"/> is the world's body when not connected).</summary>
    internal abstract void CreateConstraint(World world, BodyEntry own, BodyEntry? other);

    /// <summary>Takes the constraint out of the simulation (<paramref name="stillInWorld"/>: false when Jitter already removed it with a body).</summary>
    internal abstract void DropConstraint(bool stillInWorld);

    /// <summary>Whether the constraint holds this Jitter body.</summary>
    internal abstract bool Holds(Jitter2.Dynamics.RigidBody body);

    void Rebuild()
    {
        var w = Runtime.CurrentOrNull?.Physics;
        if (w == null || owner == null) return;
        w.ReleaseJoint(this, stillInWorld: true);
        w.JointChanged(this);
    }

    internal override void EngineEnable() => Runtime.CurrentOrNull?.Physics.JointChanged(this);
    internal override void EngineDisable() => Runtime.CurrentOrNull?.Physics.JointChanged(this);
    internal override void EngineDestroy() => Runtime.CurrentOrNull?.Physics.JointChanged(this);
}
