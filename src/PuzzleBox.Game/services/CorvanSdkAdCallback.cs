using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Receives the ad SDK's messages on the "corvanSdkCallback" object; only a completed rewarded video has an effect.</summary>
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

    public void onRewardVideoClose() { }
    public void onRewardVideoFail() { }
    public void onInterstitialShow() { }
    public void onInterstitialClose() { }
    public void onFeedRenderSuccess() { }
    public void onFeedRenderFail() { }
    public void onSplashShow() { }
    public void onSplashClose() { }
    public void onCorvanSdkInitSuccess() { }
    public void onRequestPermissionsFail() { }
}
