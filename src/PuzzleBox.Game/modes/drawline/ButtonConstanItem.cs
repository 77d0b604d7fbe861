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
        var go = other.gameObject;
        var car = go.GetComponent<CarItem>();
        if (car != null) { OnTrigger(car); return; }
        var part = go.GetComponent<CarPartItem>();
        if (part != null) OnTrigger(part.car);
        if (!isTriggered && go.name == LinePointName)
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
