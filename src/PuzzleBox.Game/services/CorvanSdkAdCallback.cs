using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Receives the ad SDK's messages on the "corvanSdkCallback" object: a completed rewarded video pays its reward;
/// one that failed or was closed early is told to whoever asked for it, so no screen waits for a reward that
/// will not come.
/// </summary>
public class CorvanSdkAdCallback : Behaviour
{
    public const string ObjectName = "corvanSdkCallback";

    /// <summary>Finds the callback object or creates it (kept across scene loads) and adds a fresh receiver.</summary>
    public static CorvanSdkAdCallback Create()
    {
        var go = GameObject.Find(ObjectName);
        if (go == null)
        {
            go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
        }
        return go.AddComponent<CorvanSdkAdCallback>();
    }

    public void onRewardVideoComplete() => AdUtils.Rewarded();

    public void onRewardVideoClose() => AdUtils.RewardMissed();
    public void onRewardVideoFail() => AdUtils.RewardMissed();
    public void onInterstitialShow() { }
    public void onInterstitialClose() { }
    public void onFeedRenderSuccess() { }
    public void onFeedRenderFail() { }
    public void onSplashShow() { }
    public void onSplashClose() { }
    public void onCorvanSdkInitSuccess() { }
    public void onRequestPermissionsFail() { }
}
