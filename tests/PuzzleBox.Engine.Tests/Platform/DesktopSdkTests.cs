/*
 * Checks the simulated ad and analytics SDK through the calls a game makes on its Java classes. A
 * test installs the SDK on its own headless host, makes a static call and steps the host so that
 * ad time passes and messages go out. Results are read from a callback object found by name, from
 * the runtime's log or from the analytics file. The callback object has to exist before the frame
 * that delivers a message.
 */
using System.Text.Json;

namespace PuzzleBox.Engine.Tests.Platform;

public sealed class DesktopSdkTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class AdCallback : Behaviour
    {
        public readonly List<string> Got = new();
        public void onRewardVideoComplete(string msg) => Got.Add("complete");
        public void onRewardVideoClose(string msg) => Got.Add("close");
        public void onRewardVideoFail(string msg) => Got.Add("fail");
        public void onInterstitialShow() => Got.Add("ishow");
        public void onInterstitialClose() => Got.Add("iclose");
    }

    /// <summary>
    /// Carries the name that messages are addressed to, and is kept across scene loads so a load
    /// would not lose the listener.
    /// </summary>
    AdCallback Callback()
    {
        var go = new GameObject(TestSdk.CallbackObject);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<AdCallback>();
    }

    /// <summary>
    /// Settings go in as text, so the duration is written in the invariant culture: 0.5 stays "0.5"
    /// on a machine that would print "0,5".
    /// </summary>
    DesktopSdk Install(string outcome, bool instant, float duration = 3f)
        => TestSdk.Install(host.Runtime, AdSimulatorSettings.FromValues(duration.ToString(System.Globalization.CultureInfo.InvariantCulture), outcome, instant ? "true" : "false"));

    [Theory]
    [InlineData("complete", "complete")]
    [InlineData("close", "close")]
    [InlineData("fail", "fail")]
    public void An_instant_rewarded_ad_delivers_its_outcome_to_the_named_object_on_the_next_frame(string outcome, string expected)
    {
        var cb = Callback();
        Install(outcome, instant: true);
        new AndroidJavaObject(TestSdk.AdClass);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showRewardVideo");
        // Even an instant ad reports nothing inside the call itself; the message waits for the
        // next step.
        Assert.Empty(cb.Got);
        host.Step();
        Assert.Equal(new[] { expected }, cb.Got);
        // Further frames would expose a message sent twice.
        host.Step(5);
        Assert.Single(cb.Got);
    }

    [Fact]
    public void A_timed_rewarded_ad_counts_down_and_pays_at_the_end_even_with_the_game_paused()
    {
        var cb = Callback();
        var sdk = Install("complete", instant: false, duration: 1f);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showRewardVideo");
        // Stops game time, so the countdown can finish only if it runs on unscaled time.
        Time.timeScale = 0f;
        host.Step();
        Assert.True(sdk.Ads.IsShowing);
        Assert.Equal(AdKind.Rewarded, sdk.Ads.Kind);
        // One frame in, slightly less than 1 s is left, and rounding up still gives 1.
        Assert.Equal(1, sdk.Ads.RemainingWholeSeconds);
        // One frame plus 0.9 s stays short of the 1 s duration; the next 0.2 s carries it past the
        // end.
        host.StepSeconds(0.9f);
        Assert.Empty(cb.Got);
        host.StepSeconds(0.2f);
        host.Step();
        Assert.False(sdk.Ads.IsShowing);
        Assert.Equal(new[] { "complete" }, cb.Got);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_sends_close_and_no_reward()
    {
        var cb = Callback();
        var sdk = Install("complete", instant: false);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showRewardVideo");
        host.StepSeconds(1f);
        sdk.Ads.Close();
        // Longer than the 2 s that were left, so a countdown still running after the close would
        // have paid out here.
        host.StepSeconds(3f);
        Assert.Equal(new[] { "close" }, cb.Got);
        Assert.Equal(0, sdk.Ads.RewardedCompleted);
    }

    [Fact]
    public void The_close_outcome_closes_the_card_halfway()
    {
        var cb = Callback();
        var sdk = Install("close", instant: false, duration: 2f);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showRewardVideo");
        // Half of 2 s is 1 s: the card is still up at 0.8 s and gone at 1.2 s.
        host.StepSeconds(0.8f);
        Assert.True(sdk.Ads.IsShowing);
        host.StepSeconds(0.4f);
        Assert.False(sdk.Ads.IsShowing);
        Assert.Equal(new[] { "close" }, cb.Got);
    }

    [Fact]
    public void An_interstitial_shows_the_card_and_reports_show_and_close()
    {
        var cb = Callback();
        var sdk = Install("complete", instant: false, duration: 1f);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showInterstitial");
        host.Step();
        Assert.True(sdk.Ads.IsShowing);
        Assert.Equal(AdKind.Interstitial, sdk.Ads.Kind);
        sdk.Ads.Close();
        host.Step();
        Assert.Equal(new[] { "ishow", "iclose" }, cb.Got);
    }

    [Fact]
    public void A_message_for_a_missing_object_is_logged_and_unknown_calls_do_nothing()
    {
        // No callback object is made in this test, so the reward message has no receiver and must
        // end up in the log.
        Install("complete", instant: true);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showRewardVideo");
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("loadBanner", "x");
        // An unknown class answers a typed call with the type's default, here 0, instead of
        // throwing.
        Assert.Equal(0, new AndroidJavaClass("com.nobody.Here").CallStatic<int>("count"));
        host.Step();
        Assert.True(host.Runtime.Log.Contains(TestSdk.CallbackObject + " not found"));
        Assert.True(host.Runtime.Log.Contains("loadBanner"));
        Assert.True(host.Runtime.Log.Contains("com.nobody.Here"));
    }

    [Fact]
    public void An_analytics_call_appends_one_parseable_line()
    {
        var sdk = Install("complete", instant: true);
        var common = new AndroidJavaObject(TestSdk.AnalyticsClass);
        var dic = JsonSerializer.Serialize(new Dictionary<string, string> { ["id"] = "4003" });
        // The data is JSON held as a string inside the envelope's JSON. The written line must have
        // it unpacked, since the id is read below as a property of a nested object.
        var envelope = JsonSerializer.Serialize(new Dictionary<string, string> { ["event"] = "triple_level_win_id", ["data"] = dic });
        common.CallStatic(TestSdk.AnalyticsMethod, "triple_level_win_id", envelope);
        new AndroidJavaClass(TestSdk.AnalyticsClass).CallStatic(TestSdk.AnalyticsMethod, "enter_mode_triple", "{\"event\":\"enter_mode_triple\"}");

        // The host is not stepped before this read, so both lines must be on disk once the calls
        // return.
        var lines = File.ReadAllLines(Path.Combine(host.Runtime.DataDirectory, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("triple_level_win_id", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("4003", first.RootElement.GetProperty("data").GetProperty("id").GetString());
        Assert.True(DateTimeOffset.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        using var second = JsonDocument.Parse(lines[1]);
        // An envelope without data still gets a data property holding null; GetProperty would
        // throw if it were left out.
        Assert.Equal(JsonValueKind.Null, second.RootElement.GetProperty("data").ValueKind);
        Assert.Equal(2, sdk.Analytics.EventCount);
    }
}
