using System.Runtime.CompilerServices;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// A ray-cast wheel on a rigidbody (on its object or a child). Each fixed step a ray goes down the wheel's
/// up axis from <see cref="center"/>, over <see cref="suspensionDistance"/> + <see cref="radius"/>; when it
/// hits, a spring-damper pushes the body up and tyre friction (scaled by that load) drives, brakes and
/// holds it sideways at the contact. It has no shape of its own.
/// </summary>
public sealed class WheelCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set => centerValue = value; }
    public float radius { get => radiusValue; set => radiusValue = MathF.Max(1e-3f, value); }
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public WheelFrictionCurve forwardFriction = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    /// <summary>Mass of the wheel (kg), for its spin when off the ground.</summary>
    public float mass = 20f;
    /// <summary>Drive torque at the axle (N·m); positive drives forward.</summary>
    public float motorTorque { get => motorValue; set { motorValue = value; if (value != 0f) home?.body.SetActivationState(true); } }
    float motorValue;
    /// <summary>Brake torque (N·m), never negative.</summary>
    public float brakeTorque;
    /// <summary>Steering angle in degrees about the wheel's up axis.</summary>
    public float steerAngle;

    [NonSerialized] bool grounded;
    [NonSerialized] float rpmValue;
    [NonSerialized] float spinDegrees;
    [NonSerialized] float travel;
    [NonSerialized] Vector3 hitPoint, hitNormal;
    [NonSerialized] Collider? hitCollider;

    public bool isGrounded => grounded;
    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float rpm => rpmValue;
    /// <summary>The collider under the wheel, if grounded.</summary>
    public Collider? groundCollider => hitCollider;
    public Vector3 groundPoint => hitPoint;

    /// <summary>World position and rotation of the wheel's visual (suspension travel, steering and spin applied).</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        pos = t.TransformPoint(centerValue) - up * travel;
        quat = Steered(t.rotation) * Quat.AngleAxis(spinDegrees, Vector3.UnitX);
    }

    /// <summary>How far down from its mount the wheel's ray reaches: the suspension's travel and the wheel's radius.</summary>
    internal float Reach => suspensionDistance + radiusValue;

    /// <summary>The wheel turned by its steering from its object's <paramref name="rotation"/>.</summary>
    Quaternion Steered(Quaternion rotation) => rotation * Quat.AngleAxis(steerAngle, Vector3.UnitY);

    /// <summary>The direction the wheel rolls in, steering applied, from its object's <paramref name="rotation"/>.</summary>
    internal Vector3 SteeredForward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, Steered(rotation));

    /// <summary>How far the suspension is pressed in when the ray hits at <paramref name="hitDistance"/>.</summary>
    float Compression(float hitDistance) => MathF.Min(suspensionDistance, Reach - hitDistance);

    internal override (Vector3 centre, float volume) MassProperties(Vector3 offset, Quaternion rotation, Vector3 scale) => (offset, 0f);
    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool forDynamicBody, List<RigidBodyShape> output) { }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Simulate(PhysicsWorld world, float dt)
    {
        var e = home;
        if (e?.rb == null || e.body.MotionType != MotionType.Dynamic) { grounded = false; return; }
        var body = e.body;
        var t = transform;
        var up = t.up;
        var mount = t.TransformPoint(centerValue);
        int mask = world.CollisionMaskOf(owner!.layer);
        grounded = world.Raycast(mount, -up, Reach, mask, false, body, null, out var hit);
        if (!grounded)
        {
            hitCollider = null;
            travel = suspensionDistance;
            rpmValue = FreeSpin(rpmValue, dt);
            return;
        }
        hitCollider = hit.collider;
        hitPoint = hit.point;
        hitNormal = hit.normal == Vector3.Zero ? up : hit.normal;
        travel = MathF.Max(0f, hit.distance - radiusValue);
        var ground = hitCollider.home?.rb != null ? hitCollider.home.body : null;
        int share = Math.Max(1, world.GroundedWheelsOn(e));
        rpmValue = Push(body, ground, up, SteeredForward(t.rotation), hitPoint, hitNormal, hit.distance, share, dt);
    }

    /// <summary>The wheel's spin off the ground: the motor against the wheel's own inertia, the brake holding it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float FreeSpin(float rpm, float dt)
    {
        float inertia = 0.5f * MathF.Max(mass, 1e-3f) * radiusValue * radiusValue;
        float w = rpm * MathF.PI / 30f;
        w += motorTorque / inertia * dt;
        float brakeDw = brakeTorque / inertia * dt;
        w = MathF.Abs(w) <= brakeDw ? 0f : w - MathF.Sign(w) * brakeDw;
        return w * 30f / MathF.PI;
    }

    /// <summary>
    /// Pushes <paramref name="body"/> for one sub-step of a wheel whose ray down <paramref name="up"/> hit the ground
    /// (of <paramref name="ground"/> when that moves) at <paramref name="hitDistance"/>: the suspension along the
    /// ground's normal, tyre friction driving, braking and holding it sideways. Returns the wheel's spin in rpm.
    /// Works on the Jitter bodies alone, so a bare world with the same wheels does the same work.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float Push(RigidBody body, RigidBody? ground, Vector3 up, Vector3 forward, Vector3 point, Vector3 normal, float hitDistance, int share, float dt)
    {
        float compression = Compression(hitDistance);
        var com = body.Position.ToV();
        var r = point - com;
        var v = body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), r);
        if (ground != null) v -= ground.Velocity.ToV() + Vector3.Cross(ground.AngularVelocity.ToV(), point - ground.Position.ToV());

        // Suspension: implicit spring-damper against the effective mass at the contact (stable for stiff springs).
        float mUp = EffectiveMass(body, r, up);
        float x = compression - suspensionSpring.targetPosition * suspensionDistance;
        float vc = -Vector3.Dot(v, up);
        float k = MathF.Max(0f, suspensionSpring.spring), c = MathF.Max(0f, suspensionSpring.damper);
        float jn = dt * (k * x + (k * dt + c) * vc) / (1f + dt * (k * dt + c) / mUp);
        if (compression <= 0f) jn = 0f;
        jn = MathF.Max(0f, jn);

        // Tyre frame on the ground plane.
        var fwd = Vec.Normalized(Vec.ProjectOnPlane(forward, normal));
        var side = Vec.Normalized(Vector3.Cross(normal, fwd));

        float jMaxF = MathF.Max(0f, forwardFriction.extremumValue * forwardFriction.stiffness) * jn;
        float jMaxS = MathF.Max(0f, sidewaysFriction.extremumValue * sidewaysFriction.stiffness) * jn;

        // Tyre forces act at the contact point raised to the centre-of-mass height, so that they steer and
        // drive the body without rolling it over (and the impulses below settle in one pass).
        var fp = point + normal * Vector3.Dot(com - point, normal);
        var rf = fp - com;
        var vf = body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), rf);
        if (ground != null) vf -= ground.Velocity.ToV() + Vector3.Cross(ground.AngularVelocity.ToV(), fp - ground.Position.ToV());
        float vLong = Vector3.Dot(vf, fwd);
        float vLat = Vector3.Dot(vf, side);

        float mLat = EffectiveMass(body, rf, side) / share;
        float jLat = Math.Clamp(-vLat * mLat, -jMaxS, jMaxS);

        float mLong = EffectiveMass(body, rf, fwd) / share;
        float jLong = motorTorque / radiusValue * dt;
        if (brakeTorque > 0f)
        {
            float stop = MathF.Abs(vLong + jLong / mLong) * mLong;
            float brake = MathF.Min(brakeTorque / radiusValue * dt, stop);
            jLong -= MathF.Sign(vLong + jLong / mLong) * brake;
        }
        jLong = Math.Clamp(jLong, -jMaxF, jMaxF);

        // The ground pushes along its normal; the strut only decides how hard.
        var jp = point.ToJ();
        // A parked car may fall asleep; only the motor wakes it.
        bool wake = motorTorque != 0f;
        if (jn > 0f) { var jnv = (normal * jn).ToJ(); body.ApplyImpulse(jnv, jp, wake); }
        var friction = side * jLat + fwd * jLong;
        if (friction != Vector3.Zero) { var jf = friction.ToJ(); var jfp = fp.ToJ(); body.ApplyImpulse(jf, jfp, wake); }
        return vLong / (2f * MathF.PI * radiusValue) * 60f;
    }

    internal void AfterStep(float dt)
    {
        spinDegrees = (spinDegrees + rpmValue * 6f * dt) % 360f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float EffectiveMass(RigidBody body, Vector3 r, Vector3 n)
    {
        var rn = Vector3.Cross(r, n).ToJ();
        var iw = body.Data.InverseInertiaWorld;
        var x = JVector.Transform(rn, iw).ToV();
        var im = body.Data.InverseMassVector.ToV();
        float inv = Vector3.Dot(n * n, im) + Vector3.Dot(Vector3.Cross(r, n), x);
        return inv > 1e-9f ? 1f / inv : 1e9f;
    }

    internal bool GroundedForShare => grounded;
}
