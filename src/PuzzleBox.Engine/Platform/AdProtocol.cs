namespace PuzzleBox.Engine;

/// <summary>
/// The names an ad SDK uses: the static methods that show ads and the messages it sends back to one scene
/// object. The ad simulator speaks whatever protocol it is given.
/// </summary>
public sealed class AdProtocol
{
    /// <summary>Name of the root scene object that receives the messages.</summary>
    public required string CallbackObject { get; init; }
    public required string ShowRewardedMethod { get; init; }
    public required string ShowInterstitialMethod { get; init; }
    public required string RewardedComplete { get; init; }
    public required string RewardedClose { get; init; }
    public required string RewardedFail { get; init; }
    public string? RewardedShow { get; init; }
    public string? InterstitialShow { get; init; }
    public string? InterstitialClose { get; init; }
    /// <summary>Methods accepted without effect (loading, banners…).</summary>
    public IReadOnlyCollection<string> AcceptedMethods { get; init; } = [];
}
