using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bomb of the draw-wheel levels: the car (or a wheel) running into it explodes; with
/// <see cref="collisionWtihLine"/> the drawn line hitting it resets the attempt after <see cref="restartDelay"/>.
/// Trigger contacts work as for any trap.
/// </summary>
public class WheelExplosionItem : TrapItem
{
    public bool collisionWtihLine;
    public float restartDelay;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isEnd) return;
        var (car, isCar, isPart, isLine) = Presser(collision.gameObject, drivenCarOnly: false);
        if (isCar)
        {
            isEnd = true;
            car!.OnTriggerDie();
        }
        else if (isPart)
        {
            isEnd = true;
            OnTrigger(car);
        }
        if (collisionWtihLine && isLine)
        {
            isEnd = true;
            Invoke(nameof(OnEnd), restartDelay);
        }
    }

    void OnEnd()
    {
        DrawLineWheelMode.Instance?.Restart();
        isEnd = false;
    }

    public override void Restart()
    {
        base.Restart();
        isEnd = false;
    }
}
