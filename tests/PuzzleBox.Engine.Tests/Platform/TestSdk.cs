namespace PuzzleBox.Engine.Tests.Platform;

/// <summary>A phone SDK as a game would describe it to the desktop stand-in: its class names, methods and messages.</summary>
internal static class TestSdk
{
    public const string AdClass = "com.example.ads.AdBridge";
    public const string AnalyticsClass = "com.example.stats.Stats";
    public const string AnalyticsMethod = "Event";
    public const string CallbackObject = "adCallback";

    /// <summary>
    /// The caller chooses only the ad simulator's settings; the protocol stays fixed. A test that
    /// calls the bridge or listens for its messages must use these exact strings, with its
    /// receiving object named by CallbackObject.
    /// </summary>
    public static DesktopSdk Install(Runtime runtime, AdSimulatorSettings ads)
        => DesktopSdk.Install(runtime, new DesktopSdkOptions
        {
            Ads = ads,
            AdProtocol = new AdProtocol
            {
                CallbackObject = CallbackObject,
                ShowRewardedMethod = "showRewardVideo",
                ShowInterstitialMethod = "showInterstitial",
                RewardedComplete = "onRewardVideoComplete",
                RewardedClose = "onRewardVideoClose",
                RewardedFail = "onRewardVideoFail",
                InterstitialShow = "onInterstitialShow",
                InterstitialClose = "onInterstitialClose",
            },
            AdClassNames = [AdClass],
            AnalyticsClassNames = [AnalyticsClass],
            AnalyticsMethods = [AnalyticsMethod],
        });
}
