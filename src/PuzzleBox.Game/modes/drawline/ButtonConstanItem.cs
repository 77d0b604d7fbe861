using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A button that drives a mover: pressed by the car, a part of it or a drawn segment, it plays its animation
/// and tells its target "OnTrigger"; a restart rewinds it and tells the target "Restart".
/// </summary>
public class ButtonConstanItem : TriggerItem
{
    public const string TriggerText = "OnTrigger";
    public const string RestartText = "Restart";

    public TweenAnimation? ani;
    public Action<string>? targetAni;
    public bool isTriggered;

    public override TriggerType GetTriggerType() => TriggerType.Button;

    TweenAnimation? Ani => ani ??= GetComponentInChildren<TweenAnimation>(true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered) return;
        var (car, isCar, isPart, isLine) = Presser(other.gameObject, drivenCarOnly: true);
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
        Ani?.DORestart();
        targetAni?.Invoke(TriggerText);
        isTriggered = true;
    }

    public override void Restart()
    {
        Ani?.DORewind();
        targetAni?.Invoke(RestartText);
        isTriggered = false;
    }
}
