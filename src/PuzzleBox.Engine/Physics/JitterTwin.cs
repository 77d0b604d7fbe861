using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace PuzzleBox.Engine;

/// <summary>
/// Builds a bare Jitter2 world holding copies of a <see cref="PhysicsWorld"/>'s bodies: same shapes, poses,
/// velocities, masses, materials, damping and world settings, without the engine around it. Benchmarks
/// step both to measure the engine's overhead.
/// </summary>
public static class JitterTwin
{
    /// <summary>The twin of <paramref name="source"/>, in its current state. Step it with <c>Step(dt, false)</c>.</summary>
    public static World Build(PhysicsWorld source)
    {
        source.SyncTransforms();
        var src = source.JitterWorld;
        var w = new World
        {
            SubstepCount = src.SubstepCount,
            SolverIterations = src.SolverIterations,
            Gravity = src.Gravity,
            AllowDeactivation = src.AllowDeactivation,
        };
        foreach (var e in source.Entries)
        {
            var sb = e.body;
            var b = w.CreateRigidBody();
            b.Position = sb.Position;
            b.Orientation = sb.Orientation;
            foreach (var s in sb.Shapes) b.AddShape(Clone(s), MassInertiaUpdateMode.Preserve);
            b.MotionType = sb.MotionType;
            if (sb.MotionType == MotionType.Dynamic && sb.Shapes.Count > 0) b.SetMassInertia(sb.Mass);
            b.Friction = sb.Friction;
            b.Restitution = sb.Restitution;
            b.Damping = sb.Damping;
            b.AffectedByGravity = sb.AffectedByGravity;
            b.AllowedMotion = sb.AllowedMotion;
            b.EnableCcd = sb.EnableCcd;
            b.DeactivationTime = sb.DeactivationTime;
            b.DeactivationThreshold = sb.DeactivationThreshold;
            if (sb.MotionType != MotionType.Static)
            {
                b.Velocity = sb.Velocity;
                b.AngularVelocity = sb.AngularVelocity;
            }
            if (!sb.IsActive && sb.MotionType != MotionType.Static) b.SetActivationState(false);
        }
        return w;
    }

    static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        PointCloudShape cloud => cloud.Clone(),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        TriangleShape tri => new TriangleShape(tri.Mesh, tri.Index),
        _ => throw new NotSupportedException($"no twin for shape {s.GetType().Name}"),
    };
}
