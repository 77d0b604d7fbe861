using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// The overlap tests of the trigger pass, on shapes as they stand in their bodies: boxes (the usual trigger and the
/// usual thing driving through it) by their separating axes, anything else by Jitter's own narrow phase.
/// </summary>
internal static class TriggerShapes
{
    /// <summary>A box shape as it stands in the world: its centre, unit axes and half-sizes.</summary>
    public readonly struct Box(JVector centre, JVector x, JVector y, JVector z, JVector half)
    {
        public readonly JVector centre = centre, x = x, y = y, z = z, half = half;
    }

    /// <summary>The box a shape is (a box, or a box placed in its body by a turn and an offset), if it is one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool AsBox(RigidBodyShape shape, out Box box)
    {
        JVector size, offset;
        JMatrix local;
        if (shape is BoxShape plain) { size = plain.Size; offset = JVector.Zero; local = JMatrix.Identity; }
        else if (shape is TransformedShape { OriginalShape: BoxShape inner } placed)
        {
            size = inner.Size;
            offset = placed.Translation;
            local = placed.Transformation;
        }
        else { box = default; return false; }
        var body = shape.RigidBody;
        var ori = body.Orientation;
        box = new Box(body.Position + JVector.Transform(offset, ori),
            JVector.Transform(JVector.Transform(JVector.UnitX, local), ori),
            JVector.Transform(JVector.Transform(JVector.UnitY, local), ori),
            JVector.Transform(JVector.Transform(JVector.UnitZ, local), ori),
            size * 0.5f);
        return true;
    }

    /// <summary>The sphere a shape is (a sphere, or one placed off its body's centre), if it is one.</summary>
    static bool AsSphere(RigidBodyShape shape, out JVector centre, out float radius)
    {
        JVector offset;
        if (shape is SphereShape plain) { radius = plain.Radius; offset = JVector.Zero; }
        else if (shape is TransformedShape { OriginalShape: SphereShape inner } placed) { radius = inner.Radius; offset = placed.Translation; }
        else { centre = default; radius = 0f; return false; }
        var body = shape.RigidBody;
        centre = body.Position + JVector.Transform(offset, body.Orientation);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="bounds"/> lie wholly inside a box: what they bound overlaps it then, with no exact
    /// test (a car driving through a trigger zone is inside it for hundreds of steps).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool BoundsInside(in Box b, in JBoundingBox bounds)
    {
        // The bounds as a box on the world's axes.
        var asBox = new Box((bounds.Min + bounds.Max) * 0.5f, JVector.UnitX, JVector.UnitY, JVector.UnitZ, (bounds.Max - bounds.Min) * 0.5f);
        return BoxInside(in b, in asBox);
    }

    /// <summary>Whether box <paramref name="inner"/> lies wholly inside box <paramref name="outer"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool BoxInside(in Box outer, in Box inner)
    {
        var d = inner.centre - outer.centre;
        return Reaches(in d, in inner, in outer.x) <= outer.half.X
            && Reaches(in d, in inner, in outer.y) <= outer.half.Y
            && Reaches(in d, in inner, in outer.z) <= outer.half.Z;

        static float Reaches(in JVector d, in Box b, in JVector axis)
            => MathF.Abs(JVector.Dot(d, axis)) + MathF.Abs(JVector.Dot(b.x, axis)) * b.half.X
                + MathF.Abs(JVector.Dot(b.y, axis)) * b.half.Y + MathF.Abs(JVector.Dot(b.z, axis)) * b.half.Z;
    }

    /// <summary>
    /// Whether a trigger shape and another body's shape overlap where their bodies stand. <paramref name="triggerBox"/>
    /// is the trigger as a box when <paramref name="isBox"/> (worked out once for all the shapes it is tested against).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Overlap(RigidBodyShape trigger, bool isBox, in Box triggerBox, RigidBodyShape other)
    {
        if (isBox)
        {
            if (AsBox(other, out var ob)) return BoxesOverlap(in triggerBox, in ob);
            if (AsSphere(other, out var c, out float r)) return SphereTouchesBox(in triggerBox, c, r);
        }
        else if (AsSphere(trigger, out var c, out float r) && AsBox(other, out var ob)) return SphereTouchesBox(in ob, c, r);
        var ta = trigger.RigidBody; var tb = other.RigidBody;
        return NarrowPhase.Overlap(trigger, other, ta.Orientation, tb.Orientation, ta.Position, tb.Position);
    }

    /// <summary>A sphere overlaps a box when the box's point nearest its centre lies within its radius.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool SphereTouchesBox(in Box b, JVector centre, float radius)
    {
        var d = centre - b.centre;
        float x = Outside(JVector.Dot(d, b.x), b.half.X);
        float y = Outside(JVector.Dot(d, b.y), b.half.Y);
        float z = Outside(JVector.Dot(d, b.z), b.half.Z);
        return x * x + y * y + z * z <= radius * radius;

        static float Outside(float along, float half) => MathF.Max(MathF.Abs(along) - half, 0f);
    }

    /// <summary>
    /// Two boxes overlap unless one of the fifteen candidate axes (three faces of each, nine edge pairs) separates
    /// them. Touching counts as overlapping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool BoxesOverlap(in Box a, in Box b)
    {
        // B's axes in A's frame, and B's centre.
        float r00 = JVector.Dot(a.x, b.x), r01 = JVector.Dot(a.x, b.y), r02 = JVector.Dot(a.x, b.z);
        float r10 = JVector.Dot(a.y, b.x), r11 = JVector.Dot(a.y, b.y), r12 = JVector.Dot(a.y, b.z);
        float r20 = JVector.Dot(a.z, b.x), r21 = JVector.Dot(a.z, b.y), r22 = JVector.Dot(a.z, b.z);
        var d = b.centre - a.centre;
        float t0 = JVector.Dot(d, a.x), t1 = JVector.Dot(d, a.y), t2 = JVector.Dot(d, a.z);
        // A little slack on the absolute values: edges nearly parallel give a cross product of almost nothing,
        // whose rounding must not make a separating axis out of it.
        const float Slack = 1e-5f;
        float q00 = MathF.Abs(r00) + Slack, q01 = MathF.Abs(r01) + Slack, q02 = MathF.Abs(r02) + Slack;
        float q10 = MathF.Abs(r10) + Slack, q11 = MathF.Abs(r11) + Slack, q12 = MathF.Abs(r12) + Slack;
        float q20 = MathF.Abs(r20) + Slack, q21 = MathF.Abs(r21) + Slack, q22 = MathF.Abs(r22) + Slack;
        float a0 = a.half.X, a1 = a.half.Y, a2 = a.half.Z;
        float b0 = b.half.X, b1 = b.half.Y, b2 = b.half.Z;

        // A's faces.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // B's faces.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;
        // Edge pairs: A's axis i × B's axis j.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }
}
