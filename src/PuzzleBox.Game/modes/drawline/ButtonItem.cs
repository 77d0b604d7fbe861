using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A button: the car, a part of it or a drawn segment entering it plays its own animation and the one of its
/// target (a door that opens, a bridge that lowers), once per attempt.
/// </summary>
public class ButtonItem : PressButtonItem
{
    public TweenAnimation? targetAni;

    protected override string? LinePressLog => "LinePointerwe";

    public override void OnTrigger(BaseCar? car)
    {
        ani?.DORestart();
        targetAni?.DORestart();
        isTriggered = true;
    }

    protected override void RewindTarget() => targetAni?.DORewind();
}
