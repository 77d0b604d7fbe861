namespace PuzzleBox.Desktop;

/// <summary>How the desktop stand-in for video ads behaves.</summary>
public sealed class AdSimulatorSettings
{
    /// <summary>Length of the in-window video ad, in seconds.</summary>
    public float DurationSeconds { get; set; } = 5f;
    /// <summary>How the ad ends when it is not closed by the player.</summary>
    public AdOutcome Outcome { get; set; } = AdOutcome.Complete;
    /// <summary>End at once with <see cref="Outcome"/>, without showing anything (tests, scripted runs).</summary>
    public bool Instant { get; set; }
}
