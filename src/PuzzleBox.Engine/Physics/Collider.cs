using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleBox.Engine;

/// <summary>
/// Base of the shapes that collide. A collider under an object with a <see cref="Rigidbody"/> (on itself or
/// an ancestor) moves with that body; otherwise it is static. Sizes follow the object's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    bool enabledFlag = true;
    bool isTriggerFlag;
    PhysicMaterial? materialRef;

    [NonSerialized] internal BodyEntry? home;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new(1);
    [NonSerialized] internal bool queued;
    [NonSerialized] internal bool inTriggerList;
    /// <summary>The trigger pairs this collider is the other side of (linked through <see cref="ColliderPair.nextOfB"/>).</summary>
    [NonSerialized] internal ColliderPair? triggerPairs;
    // Contact delivery caches (see PhysicsWorld.ReceiversOf).
    [NonSerialized] internal ReceiverCache receivers, bodyReceivers;
    [NonSerialized] internal GameObject? bodyObject;
    /// <summary><see cref="GameObject.HierarchyChanges"/> when <see cref="bodyObject"/> was looked up.</summary>
    [NonSerialized] internal int bodyObjectChanges = -1;

    /// <summary>Disabled colliders take no part in the simulation or in queries.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set { if (enabledFlag == value) return; enabledFlag = value; Changed(); }
    }

    public override bool IsEnabledSelf => enabledFlag;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => isTriggerFlag;
        set
        {
            if (isTriggerFlag == value) return;
            isTriggerFlag = value;
            if (owner != null && !destroyed) Runtime.CurrentOrNull?.Physics.TriggerChanged(this);
        }
    }

    /// <summary>Friction and bounciness; null uses the default material.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialRef;
        set => materialRef = value;
    }

    /// <summary>Same as <see cref="sharedMaterial"/>; a fresh material is created on first read so edits stay local.</summary>
    public PhysicMaterial material
    {
        get => materialRef ??= new PhysicMaterial();
        set => materialRef = value;
    }

    internal float Friction => materialRef?.dynamicFriction ?? 0.6f;
    internal float Bounciness => materialRef?.bounciness ?? 0f;

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (owner == null) return null;
            for (Transform? t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null && rb.isActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            rt?.Physics.Flush();
            if (shapes.Count == 0) return new Bounds(owner != null ? transform.position : Vector3.Zero, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, b);
            }
            var bounds = new Bounds();
            bounds.SetMinMax(box.Min.ToV(), box.Max.ToV());
            return bounds;
        }
    }

    /// <summary>The point on the collider closest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        var rt = Runtime.Current;
        return rt.Physics.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    /// <summary>Geometry changed (size, centre, mesh): rebuild the shapes before the next step or query.</summary>
    protected void Changed()
    {
        if (owner != null && !destroyed) Runtime.CurrentOrNull?.Physics.ColliderChanged(this);
    }

    /// <summary>Rough volume and centre in the body frame, for the automatic centre of mass.</summary>
    internal abstract (Vector3 centre, float volume) MassProperties(Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>
    /// Makes the Jitter shapes of this collider in the body frame: <paramref name="offset"/> and
    /// <paramref name="rotation"/> place the collider's object in that frame, <paramref name="scale"/> is its lossy scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool forDynamicBody, List<RigidBodyShape> output);

    /// <summary>Wraps a shape in an offset/rotation unless it sits at the body origin.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool rotated = MathF.Abs(rotation.W) < 0.999999f;
        if (!rotated && offset.LengthSquared() < 1e-12f) return shape;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, offset.ToJ(), m);
    }

    internal override void EngineEnable() => Runtime.CurrentOrNull?.Physics.ColliderChanged(this);
    internal override void EngineDisable() => Runtime.CurrentOrNull?.Physics.ColliderChanged(this);
    internal override void EngineDestroy() => Runtime.CurrentOrNull?.Physics.ColliderChanged(this);
}
