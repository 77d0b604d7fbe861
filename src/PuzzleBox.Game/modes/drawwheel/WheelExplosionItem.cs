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
        var go = collision.gameObject;
        var car = go.GetComponent<BaseCar>();
        if (car != null)
        {
            isEnd = true;
            car.OnTriggerDie();
        }
        else if (go.GetComponent<CarPartItem>() is { } part)
        {
            isEnd = true;
            OnTrigger(part.car);
        }
        if (collisionWtihLine && go.name == DrawLineWheelMode.LinePointName)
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
