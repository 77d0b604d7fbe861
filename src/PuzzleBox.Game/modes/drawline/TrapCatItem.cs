using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A loose creature on the course: a car that hits it explodes (and the creature freezes where it is); a drawn
/// line (with <see cref="collisionWtihLine"/>) or any level piece that hits it restarts the level after
/// <see cref="restartDelay"/> seconds.
/// </summary>
public class TrapCatItem : TrapItem
{
    public bool collisionWtihLine;
    public float restartDelay;

    public TrapCatItem() { orgKic = true; }

    protected override void OnCreate() => base.OnCreate();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isEnd) return;
        var other = collision.gameObject;
        var car = other.GetComponent<BaseCar>();
        if (car != null)
        {
            isEnd = true;
            if (rig != null) rig.isKinematic = true;
            car.OnTriggerDie();
            return;
        }
        if ((collisionWtihLine && other.name == LinePointName) || other.GetComponent<TriggerItem>() != null)
        {
            isEnd = true;
            Invoke(nameof(OnEnd), restartDelay);
        }
    }

    public void OnEnd()
    {
        if (rig != null) rig.isKinematic = true;
        DrawLineMode.Instance?.Restart();
        isEnd = false;
    }

    public override void Restart()
    {
        CancelInvoke(nameof(OnEnd));
        if (rig != null) rig.isKinematic = true;
        base.Restart();
        isEnd = false;
    }
}
