using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A button of the draw-wheel levels, pressed by the car, a wheel or the drawn line. It plays its own
/// animation and either the target animation (once per attempt) or, as a force organ, its callbacks on
/// every contact.
/// </summary>
public class WheelButtonItem : PressButtonItem
{
    public TweenAnimation? targetAni;
    public bool IsTriggerForceOrgan;
    /// <summary>Run on every press of a force organ; movers append their start here.</summary>
    public Action? TriggerAni;

    public override void OnTrigger(BaseCar? car)
    {
        ani?.DORestart();
        if (IsTriggerForceOrgan)
        {
            TriggerAni?.Invoke();
            return;
        }
        targetAni?.DORestart();
        isTriggered = true;
    }

    protected override void RewindTarget() => targetAni?.DORewind();
}
