/*
 * Carries a hit's geometry and its collider, through which transform and rigidbody are looked up,
 * so collider must be non-null.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
