namespace PuzzleBox.Engine;

/// <summary>Draws the simulated ad card over the game; the simulator owns the state and the timing.</summary>
public interface IAdPresenter
{
    /// <summary>An ad starts: show the dimmed screen and the card, wire the close control to <see cref="AdSimulator.Close"/>.</summary>
    void Show(AdSimulator simulator);
    /// <summary>Once per frame while shown (the countdown text changes).</summary>
    void Refresh(AdSimulator simulator);
    void Hide(AdSimulator simulator);
}
