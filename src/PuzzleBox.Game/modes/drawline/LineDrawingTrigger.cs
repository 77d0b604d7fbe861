/*
 * Holds a level piece until a stroke is finished, then frees its body and makes its collider
 * solid. OnStart records the starting state and registers OnDraw with the draw mode; OnDraw may
 * also schedule DelayMoveCar, which starts the car through the same mode. Restart relies on the
 * values OnStart recorded, so it must run after it.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A piece woken by the finished stroke: its body starts to move, its collider turns solid, and it may start
/// the car itself after a delay. A restart puts it back as the level began.
/// </summary>
public class LineDrawingTrigger : TriggerItem
{
    public Vector3 orgAngle;
    public Vector3 orgPos;
    public bool IsAlterRig;
    public Rigidbody? rig;
    public bool IsAlterColl;
    public Collider? coll;
    public bool IsDelayCar;
    public float delayCar;
    public bool orgKic = true;
    public bool orgcoll = true;
    public DrawLineMode? mode;
    public bool IsStart;

    public override void OnStart()
    {
        mode = DrawLineMode.Instance;
        mode?.RegisterDraw(OnDraw);
        if (IsAlterRig)
        {
            // A body assigned beforehand is kept; the lookup only fills an empty field.
            rig ??= GetComponent<Rigidbody>();
            if (rig != null) orgKic = rig.isKinematic;
            orgAngle = transform.eulerAngles;
            orgPos = transform.position;
        }
        if (IsAlterColl)
        {
            coll ??= GetComponent<Collider>();
            if (coll != null) orgcoll = coll.isTrigger;
        }
        if (IsDelayCar) mode?.OnControlCarManual();
    }

    public void OnDraw()
    {
        IsStart = true;
        if (rig != null) rig.isKinematic = false;
        if (coll != null) coll.isTrigger = false;
        if (IsDelayCar) Invoke(nameof(DelayMoveCar), delayCar);
    }

    public void DelayMoveCar()
    {
        // IsStart is cleared by Restart, so a delayed start counts only for the attempt whose
        // stroke scheduled it.
        if (IsStart) mode?.OnMoveCar();
    }

    public override void Restart()
    {
        IsStart = false;
        // Without this, a start still pending from the last attempt could move the car early in
        // the next one, once a new stroke sets IsStart again.
        CancelInvoke(nameof(DelayMoveCar));
        if (IsAlterRig && rig != null)
        {
            rig.isKinematic = orgKic;
            transform.eulerAngles = orgAngle;
            transform.position = orgPos;
            rig.position = orgPos;
            // Read back from the transform, so the angles must already be restored above.
            rig.rotation = transform.rotation;
            rig.velocity = Vector3.Zero;
            rig.angularVelocity = Vector3.Zero;
        }
        if (IsAlterColl && coll != null) coll.isTrigger = orgcoll;
    }
}
