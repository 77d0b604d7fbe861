namespace PuzzleBox.Game;

/// <summary>Ad player over the maker's SDK class "com.tolvek.corvansdk.CorvanSdkUtils".</summary>
public class TolvekAdPlayer : IADPlayer
{
    public const string SdkClass = "com.tolvek.corvansdk.CorvanSdkUtils";
    public static CorvanSdkAdCallback? SdkAdCallback;

    public void Init(bool showSplash)
    {
        SdkAdCallback = CorvanSdkAdCallback.Create();
    }

    public bool LoadRewardAD() => true;
    public void ShowRewardAD(int id) { }
    public void CheckRewardAD() { }
    public void LoadFullScreenAD() { }
    public void ShowFullScreenAD() { }
    public void ShowSplash() { }
    public void LoadBanner() { }
    public void ShowBanner() { }
    public void HideBanner() { }
}
