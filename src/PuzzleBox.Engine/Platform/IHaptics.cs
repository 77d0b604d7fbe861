namespace PuzzleBox.Engine;

/// <summary>A platform's vibration motor.</summary>
public interface IHaptics
{
    void Selection();
}
