using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A button that drives a mover: pressed by the car, a part of it or a drawn segment, it plays its animation
/// and tells its target "OnTrigger"; a restart rewinds it and tells the target "Restart".
/// </summary>
public class ButtonConstanItem : PressButtonItem
{
    public const string TriggerText = "OnTrigger";
    public const string RestartText = "Restart";

    public Action<string>? targetAni;

    protected override bool DrivenCarOnly => true;
    protected override string? LinePressLog => "LinePointerwe";

    /// <summary>The animation set on the button, else the first one on it or its children.</summary>
    protected override TweenAnimation? OwnAni => ani ??= GetComponentInChildren<TweenAnimation>(true);

    public override void OnTrigger(BaseCar? car)
    {
        OwnAni?.DORestart();
        targetAni?.Invoke(TriggerText);
        isTriggered = true;
    }

    protected override void RewindTarget() => targetAni?.Invoke(RestartText);
}
