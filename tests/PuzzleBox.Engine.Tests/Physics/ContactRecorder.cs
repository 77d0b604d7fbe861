/*
 * Turns the engine's contact callbacks into numbers and text that a test can assert on after
 * stepping a scene. Enter and exit callbacks raise a counter and add a line to a log, so their
 * order can be compared. Stay callbacks are only counted, which keeps the log independent of how
 * many steps a contact lasts.
 */
namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public int collisionEnter, collisionStay, collisionExit, triggerEnter, triggerStay, triggerExit;
    public readonly List<string> log = new();
    public Collision? lastCollision;
    public System.Numerics.Vector3 lastNormal;
    public int lastContactCount;

    protected internal override void OnCollisionEnter(Collision c)
    {
        collisionEnter++; log.Add("CollisionEnter " + c.gameObject.name);
        lastCollision = c; lastContactCount = c.contactCount;
        // With no contact points, the normal of the previous enter stays in place.
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
    }
    protected internal override void OnCollisionStay(Collision c) => collisionStay++;
    protected internal override void OnCollisionExit(Collision c) { collisionExit++; log.Add("CollisionExit " + c.gameObject.name); }
    protected internal override void OnTriggerEnter(Collider o) { triggerEnter++; log.Add("TriggerEnter " + o.gameObject.name); }
    protected internal override void OnTriggerStay(Collider o) => triggerStay++;
    protected internal override void OnTriggerExit(Collider o) { triggerExit++; log.Add("TriggerExit " + o.gameObject.name); }
}
