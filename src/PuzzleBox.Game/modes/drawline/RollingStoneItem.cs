/*
 * Records an object's pose and kinematic flag in OnStart and restores them in Restart, which
 * therefore needs OnStart to have run first.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A loose physics object (a boulder, a crate): a restart puts it back where the level began.</summary>
public class RollingStoneItem : TriggerItem
{
    public Vector3 orgAngle;
    public Vector3 orgPos;
    public Rigidbody? rig;
    public bool isk = true;

    public override void OnStart()
    {
        orgAngle = transform.eulerAngles;
        orgPos = transform.position;
        rig ??= GetComponent<Rigidbody>();
        if (rig != null) isk = rig.isKinematic;
    }

    public override void Restart()
    {
        PutBack();
        if (rig != null) rig.isKinematic = isk;
    }

    /// <summary>
    /// Leaves isKinematic to the caller, since LevelTriggerItem holds the body kinematic for a
    /// moment before restoring isk. Velocities are zeroed so the object does not carry its old
    /// motion into the new attempt.
    /// </summary>
    protected void PutBack()
    {
        transform.eulerAngles = orgAngle;
        transform.position = orgPos;
        if (rig == null) return;
        rig.position = orgPos;
        rig.rotation = transform.rotation;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
    }
}
