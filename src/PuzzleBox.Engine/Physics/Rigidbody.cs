using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its children (without a
/// rigidbody of their own) form its shape. After each fixed step the body's pose is written to the
/// transform; a transform moved by game code teleports the body before the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    float maxAngularVelocityValue = 7f;
    Vector3 centerOfMassValue;
    bool centerOfMassSet;
    bool kinematicValue;
    bool gravityValue = true;
    RigidbodyConstraints constraintsValue;
    CollisionDetectionMode detectionValue;
    Vector3 velocityValue, angularVelocityValue;

    [NonSerialized] internal BodyEntry? entry;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal Vector3 pendingLinear, pendingAngular;
    [NonSerialized] internal bool hasPending;
    [NonSerialized] internal bool hasMovePosition, hasMoveRotation;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation;
    [NonSerialized] internal bool sleepRequest, wakeRequest;

    RigidBody? Body
    {
        get
        {
            if (queued) Runtime.CurrentOrNull?.Physics.Flush();
            return entry?.body;
        }
    }

    internal PhysicsWorld? World => Runtime.CurrentOrNull?.Physics;

    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(value, 1e-7f); if (Body != null && !kinematicValue) World!.ApplyMass(entry!); }
    }

    /// <summary>Linear damping: each step velocity is divided by (1 + drag·dt).</summary>
    public float drag { get => dragValue; set { dragValue = MathF.Max(0f, value); ApplyDamping(); } }
    public float angularDrag { get => angularDragValue; set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); } }
    /// <summary>Angular speed cap in radians per second.</summary>
    public float maxAngularVelocity { get => maxAngularVelocityValue; set => maxAngularVelocityValue = MathF.Max(0f, value); }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get { if (!centerOfMassSet && Body != null) return entry!.centreOfMass; return centerOfMassValue; }
        set { centerOfMassValue = value; centerOfMassSet = true; World?.RigidbodyShapeChanged(this); }
    }
    public void ResetCenterOfMass() { centerOfMassSet = false; World?.RigidbodyShapeChanged(this); }
    internal bool CenterOfMassSet => centerOfMassSet;
    internal Vector3 CenterOfMassValue => centerOfMassValue;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass => Body is { } b ? b.Position.ToV() : transform.TransformPoint(centerOfMassValue);

    /// <summary>Kinematic bodies ignore forces and gravity and are moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/>; they push dynamic ones.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            kinematicValue = value;
            if (Body != null) World!.ApplyMotionType(entry!);
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set { gravityValue = value; if (Body is { } b) { b.AffectedByGravity = value; b.SetActivationState(true); } }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; if (Body is { } b) { b.AllowedMotion = ToAxes(value); b.SetActivationState(true); entry!.world.FreezesChanged(entry); } }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionValue;
        set { detectionValue = value; if (Body is { } b) b.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity.ToV() : velocityValue;
        set
        {
            velocityValue = value;
            if (Body is { } b) { b.Velocity = Mask(value, true).ToJ(); if (value != Vector3.Zero) b.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToV() : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (Body is { } b) { b.AngularVelocity = Mask(value, false).ToJ(); if (value != Vector3.Zero) b.SetActivationState(true); }
        }
    }

    /// <summary>Position of the body (of its object's origin); setting it teleports.</summary>
    public Vector3 position
    {
        get => Body is { } b ? b.Position.ToV() - Vector3.Transform(entry!.centreOfMass, b.Orientation.ToQ()) : transform.position;
        set { transform.position = value; World?.Teleport(this); }
    }

    public Quaternion rotation
    {
        get => Body is { } b ? b.Orientation.ToQ() : transform.rotation;
        set { transform.rotation = value; World?.Teleport(this); }
    }

    // ---- forces ------------------------------------------------------------------------------------

    /// <summary>Adds a force (applied during the next fixed step).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force)) return;
        pendingLinear += LinearChange(force, mode);
        hasPending = true;
        wakeRequest = true;
        Listed();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a torque (world axes; N·m for Force, rad/s² for Acceleration).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(torque)) return;
        pendingAngular += AngularChange(torque, mode);
        hasPending = true;
        wakeRequest = true;
        Listed();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>Adds a force at a world point: the linear part plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Adds an outward push from <paramref name="explosionPosition"/>, fading linearly to zero at <paramref name="explosionRadius"/>.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var c = worldCenterOfMass;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var d = c - from;
        float dist = d.Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float k = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        AddForce((dist > 1e-6f ? d / dist : Vector3.UnitY) * explosionForce * k, mode);
    }

    Vector3 LinearChange(Vector3 v, ForceMode mode)
    {
        float dt = Runtime.CurrentOrNull?.TimeState.fixedDeltaTime ?? 0.02f;
        return mode switch
        {
            ForceMode.Force => v * dt / massValue,
            ForceMode.Acceleration => v * dt,
            ForceMode.Impulse => v / massValue,
            _ => v,
        };
    }

    Vector3 AngularChange(Vector3 t, ForceMode mode)
    {
        float dt = Runtime.CurrentOrNull?.TimeState.fixedDeltaTime ?? 0.02f;
        if (mode == ForceMode.Acceleration) return t * dt;
        if (mode == ForceMode.VelocityChange) return t;
        var b = Body;
        Vector3 scaled;
        if (b != null)
        {
            var jt = t.ToJ();
            scaled = JVector.Transform(jt, b.Data.InverseInertiaWorld).ToV();
        }
        else scaled = t / massValue * 10f; // before the body exists: a unit sphere's inertia
        return mode == ForceMode.Force ? scaled * dt : scaled;
    }

    // ---- kinematic moves ---------------------------------------------------------------------------

    /// <summary>Moves the body to <paramref name="position"/> during the next step. A kinematic body travels there by velocity, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
        wakeRequest = true;
        Listed();
    }

    public void MoveRotation(Quaternion rot)
    {
        moveRotation = Quaternion.Normalize(rot);
        hasMoveRotation = true;
        wakeRequest = true;
        Listed();
    }

    /// <summary>
    /// Whether a kinematic body follows its transform by velocity: when game code moves the transform (or a parent
    /// of it), the next step carries the body there as <see cref="MovePosition"/>/<see cref="MoveRotation"/> would,
    /// so it keeps its contacts and pushes what it meets, and ends the step exactly at the transform's pose. For
    /// bodies moved a little every frame, such as objects riding a turning platform. Off, a moved transform
    /// teleports the body; setting <see cref="position"/> or <see cref="rotation"/> always does.
    /// </summary>
    public bool followTransform { get; set; }

    // ---- sleep -------------------------------------------------------------------------------------

    public void Sleep() { sleepRequest = true; wakeRequest = false; if (Body is { } b) b.SetActivationState(false); }
    public void WakeUp() { wakeRequest = true; sleepRequest = false; Listed(); if (Body is { } b) b.SetActivationState(true); }

    /// <summary>A request for the next step (a force, a move, a wake-up): the step looks at this body then (one made later looks at it when made).</summary>
    void Listed() { if (entry is { } e) e.world.ListForStep(e); }
    public bool IsSleeping() => Body is { } b ? !b.IsActive : sleepRequest;

    // ---- helpers for the world ---------------------------------------------------------------------

    internal Vector3 StoredVelocity => velocityValue;
    internal Vector3 StoredAngularVelocity => angularVelocityValue;

    internal (float linear, float angular) Damping(float dt)
        => (1f - 1f / (1f + dragValue * dt), 1f - 1f / (1f + angularDragValue * dt));

    void ApplyDamping()
    {
        if (Body is { } b) b.Damping = Damping(Runtime.CurrentOrNull?.TimeState.fixedDeltaTime ?? 0.02f);
    }

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Zeroes the components of a velocity that the constraints freeze.</summary>
    internal Vector3 Mask(Vector3 v, bool linear)
    {
        var c = constraintsValue;
        if (c == RigidbodyConstraints.None) return v;
        int sh = linear ? 0 : 3;
        if (((int)c & (2 << sh)) != 0) v.X = 0f;
        if (((int)c & (4 << sh)) != 0) v.Y = 0f;
        if (((int)c & (8 << sh)) != 0) v.Z = 0f;
        return v;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void EngineEnable() => World?.RigidbodyChanged(this);
    internal override void EngineDisable() => World?.RigidbodyChanged(this);
    internal override void EngineDestroy() => World?.RigidbodyChanged(this);
}
