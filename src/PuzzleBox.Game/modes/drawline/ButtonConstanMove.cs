using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A platform set going by a <see cref="ButtonConstanItem"/>: it lifts, slides along the course or spins, by
/// velocity on its own body; a looping one shuttles between its start and end points, a one-way one stops
/// being driven at its end and keeps its last velocity.
/// </summary>
public class ButtonConstanMove : Behaviour
{
    public enum ForceMoveType
    {
        UpAndDown = 0,
        OrSo = 1,
        Rotate = 2,
    }

    public const float ArriveDistance = 0.5f;

    public ButtonConstanItem? TriggerObj;
    public ForceMoveType forceMove = ForceMoveType.UpAndDown;
    public bool IsLoop;
    public Vector3 End_B;
    public Rigidbody? rig;
    public Vector3 Start_A;
    public float ForceSize;
    public bool IsAwakeMove;
    public int index;

    protected override void Awake()
    {
        rig = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        if (TriggerObj != null) TriggerObj.targetAni = OnTrigger;
        Start_A = transform.localPosition;
    }

    public void OnTrigger(string text)
    {
        if (text == ButtonConstanItem.TriggerText)
        {
            if (rig != null) rig.isKinematic = false;
            IsAwakeMove = true;
        }
        else if (text == ButtonConstanItem.RestartText) Restart();
    }

    protected override void Update()
    {
        if (!IsAwakeMove || rig == null) return;
        switch (forceMove)
        {
            case ForceMoveType.UpAndDown: Move(Vector3.UnitY); break;
            case ForceMoveType.OrSo: Move(Vector3.UnitZ); break;
            default:
                rig.angularVelocity = Vector3.UnitY * ForceSize;
                index = 2;
                break;
        }
    }

    void Move(Vector3 v)
    {
        var p = transform.localPosition;
        switch (index)
        {
            case 0:
                rig!.velocity = v * ForceSize;
                if (Vector3.Distance(p, End_B) < ArriveDistance) index = IsLoop ? 1 : 2;
                break;
            case 1:
                rig!.velocity = -v * ForceSize;
                if (Vector3.Distance(p, Start_A) < ArriveDistance) index = 0;
                break;
        }
    }

    public void Restart()
    {
        index = 0;
        if (forceMove == ForceMoveType.Rotate) transform.localEulerAngles = Vector3.Zero;
        else transform.localPosition = Start_A;
        if (rig != null)
        {
            // The body follows its object back at once, not a step later.
            rig.position = transform.position;
            rig.rotation = transform.rotation;
        }
    }
}
