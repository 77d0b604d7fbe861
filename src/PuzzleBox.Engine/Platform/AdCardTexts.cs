namespace PuzzleBox.Engine;

/// <summary>
/// The words on the simulated ad card. The countdowns are composite formats whose {0} is the whole seconds
/// left. The defaults are plain English; a game passes its own, in the language it shows.
/// </summary>
public sealed record AdCardTexts
{
    public string Title { get; init; } = "Ad";
    public string RewardedKind { get; init; } = "Watch to the end for the reward";
    public string InterstitialKind { get; init; } = "Advertisement";
    public string Close { get; init; } = "Close";
    public string RewardedCountdown { get; init; } = "Reward in {0} s";
    public string InterstitialCountdown { get; init; } = "Closes in {0} s";
}
