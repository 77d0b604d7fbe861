namespace PuzzleBox.Engine;

/// <summary>What the simulated viewer does with a rewarded video.</summary>
public enum AdOutcome
{
    /// <summary>Watches it to the end (the reward message is sent).</summary>
    Complete,
    /// <summary>Closes it halfway (the close message is sent, no reward).</summary>
    Close,
    /// <summary>The video fails to show (the fail message is sent at once).</summary>
    Fail,
}
