using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A button: the car, a part of it or a drawn segment entering it plays its own animation and the one of its
/// target (a door that opens, a bridge that lowers), once per attempt.
/// </summary>
public class ButtonItem : TriggerItem
{
    public TweenAnimation? ani;
    public TweenAnimation? targetAni;
    public bool isTriggered;

    public override TriggerType GetTriggerType() => TriggerType.Button;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered) return;
        var (car, isCar, isPart, isLine) = Presser(other.gameObject, drivenCarOnly: false);
        if (isCar) { OnTrigger(car); return; }
        if (isPart) OnTrigger(car);
        if (!isTriggered && isLine)
        {
            Debug.Log("LinePointerwe");
            OnTrigger(null);
        }
    }

    public override void OnTrigger(BaseCar? car)
    {
        ani?.DORestart();
        targetAni?.DORestart();
        isTriggered = true;
    }

    public override void Restart()
    {
        ani?.DORewind();
        targetAni?.DORewind();
        isTriggered = false;
    }
}
