/*
 * Drives a trap's body by setting its velocity every frame, with index as the state: 0 heads for
 * End_B, 1 for Start_A, 2 marks spinning. Awake hands Restart to the TrapItem, which ties the
 * reset to that trap. Nothing moves until IsAwakeMove is set and rig is assigned.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A trap that moves by itself: it shuttles between two local points at the given velocities, or spins at a
/// given angular velocity. Its trap's restart puts it back.
/// </summary>
public class ConstanMove : Behaviour
{
    public enum ForceMoveType
    {
        Position = 0,
        Rotate = 1,
    }

    /// <summary>
    /// Distance at which a leg counts as finished: moving along Z towards an End_B at 8, the trap
    /// turns once past 7. A body that crosses this zone between two frames misses the turn.
    /// </summary>
    public const float ArriveDistance = 1f;

    public ForceMoveType forceMove = ForceMoveType.Position;
    /// <summary>
    /// Outbound velocity, or the angular velocity when spinning; EndVector is the return velocity.
    /// Neither is derived from the points, so each must aim at its own target.
    /// </summary>
    public Vector3 EnterVector;
    public Vector3 EndVector;
    public bool IsAwakeMove;
    public Vector3 Start_A;
    public Vector3 End_B;
    public int index;
    public TrapItem? trapItem;
    public Rigidbody? rig;

    protected override void Awake()
    {
        trapItem ??= GetComponent<TrapItem>();
        trapItem?.RegisterRestart(Restart);
    }

    protected override void Update()
    {
        if (!IsAwakeMove || rig == null) return;
        if (forceMove == ForceMoveType.Rotate)
        {
            rig.angularVelocity = EnterVector;
            index = 2;
            return;
        }
        var p = transform.localPosition;
        if (index == 0)
        {
            rig.velocity = EnterVector;
            if (Vector3.Distance(p, End_B) < ArriveDistance) index = 1;
        }
        else if (index == 1)
        {
            rig.velocity = EndVector;
            if (Vector3.Distance(p, Start_A) < ArriveDistance) index = 0;
        }
    }

    public void Restart()
    {
        index = 0;
        if (forceMove == ForceMoveType.Rotate) transform.localEulerAngles = Vector3.Zero;
        else transform.localPosition = Start_A;
        if (rig != null)
        {
            rig.position = transform.position;
            rig.rotation = transform.rotation;
        }
    }
}
