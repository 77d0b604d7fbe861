using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// A contact as seen by one side: the other collider, its body and object, the contact points and the
/// relative velocity. The engine reuses these objects between callbacks: read them, do not keep them.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] buffer = new ContactPoint[4];
    internal int count;
    ContactPoint[]? exact;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other side minus the velocity of this side, at the time of the report.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    public int contactCount => count;
    public ContactPoint GetContact(int index) => index >= 0 && index < count ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Drops the colliders it names, so a pooled report keeps no destroyed object alive.</summary>
    internal void Forget()
    {
        collider = null!;
        count = 0;
        Array.Clear(buffer);
        exact = null;
    }

    /// <summary>The contact points (a new array only when the count changed).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            if (exact == null || exact.Length != count) exact = new ContactPoint[count];
            Array.Copy(buffer, exact, count);
            return exact;
        }
    }
}
