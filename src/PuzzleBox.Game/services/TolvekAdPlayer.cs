/*
 * Plays ads by static calls on a Java SDK class, with the outcome arriving separately.
 * ShowRewardAD only starts the video; the SDK's later message to the CorvanSdkAdCallback object
 * created in Init is what pays or refuses the reward.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Ad player over the maker's SDK class "com.tolvek.corvansdk.CorvanSdkUtils".</summary>
public class TolvekAdPlayer : IADPlayer
{
    public const string SdkClass = "com.tolvek.corvansdk.CorvanSdkUtils";
    public const string ShowRewardVideo = "showRewardVideo";
    public const string ShowInterstitial = "showInterstitial";

    public static CorvanSdkAdCallback? SdkAdCallback;
    AndroidJavaObject? sdk;

    /// <summary>
    /// Both Init and Sdk read the class name here, so one override moves a subclass wholly to
    /// another bridge class.
    /// </summary>
    protected virtual string ClassName => SdkClass;

    public void Init(bool showSplash)
    {
        SdkAdCallback = CorvanSdkAdCallback.Create();
        sdk = new AndroidJavaObject(ClassName);
    }

    /// <summary>
    /// Reuses the object made by Init, or opens a class handle on first use when Init has not run.
    /// </summary>
    AndroidJavaObject Sdk => sdk ??= new AndroidJavaClass(ClassName);

    public bool LoadRewardAD() => true;
    public void ShowRewardAD(int id) => Sdk.CallStatic(ShowRewardVideo);
    public void CheckRewardAD() { }
    public void LoadFullScreenAD() { }
    public void ShowFullScreenAD() => Sdk.CallStatic(ShowInterstitial);
    public void ShowSplash() { }
    public void LoadBanner() { }
    public void ShowBanner() { }
    public void HideBanner() { }
}
