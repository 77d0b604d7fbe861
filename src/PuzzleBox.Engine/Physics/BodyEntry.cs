using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>One Jitter body: a rigidbody's compound of colliders, or one static collider.</summary>
internal sealed class BodyEntry
{
    public BodyEntry(PhysicsWorld world, RigidBody body, Transform frame, Rigidbody? rb, Collider? staticCollider)
    {
        this.world = world;
        this.body = body;
        this.frame = frame;
        this.rb = rb;
        this.staticCollider = staticCollider;
    }

    public readonly PhysicsWorld world;
    public readonly RigidBody body;
    /// <summary>The transform whose pose is the body's (minus the centre-of-mass offset).</summary>
    public readonly Transform frame;
    public readonly Rigidbody? rb;
    public readonly Collider? staticCollider;
    public readonly List<Collider> colliders = new(1);
    /// <summary>The only collider, when there is exactly one (the pair filter reads it without the list).</summary>
    public Collider? single;
    /// <summary>Offset of the body's position (its centre of mass) from the frame origin, in frame axes.</summary>
    public Vector3 centreOfMass;
    public int version = int.MinValue;
    public bool shapesDirty;
    /// <summary>The next body placed by the same frame (several static colliders on one object).</summary>
    public BodyEntry? nextOnFrame;
    /// <summary>The step count when the body was last listed for a step to look at (its frame moved, its rigidbody was asked something).</summary>
    public long listedAtStep = -1;

    /// <summary>The frame's placement changed (game code, a parent, or the write-back itself).</summary>
    public void FrameChanged()
    {
        for (var e = this; e != null; e = e.nextOnFrame) e.world.ListForStep(e);
    }

    /// <summary>The step whose write-back last looked at the body.</summary>
    public long writtenInStep = -1;
    /// <summary>A kinematic body moved by velocity this step (the velocity is taken back after it).</summary>
    public bool kinematicMoved;
    /// <summary>A kinematic body following its frame by velocity this step, and the frame's pose it ends the step at.</summary>
    public bool following;
    public JVector followPosition;
    public JQuaternion followOrientation;
    public Vector3 frozenPosition;
    /// <summary>
    /// For the bench twin: the step in which the body was last set to a pose game code gave it (a teleport), and the
    /// step before which it was last set so outside a step (a query or a new joint picking the pose up).
    /// </summary>
    public long teleportedInStep = -1, teleportedBeforeStep = -1;
    /// <summary>The trigger pass count when the body last moved, was made, rebuilt or dropped (it is listed for the next pass then).</summary>
    public long movedAtPass = long.MinValue;
    /// <summary>The layers of the colliders when a trigger pass last looked at them (0 before it has).</summary>
    public int layers;
    /// <summary>The bounds of the body's shapes in its own frame, while its shapes stay the ones they were made for.</summary>
    public JBoundingBox localBounds;
    public bool localBoundsKnown;
    /// <summary>
    /// The pair filter's data of the only collider (its layer, trigger flag and id), worked out while no object's
    /// layer changes and the shapes stay the ones it was worked out for.
    /// </summary>
    public ShapeFilterData filter;
    public int filterLayerChanges;
    public bool filterKnown;
    /// <summary>The body pose last written to the frame.</summary>
    public JVector writtenPosition;
    public JQuaternion writtenOrientation;
    /// <summary>Lossy scale of the frame when the shapes were built.</summary>
    public Vector3 scale;
}
