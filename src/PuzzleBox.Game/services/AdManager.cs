using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// What game code calls for ads: applies the game's rules (ads switched off, interstitial timing from the
/// remote configuration, ad counters in the player record) in front of <see cref="AdUtils"/>.
/// </summary>
public class AdManager
{
    static AdManager? instance;
    public static AdManager Instance => instance ??= new AdManager();

    public bool AdActive { get; private set; } = true;
    public bool IsFinishInit { get; private set; }
    public PlayerData? playerData;
    public bool isPlayingAd;
    public int m_CurAdId;
    public float ShowFullAdTime;

    /// <summary>Drops the instance and the hub's state, so the next game start in this process begins afresh.</summary>
    public static void Reset()
    {
        instance = null;
        AdUtils.Reset();
    }

    public void SetAdActive(bool active) => AdActive = active;

    /// <summary>Start-up set-up with the SDK's ad player; the channel is not used.</summary>
    public void Init(string _adChannel)
    {
        // A game start begins with no ad pending and no interstitial shown (several starts share a test process).
        AdUtils.Reset();
        ShowFullAdTime = 0;
        isPlayingAd = false;
        var player = InitAdPlayer();
        AdUtils.Init(player, false,
            rewardFail: () => isPlayingAd = false,
            fullAdShow: () => isPlayingAd = true,
            adShow: () => isPlayingAd = true,
            adHide: () => isPlayingAd = false);
        playerData = (GameManager.Instance?.GetController(ControllerType.Player) as PlayerController)?.PlayerData;
        IsFinishInit = true;
    }

    /// <summary>Set-up without any SDK (a rewarded request pays out at once).</summary>
    public void Init()
    {
        AdUtils.Init();
    }

    protected virtual IADPlayer InitAdPlayer() => new TolvekAdPlayer();

    public void AdUpDate(float _delayTime) => AdUtils.AdUpDate(_delayTime);

    static bool NoAd => GameManager.Instance != null && GameManager.Instance.NoAd;

    /// <summary>
    /// Rewarded video; <paramref name="onAdSuccess"/> runs on the frame after the video was watched to its end,
    /// <paramref name="onAdMissed"/> (when given) once if it ends without the reward: it failed to show, was closed
    /// early, or ads are not set up.
    /// </summary>
    public void ShowRewardAd(int _adId, Action onAdSuccess, Action? onAdMissed = null)
    {
        if (!IsFinishInit)
        {
            onAdMissed?.Invoke();
            return;
        }
        m_CurAdId = _adId;
        if (NoAd)
        {
            if (onAdSuccess != null) Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.Reward);
            onAdSuccess?.Invoke();
            return;
        }
        // A video that is ready covers the game from now until the SDK reports its end (complete, close or fail);
        // set first, so an SDK that answers at once clears it again.
        if (AdUtils.RewardVideoAdLoaded) isPlayingAd = true;
        AdUtils.ShowRewardAd(_adId, onAdSuccess, onAdMissed);
        playerData?.UpdateRewardadCounter();
    }

    /// <summary>Interstitial under the timing rules; when refused, <paramref name="cb"/> runs at once.</summary>
    public void ShowFullAd(Action? cb = null)
    {
        if (!CanShowFullAd())
        {
            cb?.Invoke();
            return;
        }
        ShowFullAdTime = Time.time;
        Debug.Log("播放插屏...");
        playerData?.UpdateFulladCounter();
        AdUtils.ShowFullAd(cb);
    }

    bool CanShowFullAd()
    {
        if (!IsFinishInit || NoAd) return false;
        var cfg = Config.BMSConfig;
        float now = Time.time;
        if (now <= cfg.FullAdFirstCD) return false;
        if (cfg.ShowFullAd_Interval == 0) return false;
        return now - ShowFullAdTime >= cfg.ShowFullAd_Interval;
    }

    public void ShowBanner()
    {
        if (!IsFinishInit || NoAd || Config.BMSConfig.IsShowBannerAd != 1) return;
        if (AdUtils.bannerShowed) return;
        AdUtils.ShowBanner();
    }

    public void HideBanner()
    {
        if (!IsFinishInit || !AdUtils.bannerShowed) return;
        AdUtils.HideBanner();
    }

    public void ShowSplash() { }
    public void CheckClick() { }
    public void ShowVideoAdSuccess() { }
}
