using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A trap: the car (or a part of it) touching it, as a trigger or by collision, explodes the car, which
/// restarts the level. With a <see cref="delay"/> its body is held kinematic that long after creation (a trap
/// that falls later). A restart puts it back where it was and runs its restart callback.
/// </summary>
public class TrapItem : TriggerItem
{
    public float delay;
    public Vector3 orgAngle;
    public Vector3 orgPos;
    public Rigidbody? rig;
    public bool orgKic = true;
    public bool isEnd;
    public Action? RestartCall;

    public override TriggerType GetTriggerType() => TriggerType.Trap;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step: records the pose and the body's kinematic flag.</summary>
    protected virtual void OnCreate()
    {
        orgAngle = transform.eulerAngles;
        orgPos = transform.position;
        rig = GetComponent<Rigidbody>();
        if (rig == null) return;
        orgKic = rig.isKinematic;
        if (delay > 0f)
        {
            rig.isKinematic = true;
            Invoke(nameof(Release), delay);
        }
    }

    public void Release()
    {
        if (rig != null) rig.isKinematic = false;
    }

    /// <summary>Makes <paramref name="ac"/> the restart callback, replacing any earlier one.</summary>
    public void RegisterRestart(Action? ac) => RestartCall = ac;

    protected override void OnTriggerEnter(Collider other) => Touch(other.gameObject);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.gameObject);

    protected void Touch(GameObject other)
    {
        if (isEnd) return;
        var car = other.GetComponent<BaseCar>();
        if (car != null) { OnTrigger(car); return; }
        var part = other.GetComponent<CarPartItem>();
        if (part != null) OnTrigger(part.car);
    }

    public override void OnTrigger(BaseCar? car)
    {
        isEnd = true;
        car?.OnTriggerDie();
    }

    public override void Restart()
    {
        if (rig != null)
        {
            transform.eulerAngles = orgAngle;
            transform.position = orgPos;
            rig.velocity = Vector3.Zero;
            rig.angularVelocity = Vector3.Zero;
            rig.isKinematic = orgKic;
        }
        isEnd = false;
        RestartCall?.Invoke();
    }
}
