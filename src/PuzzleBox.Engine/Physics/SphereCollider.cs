/*
 * Turns a local centre and radius into a Jitter sphere and its mass data, both sized by
 * WorldRadius so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleBox.Engine;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal float WorldRadius(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // Radius 0.5 at scale (2, -3, 1) gives 0.5 * 3 = 1.5; the 1e-4 floor keeps a zero scale or
        // negative radius from giving a sphere without positive size.
        return MathF.Max(radiusValue * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f);
    }

    internal override (Vector3 centre, float volume) MassProperties(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float r = WorldRadius(scale);
        return (offset + Vector3.Transform(centerValue * scale, rotation), 4f / 3f * MathF.PI * r * r * r);
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool forDynamicBody, List<RigidBodyShape> output)
    {
        var sphere = new SphereShape(WorldRadius(scale));
        // The centre is scaled per axis before it is turned, as in MassProperties; a sphere looks
        // alike from every side, so identity suffices.
        output.Add(Place(sphere, offset + Vector3.Transform(centerValue * scale, rotation), Quaternion.Identity));
    }
}
