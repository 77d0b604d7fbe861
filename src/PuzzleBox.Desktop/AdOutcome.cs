namespace PuzzleBox.Desktop;

/// <summary>How a simulated rewarded video ends.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end: the reward message is sent.</summary>
    Complete,
    /// <summary>The ad fails to play: no reward.</summary>
    Fail,
    /// <summary>The player closes it early: no reward.</summary>
    Close,
}
