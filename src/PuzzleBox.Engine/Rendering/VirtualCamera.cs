using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// A camera placement the main camera's <see cref="CameraBrain"/> can take: the enabled one with the highest
/// priority (the latest enabled among equals) is live. It sits at its own transform, or at
/// <see cref="Follow"/> plus <see cref="followOffset"/>, and looks along its transform or at <see cref="LookAt"/>.
/// </summary>
public sealed class VirtualCamera : Behaviour, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    [NonSerialized] internal int activationStamp;
    [NonSerialized] Vector3 smoothed;
    [NonSerialized] bool hasSmoothed;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    public int priority = 10;
    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float fieldOfView = 60f;
    public Transform? Follow;
    public Transform? LookAt;
    /// <summary>Where the camera sits relative to <see cref="Follow"/>.</summary>
    public Vector3 followOffset = new(0, 0, -10);
    /// <summary>The offset turns with the followed object (else it is in world axes).</summary>
    public bool offsetInTargetSpace;
    /// <summary>Seconds to close most of the distance to the followed point (0 = rigid).</summary>
    public float followDamping;

    internal override void EngineEnable()
    {
        var r = RenderRegistry.Of(Runtime.Current);
        activationStamp = ++r.ActivationCounter;
        hasSmoothed = false;
        r.VirtualCameras.Add(this);
    }
    internal override void EngineDisable() => RenderRegistry.Current?.VirtualCameras.Remove(this);

    /// <summary>Moves this camera to the top of its priority (ties go to the latest).</summary>
    public void MoveToTopOfPrioritySubqueue()
    {
        var r = RenderRegistry.Current;
        if (r != null) activationStamp = ++r.ActivationCounter;
    }

    /// <summary>Where the camera is and looks now; also moves this object's transform there when it follows.</summary>
    internal void Evaluate(float dt, out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        position = t.position;
        if (Follow != null && Alive(Follow))
        {
            var target = Follow.position + (offsetInTargetSpace ? Follow.TransformDirection(followOffset) : followOffset);
            if (followDamping > 0f && hasSmoothed && dt > 0f)
                smoothed = Vector3.Lerp(smoothed, target, 1f - MathF.Exp(-3f * dt / followDamping));
            else smoothed = target;
            hasSmoothed = true;
            position = smoothed;
            t.position = position;
        }
        rotation = t.rotation;
        if (LookAt != null && Alive(LookAt))
        {
            var d = LookAt.position - position;
            if (d.LengthSquared() > 1e-10f) { rotation = Quat.LookRotation(d); t.rotation = rotation; }
        }
    }
}
