namespace PuzzleBox.Game;

/// <summary>
/// Owns the ad player, the load state of rewarded and interstitial ads with their retry timers, and the
/// callbacks; the SDK's reward message is turned into the requester's callback on the next frame update.
/// </summary>
public static class AdUtils
{
    public static IADPlayer? m_adPlayer;
    public static Action? OnAdSuccess;
    /// <summary>Runs once when the pending rewarded video ends without its reward (it failed to show or was closed early).</summary>
    public static Action? OnAdMissed;
    /// <summary>Set when the SDK reports the video failed or closed; the miss is told by the next <see cref="AdUpDate"/>, after any reward.</summary>
    public static bool missed;
    public static Action? onRewardAdFail;
    public static Action? onFullAdShow;
    public static Action? onAdShow;
    public static Action? onAdHide;
    public static Action? onFullAdHide;
    public static int m_CurAdId;

    public static bool RewardVideoAdLoaded { get; set; }
    public static bool LoadRewardAdError { get; set; }
    public static float rewardRetryTimer;
    public static float rewardRetryTime = 2f;
    public static int rewardRetryAttempt;

    public static bool FullScreenVideoAdLoaded { get; set; }
    public static bool LoadFullAdError { get; set; }
    public static float fullRetryTimer;
    public static float fullRetrytime = 2f;
    public static int fullRetryAttemp;

    public static float checkRewardAdTimer;
    public static bool reward;
    public static bool closed;
    public static bool bannerShowed;

    const float CheckRewardAdInterval = 30f;
    const int MaxRetryExponent = 6;

    /// <summary>Installs the player that needs no SDK and starts it.</summary>
    public static void Init()
    {
        m_adPlayer = new EmptyAdPlayer();
        m_adPlayer.Init(false);
    }

    public static void Init(IADPlayer player, bool showSplash, Action? rewardFail, Action? fullAdShow, Action? adShow, Action? adHide)
    {
        onRewardAdFail = rewardFail;
        onFullAdShow = fullAdShow;
        onAdShow = adShow;
        onAdHide = adHide;
        m_adPlayer = player;
        player.Init(showSplash);
        LoadRewardAd();
        LoadFullScreenAd();
    }

    /// <summary>Back to the state of a process that never used ads (a new game start in one process).</summary>
    public static void Reset()
    {
        m_adPlayer = null;
        OnAdSuccess = OnAdMissed = onRewardAdFail = onFullAdShow = onAdShow = onAdHide = onFullAdHide = null;
        missed = false;
        m_CurAdId = 0;
        RewardVideoAdLoaded = LoadRewardAdError = false;
        rewardRetryTimer = 0; rewardRetryTime = 2f; rewardRetryAttempt = 0;
        FullScreenVideoAdLoaded = LoadFullAdError = false;
        fullRetryTimer = 0; fullRetrytime = 2f; fullRetryAttemp = 0;
        checkRewardAdTimer = 0;
        reward = closed = bannerShowed = false;
    }

    static void LoadRewardAd()
    {
        if (m_adPlayer == null) return;
        RewardVideoAdLoaded = m_adPlayer.LoadRewardAD();
    }

    static void LoadFullScreenAd()
    {
        if (m_adPlayer == null) return;
        FullScreenVideoAdLoaded = false;
        m_adPlayer.LoadFullScreenAD();
    }

    public static void AdUpDate(float dt)
    {
        checkRewardAdTimer += dt;
        if (LoadRewardAdError)
        {
            rewardRetryTimer += dt;
            if (rewardRetryTimer > rewardRetryTime)
            {
                LoadRewardAdError = false;
                rewardRetryTimer = 0;
                LoadRewardAd();
            }
        }
        if (LoadFullAdError)
        {
            fullRetryTimer += dt;
            if (fullRetryTimer > fullRetrytime)
            {
                LoadFullAdError = false;
                fullRetryTimer = 0;
                LoadFullScreenAd();
            }
        }
        if (checkRewardAdTimer > CheckRewardAdInterval)
        {
            checkRewardAdTimer = 0;
            m_adPlayer?.CheckRewardAD();
        }
        if (reward)
        {
            var cb = OnAdSuccess;
            OnAdSuccess = null;
            OnAdMissed = null;
            missed = false;
            reward = false;
            if (cb != null) Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.Reward);
            cb?.Invoke();
        }
        if (missed)
        {
            missed = false;
            var miss = OnAdMissed;
            OnAdMissed = null;
            miss?.Invoke();
        }
        if (closed)
        {
            closed = false;
            // The shown video is used up: mark it unloaded with a zero wait so a fresh one is ready.
            RewardVideoAdLoaded = false;
            LoadRewardAdError = true;
            rewardRetryTime = 0;
            rewardRetryTimer = 0;
            LoadRewardAd();
            reward = false;
        }
    }

    public static void ShowRewardAd(int id, Action? onAdSuccess, Action? onAdMissed = null)
    {
        m_CurAdId = id;
        OnAdSuccess = onAdSuccess;
        OnAdMissed = onAdMissed;
        missed = false;
        if (!RewardVideoAdLoaded)
        {
            onRewardAdFail?.Invoke();
            missed = true;
            return;
        }
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.AdCard);
        m_adPlayer?.ShowRewardAD(id);
    }

    public static void ShowFullAd(Action? cb = null)
    {
        if (cb != null) onFullAdHide = cb;
        if (LoadFullAdError) return;
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.AdCard);
        m_adPlayer?.ShowFullScreenAD();
    }

    public static void ShowBanner() { m_adPlayer?.ShowBanner(); bannerShowed = true; }
    public static void HideBanner() { bannerShowed = false; m_adPlayer?.HideBanner(); }
    public static void LoadBannerAd() => m_adPlayer?.LoadBanner();

    public static void LoadRewardVideoAdScc()
    {
        RewardVideoAdLoaded = true;
        rewardRetryAttempt = 0;
    }

    public static void LoadFullScreenAdScc()
    {
        FullScreenVideoAdLoaded = true;
        fullRetryAttemp = 0;
    }

    public static void OnLoadRewardAdError()
    {
        RewardVideoAdLoaded = false;
        LoadRewardAdError = true;
        rewardRetryAttempt++;
        rewardRetryTime = MathF.Pow(2, Math.Min(MaxRetryExponent, rewardRetryAttempt));
    }

    public static void OnLoadFullAdError()
    {
        FullScreenVideoAdLoaded = false;
        LoadFullAdError = true;
        fullRetryAttemp++;
        fullRetrytime = MathF.Pow(2, Math.Min(MaxRetryExponent, fullRetryAttemp));
    }

    public static void OnRewardAdShow() => onAdShow?.Invoke();

    public static void OnFullAdShow()
    {
        onFullAdShow?.Invoke();
        onAdShow?.Invoke();
    }

    /// <summary>The SDK reports a video watched to its end; the reward is paid by the next <see cref="AdUpDate"/>.</summary>
    public static void Rewarded()
    {
        reward = true;
        RewardClosed();
        onAdHide?.Invoke();
    }

    /// <summary>
    /// The SDK reports the rewarded video failed or was closed before its end: the game is no longer covered,
    /// and the requester hears of it at the next update.
    /// </summary>
    public static void RewardMissed()
    {
        missed = true;
        onAdHide?.Invoke();
    }

    public static void RewardClosed()
    {
        closed = true;
        onAdHide?.Invoke();
    }

    public static void OnFulladClose()
    {
        onAdHide?.Invoke();
        var cb = onFullAdHide;
        onFullAdHide = null;
        cb?.Invoke();
    }
}
