using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A loose physics object put back where it began on every restart.</summary>
public class WheelRollingStoneItem : TriggerItem
{
    public Vector3 orgAngle;
    public Vector3 orgPos;
    public Rigidbody? rig;
    public bool isk = true;

    public override void OnStart()
    {
        orgAngle = transform.eulerAngles;
        orgPos = transform.position;
        if (rig == null)
        {
            rig = GetComponent<Rigidbody>();
            if (rig != null) isk = rig.isKinematic;
        }
    }

    public override void Restart()
    {
        transform.eulerAngles = orgAngle;
        transform.position = orgPos;
        if (rig == null) return;
        // Put back at rest: a stone reset while rolling must not carry its old motion into the new attempt.
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        rig.isKinematic = isk;
    }
}
