/*
 * Tests the static hub AdUtils by playing both of its neighbours: the tests make the requests a
 * game would make and send the messages an SDK would send. RecordingPlayer notes what the hub asks
 * of it, and the events list notes the hub's notifications. Rewards and retries happen in
 * AdUpDate, so time passes only as far as a test feeds it seconds. The constructor sets the hub up
 * anew for each test; the last two tests then put a manager's own player in its place.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Services;

/// <summary>The hub's load and retry rules, with an ad player that records what it is asked and answers as told.</summary>
public class AdUtilsTests : IDisposable
{
    /// <summary>
    /// Keeps the calls in order, with the id in the text of ShowRewardAD, so a test can compare
    /// whole sequences. Set-up records calls too, so tests that compare later ones clear the list
    /// first.
    /// </summary>
    sealed class RecordingPlayer : IADPlayer
    {
        public readonly List<string> Calls = new();
        public bool RewardLoads = true;
        public void Init(bool showSplash) => Calls.Add("Init");
        public bool LoadRewardAD() { Calls.Add("LoadRewardAD"); return RewardLoads; }
        public void ShowRewardAD(int id) => Calls.Add("ShowRewardAD " + id);
        public void CheckRewardAD() => Calls.Add("CheckRewardAD");
        public void LoadFullScreenAD() => Calls.Add("LoadFullScreenAD");
        public void ShowFullScreenAD() => Calls.Add("ShowFullScreenAD");
        public void ShowSplash() => Calls.Add("ShowSplash");
        public void LoadBanner() => Calls.Add("LoadBanner");
        public void ShowBanner() => Calls.Add("ShowBanner");
        public void HideBanner() => Calls.Add("HideBanner");
        public int Count(string call) => Calls.Count(c => c == call);
    }

    /// <summary>
    /// Hands the given player to the manager's set-up in place of the one it would create, so that
    /// banner calls can be recorded.
    /// </summary>
    sealed class ManagerWith(IADPlayer player) : AdManager
    {
        protected override IADPlayer InitAdPlayer() => player;
    }

    readonly RecordingPlayer player = new();
    readonly List<string> events = new();
    // A rewarded card plays its sound: the sound manager needs a runtime to hold its players.
    readonly HeadlessHost host;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The process state
    /// is reset first, then a runtime is made current, and the hub is set up last with callbacks
    /// that write to events.
    /// </summary>
    public AdUtilsTests()
    {
        GameHost.ResetProcessState();
        host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        AdUtils.Init(player, false, () => events.Add("fail"), () => events.Add("fullShow"), () => events.Add("show"), () => events.Add("hide"));
    }

    public void Dispose()
    {
        AdManager.Reset();
        host.Dispose();
    }

    [Fact]
    public void Set_up_starts_the_player_and_loads_one_ad_of_each_kind()
    {
        Assert.Equal(new[] { "Init", "LoadRewardAD", "LoadFullScreenAD" }, player.Calls);
        // The rewarded load answers through its return value, so it counts as loaded at once. The
        // full-screen load returns nothing and stays unloaded until LoadFullScreenAdScc reports
        // it.
        Assert.True(AdUtils.RewardVideoAdLoaded);
        Assert.False(AdUtils.FullScreenVideoAdLoaded);
    }

    public static TheoryData<string, string[], string> RewardEndings => new()
    {
        // what the SDK sends after the request, what the asker hears on the next update
        { "complete", ["complete"], "paid" },
        { "complete, then a late close", ["complete", "close"], "paid" },
        { "closed early", ["close"], "missed" },
        { "failed to show", ["fail"], "missed" },
        { "not loaded", ["unloaded"], "missed" },
    };

    [Theory, MemberData(nameof(RewardEndings))]
    public void A_rewarded_request_hears_once_whether_it_was_paid_or_missed(string why, string[] messages, string heard)
    {
        _ = why;
        var told = new List<string>();
        // Being unloaded is a state before the request, not a message after it, so it is set here
        // and the loop below skips it.
        if (messages.Contains("unloaded")) AdUtils.RewardVideoAdLoaded = false;
        AdUtils.ShowRewardAd(0, () => told.Add("paid"), () => told.Add("missed"));
        foreach (var m in messages)
        {
            if (m == "complete") AdUtils.Rewarded();
            else if (m is "close" or "fail") AdUtils.RewardMissed();
        }
        // The first update delivers the answer; the second would expose an answer given twice.
        AdUtils.AdUpDate(0.01f);
        AdUtils.AdUpDate(0.01f);
        // A close that arrives after the reward was paid changes nothing.
        AdUtils.RewardMissed();
        AdUtils.AdUpDate(0.01f);
        Assert.Equal(new[] { heard }, told);
    }

    [Fact]
    public void Failed_loads_wait_twice_as_long_each_time_up_to_64_seconds()
    {
        var waits = new List<float>();
        // The wait doubles with each failure: 2, 4, 8, 16, 32, 64. The seventh and eighth failures
        // would give 128 and 256 but are held at 64.
        for (int i = 0; i < 8; i++) { AdUtils.OnLoadRewardAdError(); waits.Add(AdUtils.rewardRetryTime); }
        Assert.Equal(new[] { 2f, 4, 8, 16, 32, 64, 64, 64 }, waits);
        Assert.False(AdUtils.RewardVideoAdLoaded);

        AdUtils.OnLoadFullAdError();
        AdUtils.OnLoadFullAdError();
        // The full-screen ad has its own counter: two failures give 4 seconds whatever the eight
        // rewarded ones did. A successful load sets the counter back to 0.
        Assert.Equal(4f, AdUtils.fullRetrytime);
        AdUtils.LoadFullScreenAdScc();
        Assert.Equal(0, AdUtils.fullRetryAttemp);
        Assert.True(AdUtils.FullScreenVideoAdLoaded);
        AdUtils.LoadRewardVideoAdScc();
        Assert.Equal(0, AdUtils.rewardRetryAttempt);
    }

    [Fact]
    public void A_failed_load_is_retried_once_its_wait_has_passed()
    {
        player.Calls.Clear();
        AdUtils.OnLoadRewardAdError();
        AdUtils.OnLoadFullAdError();
        // 1.5 and 0.5 add up to exactly 2 in floating point, so the boundary is really hit.
        AdUtils.AdUpDate(1.5f);
        AdUtils.AdUpDate(0.5f); // exactly 2 s: not yet, the wait must be exceeded
        Assert.Empty(player.Calls);
        AdUtils.AdUpDate(0.1f);
        Assert.Equal(new[] { "LoadRewardAD", "LoadFullScreenAD" }, player.Calls);
        Assert.False(AdUtils.LoadRewardAdError);
        Assert.Equal(0f, AdUtils.rewardRetryTimer);
        // Ten more seconds bring no further load, because the retry cleared the error.
        AdUtils.AdUpDate(10f);
        Assert.Equal(2, player.Calls.Count);
    }

    [Fact]
    public void The_per_frame_update_allocates_nothing()
    {
        AdUtils.m_adPlayer = new EmptyAdPlayer(); // the recording player's list would grow
        AdUtils.OnLoadRewardAdError();
        // These updates warm the code up and cover only 1.6 seconds. The 2-second retry therefore
        // falls inside the measured loop, at about its 26th update, and so do several of the
        // 30-second checks.
        for (int i = 0; i < 100; i++) AdUtils.AdUpDate(0.016f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) AdUtils.AdUpDate(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_player_is_asked_to_check_its_rewarded_ad_every_30_seconds()
    {
        // The timer must exceed 30 s; it starts again from zero after each check.
        for (int i = 0; i < 30; i++) AdUtils.AdUpDate(1f);
        Assert.Equal(0, player.Count("CheckRewardAD"));
        // The 31st update brings the timer to 31 and sets off the check. As the timer then
        // restarts from zero and not from the extra second, the next check comes at the 62nd
        // update.
        AdUtils.AdUpDate(1f);
        Assert.Equal(1, player.Count("CheckRewardAD"));
        for (int i = 0; i < 30; i++) AdUtils.AdUpDate(1f);
        Assert.Equal(1, player.Count("CheckRewardAD"));
        AdUtils.AdUpDate(1f);
        Assert.Equal(2, player.Count("CheckRewardAD"));
    }

    [Fact]
    public void A_reward_reloads_the_rewarded_ad_on_the_next_update_and_one_after()
    {
        int paid = 0;
        AdUtils.ShowRewardAd(0, () => paid++);
        Assert.Equal("ShowRewardAD 0", player.Calls[^1]);
        AdUtils.Rewarded();
        // One reward raises the hide event twice, and does so inside the message, while the
        // payment still waits for the update.
        Assert.Equal(new[] { "hide", "hide" }, events);
        Assert.Equal(0, paid);
        player.Calls.Clear();

        AdUtils.AdUpDate(0.016f);
        Assert.Equal(1, paid);
        Assert.Null(AdUtils.OnAdSuccess);
        Assert.Equal(new[] { "LoadRewardAD" }, player.Calls);
        Assert.True(AdUtils.RewardVideoAdLoaded);
        // The zero wait makes the following update load again.
        AdUtils.AdUpDate(0.016f);
        // Counted since the list was cleared: one load from the paying update and one from this
        // one.
        Assert.Equal(2, player.Count("LoadRewardAD"));
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Without_a_loaded_rewarded_ad_the_request_fails_and_pays_nothing()
    {
        // The fail event is raised inside the request. The later update shows that nothing was
        // left waiting to be paid.
        AdUtils.RewardVideoAdLoaded = false;
        int paid = 0;
        AdUtils.ShowRewardAd(0, () => paid++);
        Assert.Equal(new[] { "fail" }, events);
        Assert.DoesNotContain("ShowRewardAD 0", player.Calls);
        AdUtils.AdUpDate(0.1f);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void An_interstitial_after_a_load_error_is_not_shown_and_its_continuation_runs_on_close()
    {
        AdUtils.OnLoadFullAdError();
        int continued = 0;
        AdUtils.ShowFullAd(() => continued++);
        Assert.Equal(0, player.Count("ShowFullScreenAD"));
        AdUtils.OnFullAdShow();
        AdUtils.OnFulladClose();
        // The continuation is spent by the first close, so the second raises only another hide
        // event.
        AdUtils.OnFulladClose();
        Assert.Equal(1, continued);
        Assert.Equal(new[] { "fullShow", "show", "hide", "hide" }, events);
    }

    /// <summary>
    /// A banner needs both the configuration switch at 1 and ads not switched off; either one
    /// missing leaves the player without a call.
    /// </summary>
    [Theory]
    [InlineData(1, false, new[] { "ShowBanner" })]
    [InlineData(0, false, new string[0])]
    [InlineData(1, true, new string[0])]
    public void A_banner_shows_once_when_the_configuration_allows_it(int isShowBannerAd, bool noAd, string[] expected)
    {
        using var g = new GameHost().Start();
        g.Manager.NoAd = noAd;
        var recording = new RecordingPlayer();
        var manager = new ManagerWith(recording);
        manager.Init("Tolvek");
        // Removes what the set-up recorded, so the list below holds banner calls alone.
        recording.Calls.Clear();
        Config.BMSConfig.IsShowBannerAd = isShowBannerAd;

        manager.ShowBanner();
        manager.ShowBanner();
        Assert.Equal(expected, recording.Calls);
        manager.HideBanner();
        manager.HideBanner();
        // Hiding reaches the player once, and only if a banner was shown; the second call finds
        // nothing to hide.
        Assert.Equal(expected.Length == 0 ? 0 : 1, recording.Count("HideBanner"));
        Assert.False(AdUtils.bannerShowed);
    }

    [Fact]
    public void The_set_up_without_an_sdk_pays_a_reward_on_the_next_update()
    {
        AdManager.Reset();
        AdManager.Instance.Init();
        Assert.IsType<EmptyAdPlayer>(AdUtils.m_adPlayer);
        // Set by hand so that the request gets past the loaded check; otherwise it would fail and
        // pay nothing.
        AdUtils.RewardVideoAdLoaded = true;
        int paid = 0;
        AdUtils.ShowRewardAd(0, () => paid++);
        Assert.Equal(0, paid);
        AdUtils.AdUpDate(0.02f);
        Assert.Equal(1, paid);
    }
}
