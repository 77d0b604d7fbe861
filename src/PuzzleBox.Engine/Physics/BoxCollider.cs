/*
 * Holds a box's local centre and size and turns them into a mass estimate and a Jitter shape in
 * the body frame; both setters call Changed so the shapes get rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleBox.Engine;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override (Vector3 centre, float volume) MassProperties(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // Abs keeps the volume positive under a mirrored (negative) scale.
        var s = Vector3.Abs(sizeValue * scale);
        return (offset + Vector3.Transform(centerValue * scale, rotation), MathF.Max(s.X * s.Y * s.Z, 1e-9f));
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool forDynamicBody, List<RigidBodyShape> output)
    {
        // Each side is kept at 1e-4 or more, so a flat box still has thickness.
        var s = Vector3.Max(Vector3.Abs(sizeValue * scale), new Vector3(1e-4f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        output.Add(Place(box, offset + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}
