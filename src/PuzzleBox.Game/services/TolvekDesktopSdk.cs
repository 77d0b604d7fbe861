using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The names this game's phone SDK uses: its Java classes, the static methods the game calls, and the
/// messages the SDK sends back to the "corvanSdkCallback" object. The desktop program installs the stand-in
/// with <see cref="Install"/>.
/// </summary>
public static class TolvekDesktopSdk
{
    public const string AdClass = TolvekAdPlayer.SdkClass;
    public const string AnalyticsClass = TolvekDataSender.SdkClass;
    public const string AnalyticsMethod = TolvekDataSender.EventMethod;
    public const string CallbackObject = CorvanSdkAdCallback.ObjectName;

    /// <summary>The ad SDK's methods and messages.</summary>
    public static AdProtocol AdProtocol { get; } = new()
    {
        CallbackObject = CallbackObject,
        ShowRewardedMethod = TolvekAdPlayer.ShowRewardVideo,
        ShowInterstitialMethod = TolvekAdPlayer.ShowInterstitial,
        RewardedComplete = "onRewardVideoComplete",
        RewardedClose = "onRewardVideoClose",
        RewardedFail = "onRewardVideoFail",
        InterstitialShow = "onInterstitialShow",
        InterstitialClose = "onInterstitialClose",
    };

    /// <summary>Installs the ad simulator and the analytics sink under this SDK's class names.</summary>
    /// <param name="runtime">The runtime.</param>
    /// <param name="ads">The ad simulator's behaviour.</param>
    /// <param name="extraAdClasses">Further class names served by the ad simulator (the channel bridge class is a setting).</param>
    public static DesktopSdk Install(Runtime runtime, AdSimulatorSettings ads, params string[] extraAdClasses)
        => DesktopSdk.Install(runtime, new DesktopSdkOptions
        {
            Ads = ads,
            AdProtocol = AdProtocol,
            AdClassNames = [AdClass, .. extraAdClasses],
            AnalyticsClassNames = [AnalyticsClass],
            AnalyticsMethods = [AnalyticsMethod],
            AdPresenter = new CanvasAdPresenter(AdCard),
        });

    /// <summary>The ad card's words from the loaded language table.</summary>
    static AdCardTexts AdCard() => new()
    {
        Title = Config.GetLanguague(LanguageKeys.AdCardTitle),
        RewardedKind = Config.GetLanguague(LanguageKeys.AdCardRewarded),
        InterstitialKind = Config.GetLanguague(LanguageKeys.AdCardInterstitial),
        Close = Config.GetLanguague(LanguageKeys.Close),
        RewardedCountdown = Config.GetLanguague(LanguageKeys.AdCardRewardCountdown),
        InterstitialCountdown = Config.GetLanguague(LanguageKeys.AdCardCloseCountdown),
    };
}
