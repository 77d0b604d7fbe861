using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The HUD's two cylinder assists: the tip (a stored tip, or a rewarded ad that refills the tips to the
/// configured <c>RevokeNums</c>) and the reorder (free, with an interstitial on every
/// <c>FullAdRefreshInterval</c>-th use). The HUD's tip and second assist buttons call these in the cylinder mode.
/// </summary>
public static class CylinderAssists
{
    public const string ReallocateAdLog = "重新分配 - 播放插屏";

    static PlayerData? Record => (GameManager.Instance?.GetController(ControllerType.Player) as PlayerController)?.PlayerData;

    /// <summary>
    /// The tip: does nothing when the cylinder has nothing to remove; spends a stored tip, or after a watched ad
    /// refills them and sends <c>cylinder_tips</c> then <c>ad_tips</c>. <paramref name="refresh"/> updates the display.
    /// </summary>
    public static void ShowTips(Action? refresh = null)
    {
        var mode = RegionalCylinder.Instance;
        if (mode == null || !mode.GetIsRemoveASetOf()) return;
        if (PlayerData.ResidueTipNums > 0)
        {
            SetTips(PlayerData.ResidueTipNums - 1);
            mode.RemoveASetOf();
            refresh?.Invoke();
            return;
        }
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            SetTips(Config.BMSConfig.RevokeNums);
            RegionalCylinder.Instance?.RemoveASetOf();
            refresh?.Invoke();
            GameDataSender.SendEventMsg(DataSenderConfig.cylinder_tips);
            GameDataSender.SendEventMsg(DataSenderConfig.ad_tips);
        });
    }

    /// <summary>The reorder; every <c>FullAdRefreshInterval</c>-th use also asks for an interstitial without waiting for it.</summary>
    public static void Reallocate()
    {
        int n = PlayerData.FullAdRefreshIntervalNums + 1;
        var mode = RegionalCylinder.Instance;
        if (n < Config.BMSConfig.FullAdRefreshInterval)
        {
            mode?.OnRestartSort();
            SetInterval(n);
        }
        else
        {
            Debug.Log(ReallocateAdLog);
            AdManager.Instance.ShowFullAd(() => { });
            SetInterval(0);
            mode?.OnRestartSort();
        }
        GameDataSender.SendEventMsg(DataSenderConfig.cylinder_reset);
    }

    static void SetTips(int value)
    {
        var record = Record;
        if (record != null) record.SetResidueTipNums(value);
        else PlayerData.ResidueTipNums = value;
    }

    static void SetInterval(int value)
    {
        var record = Record;
        if (record != null) record.SetFullAdRefreshIntervalNums(value);
        else PlayerData.FullAdRefreshIntervalNums = value;
    }
}
