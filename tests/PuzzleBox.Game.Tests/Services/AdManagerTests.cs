/*
 * Checks the ad manager against the simulated SDK: when a reward is paid, which requests are
 * counted and when an interstitial is refused. A request goes from AdManager to the SDK player,
 * the answer comes back through the bridge, and the reward callback runs in a later frame's
 * update. The tests therefore step the host between a request and its payment. AdManager and
 * AdUtils keep static state, so what one request leaves behind is visible to the next.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// Starts the services with no server address, so the simulator settings are what tells the
    /// tests apart.
    /// </summary>
    static ServicesGame Started(AdSimulatorSettings ads) => new ServicesGame(serverUrl: null, ads: ads).Start();

    [Fact]
    public void A_rewarded_video_watched_instantly_pays_in_the_next_frames_ad_update_exactly_once()
    {
        using var g = Started(AdSimulatorSettings.FromValues(null, "instant"));
        int paid = 0;
        AdManager.Instance.ShowRewardAd(0, () => paid++);
        Assert.Equal(0, paid); // never inside the request or the SDK message
        Assert.Equal(1, g.Sdk.Ads.RewardedShown);
        // The request itself is counted, not the payment: the count is already 1 while nothing has
        // been paid.
        Assert.Equal(1, g.Data.rewardAdTimes);

        g.Host.Step(1);
        Assert.Equal(1, paid);
        Assert.Contains(g.Sdk.Bridge.Delivered, m => m is ("corvanSdkCallback", "onRewardVideoComplete", _));

        // A second reward message with no new request runs nothing.
        g.Host.Step(5);
        // Sends the reward message by hand. The callback was used up by the first payment, so the
        // count must stay at 1.
        AdUtils.Rewarded();
        g.Host.Step(2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_start_up_sets_up_the_sdk_player_whose_callback_object_outlives_a_level_load()
    {
        using var g = Started(AdSimulatorSettings.FromValues(null, "instant"));
        Assert.True(AdManager.Instance.IsFinishInit);
        Assert.Same(g.Data, AdManager.Instance.playerData);
        Assert.IsType<TolvekAdPlayer>(AdUtils.m_adPlayer);
        Assert.Equal("corvanSdkCallback", TolvekAdPlayer.SdkAdCallback!.name);

        // The mark must come before the scene load, which would otherwise destroy the manager's
        // object.
        EngineObject.DontDestroyOnLoad(g.Manager.gameObject); // as the first scene marks it
        g.Runtime.Scenes.Register("Level", _ => new GameObject("floor"));
        g.Runtime.Scenes.LoadSceneNow("Level");
        g.Host.Step(1);
        // Paying after the load shows that the callback object still receives messages, which the
        // check for destruction alone would not.
        int paid = 0;
        AdManager.Instance.ShowRewardAd(0, () => paid++);
        g.Host.Step(2);
        Assert.Equal(1, paid);
        Assert.False(TolvekAdPlayer.SdkAdCallback.IsDestroyed);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("fail")]
    public void A_rewarded_video_closed_early_or_failed_never_pays(string outcome)
    {
        // The half-second video ends well inside the two seconds stepped below, so a late payment
        // would be caught.
        using var g = Started(AdSimulatorSettings.FromValues("0.5", outcome, "true"));
        int paid = 0;
        AdManager.Instance.ShowRewardAd(0, () => paid++);
        g.Host.StepSeconds(2f);
        Assert.Equal(0, paid);
        Assert.Equal(1, g.Data.rewardAdTimes);
        Assert.True(AdUtils.RewardVideoAdLoaded); // nothing changed: the next request can show at once
    }

    [Fact]
    public void A_video_with_a_countdown_pays_after_it_and_one_closed_halfway_does_not()
    {
        using var g = Started(new AdSimulatorSettings { Duration = 1f, Outcome = AdOutcome.Complete });
        int paid = 0;
        AdManager.Instance.ShowRewardAd(0, () => paid++);
        g.Host.StepSeconds(0.5f);
        Assert.True(g.Sdk.Ads.IsShowing);
        Assert.Equal(0, paid);
        // The video has half a second left here. Two more frames after it ends let the update
        // deliver the reward.
        g.Host.StepUntil(() => !g.Sdk.Ads.IsShowing, 600);
        g.Host.Step(2);
        Assert.Equal(1, paid);

        g.Sdk.Ads.Settings = new AdSimulatorSettings { Duration = 1f, Outcome = AdOutcome.Close };
        // Adding 10 instead of 1 tells the callbacks apart: a wrong payment from this request
        // would give 11, a repeat of the first one 2.
        AdManager.Instance.ShowRewardAd(0, () => paid += 10);
        g.Host.StepSeconds(3f);
        Assert.Equal(1, paid);
        Assert.Equal(2, g.Data.rewardAdTimes);
    }

    [Fact]
    public void With_ads_switched_off_the_reward_comes_before_the_call_returns_and_nothing_is_counted()
    {
        using var g = Started(AdSimulatorSettings.FromValues(null, "instant"));
        g.Manager.NoAd = true;
        int paid = 0;
        AdManager.Instance.ShowRewardAd(0, () => paid++);
        Assert.Equal(1, paid);
        Assert.Equal(0, g.Data.rewardAdTimes);
        Assert.Equal(0, g.Sdk.Ads.RewardedShown);

        int continued = 0;
        // 25 seconds is past both the start-up delay and the interval, so neither of them can be
        // why no interstitial is shown.
        g.Host.StepSeconds(25f);
        AdManager.Instance.ShowFullAd(() => continued++);
        Assert.Equal(1, continued);
        Assert.Equal(0, g.Data.fullAdTimes);
    }

    [Fact]
    public void Requests_before_the_set_up_are_dropped()
    {
        // Drops the set-up state, so the request below meets a manager that has not been
        // initialised. It must neither pay nor leave a callback behind that a later reward could
        // run.
        AdManager.Reset();
        int paid = 0;
        AdManager.Instance.ShowRewardAd(0, () => paid++);
        Assert.False(AdManager.Instance.IsFinishInit);
        Assert.Equal(0, paid);
        Assert.Null(AdUtils.OnAdSuccess);
    }

    [Fact]
    public void Interstitials_wait_for_the_start_up_delay_and_keep_the_interval()
    {
        using var g = Started(AdSimulatorSettings.FromValues(null, "instant"));
        int continued = 0;

        g.Host.StepSeconds(8f);
        AdManager.Instance.ShowFullAd(() => continued++);
        Assert.Equal(1, continued); // refused by the 10-second start-up delay: the caller goes on at once
        Assert.Equal(0, g.Sdk.Ads.InterstitialsShown);

        // 8 + 3 = 11 seconds have now passed, which is beyond the 10-second delay.
        g.Host.StepSeconds(3f);
        g.Runtime.Log.ClearRecent();
        AdManager.Instance.ShowFullAd(() => continued++);
        // Still 1: a request that shows an ad does not run its continuation before returning,
        // unlike the refused one above.
        Assert.Equal(1, continued);
        Assert.Equal(1, g.Sdk.Ads.InterstitialsShown);
        Assert.Equal(1, g.Data.fullAdTimes);
        Assert.True(g.Logged("播放插屏..."));
        // No frame is stepped between the request and this check, so the recorded time must equal
        // the current time exactly.
        Assert.Equal(g.Runtime.TimeState.time, AdManager.Instance.ShowFullAdTime);

        g.Host.StepSeconds(5f);
        AdManager.Instance.ShowFullAd(() => continued++);
        Assert.Equal(2, continued); // 5 s after the last one: refused
        Assert.Equal(1, g.Sdk.Ads.InterstitialsShown);

        // 5 + 5.1 = 10.1 seconds since the last interstitial, just enough for the interval. The
        // refused request in between did not restart it.
        g.Host.StepSeconds(5.1f);
        AdManager.Instance.ShowFullAd();
        Assert.Equal(2, g.Sdk.Ads.InterstitialsShown);
        Assert.Equal(2, g.Data.fullAdTimes);
    }

    [Fact]
    public void The_first_interstitial_waits_for_one_interval_as_well_as_the_start_up_delay()
    {
        using var g = Started(AdSimulatorSettings.FromValues(null, "instant"));
        // With the start-up delay cut to 2 seconds, the refusal at 5 seconds can come only from
        // the interval, which is counted from the start although no ad has been shown yet. At 10.1
        // seconds the request passes.
        Config.BMSConfig.FullAdFirstCD = 2f;
        g.Host.StepSeconds(5f);
        AdManager.Instance.ShowFullAd();
        Assert.Equal(0, g.Sdk.Ads.InterstitialsShown);
        g.Host.StepSeconds(5.1f);
        AdManager.Instance.ShowFullAd();
        Assert.Equal(1, g.Sdk.Ads.InterstitialsShown);
    }
}
