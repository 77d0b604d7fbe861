/*
 * Keeps the player's energy in PlayerData and the unlimited window in its own fields. Init must
 * run once the player controller can supply its data, since without playerData the changes and
 * refills do nothing. It then credits time spent away and restores an open window, after which
 * OnUpdate adds a point per RefillSeconds and counts the window down. With SystemOn false, refills
 * and resumes stop and the energy check passes.
 */
using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Energy (HP): the cost of a level load, refills over time and for ads, and the 24-hour unlimited window.</summary>
public class EnergyController : IController
{
    public const int LevelCost = 5;
    public const float RefillSeconds = 60f;
    public const double LimitlessSeconds = 86400;

    public PlayerData? playerData;
    public bool IsEnergyLimitless;
    public float addTime;
    public double limitTime;

    static bool SystemOn => Config.BMSConfig.HpSystemSwitch != 0;

    public void Init()
    {
        playerData = (GameManager.Instance?.GetController(ControllerType.Player) as PlayerController)?.PlayerData;
        ResumeEnergyTime();
        ResumeLimitlessEnergy();
    }

    public ControllerType GetControllerType() => ControllerType.Energy;

    public void OnUpdate()
    {
        if (!SystemOn || playerData == null) return;
        float dt = Time.deltaTime;
        if (playerData.curEnergy < PlayerData.EnergyMax)
        {
            // The timer advances only below the maximum; at the maximum it holds its value, so a
            // partial minute counts once energy is spent.
            addTime += dt;
            if (addTime >= RefillSeconds)
            {
                AddEnergy(1);
                addTime = 0;
            }
        }
        if (IsEnergyLimitless)
        {
            limitTime -= dt;
            if (limitTime <= 0) IsEnergyLimitless = false;
        }
    }

    public void CostEnergy()
    {
        if (IsEnergyLimitless || playerData == null) return;
        // The lower bound stops a load from going negative: 3 - 5 gives -2, stored as 0.
        playerData.curEnergy = Math.Clamp(playerData.curEnergy - LevelCost, 0, 999);
        playerData.SaveData();
    }

    /// <summary>
    /// More than 4 means at least LevelCost, so the two must change together.
    /// </summary>
    public bool CheckEnergyEnough() => !SystemOn || IsEnergyLimitless || (playerData != null && playerData.curEnergy > 4);

    public string CurEnergy => IsEnergyLimitless ? "∞" : (playerData?.curEnergy ?? 0).ToString(CultureInfo.InvariantCulture);

    public void AddEnergy(int e)
    {
        // The maximum only decides whether anything is added, not how much: one point below it,
        // adding 5 ends 4 above.
        if (playerData == null || playerData.curEnergy >= PlayerData.EnergyMax) return;
        playerData.curEnergy += e;
        playerData.SaveData();
        BaseGameMode.Hud?.RefreshHp();
    }

    public void MaxEnergy()
    {
        if (playerData != null && playerData.curEnergy < PlayerData.EnergyMax) playerData.curEnergy = PlayerData.EnergyMax;
    }

    /// <summary>
    /// Unlike AddEnergy, this adds even at or above the maximum, and it does not refresh the HUD.
    /// </summary>
    public void AddEnergyNoLimit(int e)
    {
        if (playerData == null) return;
        playerData.curEnergy += e;
        playerData.SaveData();
    }

    public void WatchAdForEnergy()
    {
        if (playerData == null) return;
        playerData.curEnergy += Config.BMSConfig?.WatchAdGetHpNums ?? 20;
        playerData.SaveData();
    }

    public void OnPlayAdLimitless()
    {
        if (playerData == null) return;
        playerData.WathAdForLimitlessEnergy();
        // The window opens once the stored count is 3 or more.
        if (playerData.adCountForLimitess > 2) LimitlessEnergy();
    }

    public void LimitlessEnergy()
    {
        IsEnergyLimitless = true;
        limitTime = LimitlessSeconds;
        playerData?.LimitlessEnergy();
    }

    public void SaveEnergyTime()
    {
        // The time is stamped only below the maximum, as a full player has nothing to earn while
        // away.
        if (playerData != null && playerData.curEnergy < PlayerData.EnergyMax) playerData.SaveEnergyTime();
    }

    /// <summary>Credits the energy earned while the app was closed or in the background.</summary>
    public void ResumeEnergyTime()
    {
        if (!SystemOn || playerData == null) return;
        // A clock set back makes the span negative: nothing was earned, and nothing is taken.
        double minutes = Math.Max(0, Utils.GetTimeSpan2(playerData.lastEnergyTime).TotalMinutes);
        // Whole minutes earn one point each, matching the 60-second refill: 7.9 minutes give 7.
        // From 20 minutes on, energy is filled outright.
        if (minutes >= 20) MaxEnergy();
        else AddEnergy((int)minutes);
    }

    public void ResumeLimitlessEnergy()
    {
        if (!SystemOn || playerData == null) return;
        var span = Utils.GetTimeSpan2(playerData.lastLimitlessEnergyTime);
        // The remaining time comes from the stored stamp, so the window keeps running while the
        // app is closed: after 10 hours, 86400 - 36000 leaves 50400 seconds.
        if (span.TotalHours < 24)
        {
            IsEnergyLimitless = true;
            // A window stamped in the future (the clock was set back) still lasts at most its 24 hours.
            limitTime = Math.Min(LimitlessSeconds, LimitlessSeconds - span.TotalSeconds);
        }
        else IsEnergyLimitless = false;
    }
}
