using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>One contact of a collision: world point and the normal pointing away from the other collider.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
}
