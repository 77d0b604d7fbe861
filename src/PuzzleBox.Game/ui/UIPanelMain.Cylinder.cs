using PuzzleBox.Engine;

namespace PuzzleBox.Game;

// The cylinder mode's reorder.
public partial class UIPanelMain
{
    public const string ReallocateAdLog = "重新分配 - 播放插屏";

    /// <summary>
    /// The cylinder reorder: free, and every <c>FullAdRefreshInterval</c>-th use also asks for an interstitial,
    /// without waiting for it. Each use sends <c>cylinder_reset</c>.
    /// </summary>
    public void Reallocate()
    {
        int n = PlayerData.FullAdRefreshIntervalNums + 1;
        var cylinder = RegionalCylinder.Instance;
        if (n < Cfg.FullAdRefreshInterval)
        {
            cylinder?.OnRestartSort();
            SetInterval(n);
        }
        else
        {
            Debug.Log(ReallocateAdLog);
            AdManager.Instance.ShowFullAd(() => { });
            SetInterval(0);
            cylinder?.OnRestartSort();
        }
        GameDataSender.SendEventMsg(DataSenderConfig.cylinder_reset);
    }

    void SetInterval(int value)
    {
        if (Data != null) Data.SetFullAdRefreshIntervalNums(value);
        else PlayerData.FullAdRefreshIntervalNums = value;
    }
}
