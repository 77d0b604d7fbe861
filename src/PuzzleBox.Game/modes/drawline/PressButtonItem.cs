using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// What the level buttons share: pressed, while not yet <see cref="isTriggered"/>, by the car, a part of it or a
/// drawn segment, each of which calls <see cref="TriggerItem.OnTrigger"/> (a segment with no car); a restart rewinds
/// the button's own animation, lets the button undo what it set going and clears <see cref="isTriggered"/>.
/// </summary>
public abstract class PressButtonItem : TriggerItem
{
    public TweenAnimation? ani;
    public bool isTriggered;

    public override TriggerType GetTriggerType() => TriggerType.Button;

    /// <summary>Only the driven car (<see cref="CarItem"/>) counts as the car itself; other cars count by their parts.</summary>
    protected virtual bool DrivenCarOnly => false;

    /// <summary>Logged when a drawn segment presses the button; null logs nothing.</summary>
    protected virtual string? LinePressLog => null;

    /// <summary>The button's own animation.</summary>
    protected virtual TweenAnimation? OwnAni => ani;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered) return;
        var (car, isCar, isPart, isLine) = Presser(other.gameObject, DrivenCarOnly);
        if (isCar) { OnTrigger(car); return; }
        if (isPart) OnTrigger(car);
        if (!isTriggered && isLine)
        {
            if (LinePressLog != null) Debug.Log(LinePressLog);
            OnTrigger(null);
        }
    }

    public override void Restart()
    {
        OwnAni?.DORewind();
        RewindTarget();
        isTriggered = false;
    }

    /// <summary>Undoes at a restart what the press set going.</summary>
    protected abstract void RewindTarget();
}
