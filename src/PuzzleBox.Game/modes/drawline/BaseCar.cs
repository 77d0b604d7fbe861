using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>What the level pieces of both draw modes know of a car.</summary>
public class BaseCar : Behaviour
{
    /// <summary>A trap killed the car.</summary>
    public virtual void OnTriggerDie() { }
    /// <summary>A speed strip was crossed.</summary>
    public virtual void OnSpeedChange(int speed) { }
}
