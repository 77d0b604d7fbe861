namespace PuzzleBox.Game;

/// <summary>The remote configuration record: switches (1 on) and tuning numbers, with the built-in defaults.</summary>
public class BMSConfigData
{
    /// <summary>The app's identity from "Json/bms" (first row).</summary>
    public static BmsInfo? info;

    public string? Channel { get; set; } = "Tolvek";
    public int IsAuditing { get; set; }
    public int IsShowBannerAd { get; set; } = 1;
    public int ShowFullAdId { get; set; } = 3;
    public int FullAdInterval { get; set; } = 1;
    public string? HideLevelIds { get; set; } = "";
    public int ShowFullAd_Interval { get; set; } = 10;
    public float FullAdFirstCD = 10.0f;
    public string? VipGameIds { get; set; }
    public int VipTimes { get; set; } = 5;
    public int VipCloseFulllAd { get; set; }
    public int FullAdRefreshCD { get; set; } = 5;
    public int HpSystemSwitch { get; set; } = 1;
    public int InfinityHpSwitch { get; set; } = 1;
    public int WatchAdGetHpNums { get; set; } = 20;
    public int OrgEnergy { get; set; } = 50;
    public int SpinSwitch { get; set; } = 1;
    public int CylinderSwitch { get; set; } = 1;
    public int Cube2048Swtich { get; set; } = 1;
    public int FullAdRefreshInterval { get; set; } = 3;
    public int RevokeNums { get; set; } = 3;
    public int TipsNums { get; set; } = 3;
    public int ResetNumFor2048 { get; set; } = 1;
}
