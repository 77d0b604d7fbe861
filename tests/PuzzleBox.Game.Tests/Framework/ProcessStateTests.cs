/*
 * Checks that GameProcessState.Reset returns static state to what a fresh process has, since
 * statics outlive the host that filled them. One test plays a real game and then uses the ads
 * without any set-up; the other moves many statics off their starting values by hand, resets, and
 * reads each one back.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Framework;

/// <summary>The game's reset of process-wide state between games in one process (tests, tools).</summary>
public class ProcessStateTests
{
    [Fact]
    public void After_a_game_the_reset_leaves_no_ad_set_up_so_a_level_alone_misses_a_rewarded_ad_and_shows_no_interstitial()
    {
        AdManager played;
        // The game is disposed before the reset, while the local variable keeps the old AdManager
        // so that it can be told apart from its successor.
        using (var g = new GameHost().Start())
        {
            played = AdManager.Instance;
            Assert.True(played.IsFinishInit);
            played.ShowFullAdTime = 30f;
            played.isPlayingAd = true;
        }
        GameProcessState.Reset();

        var ads = AdManager.Instance;
        Assert.NotSame(played, ads);
        Assert.False(ads.IsFinishInit);
        Assert.False(ads.isPlayingAd);
        Assert.Equal(0f, ads.ShowFullAdTime);
        Assert.Null(AdUtils.m_adPlayer);
        Assert.Null(TolvekAdPlayer.SdkAdCallback);
        int paid = 0, missed = 0, shown = 0;
        // With no ad player set up, the rewarded ad runs its second callback, so nothing is paid
        // out. The full ad runs its callback straight away, so a caller waiting on it can go on:
        // paid 0, missed 1, shown 1.
        ads.ShowRewardAd(1, () => paid++, () => missed++);
        ads.ShowFullAd(() => shown++);
        Assert.Equal((0, 1, 1), (paid, missed, shown));
    }

    [Fact]
    public void The_reset_puts_the_sound_the_sink_the_pool_the_hooks_and_the_handed_over_settings_back_to_a_fresh_process()
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var audio = Singleton<AudioManger>.Instance;
        // From here each static gets a value different from its starting one; otherwise the checks
        // after the reset would pass on state that was never touched.
        audio.PlaySound = false;
        GameDataSender.dataEvent = new NoEvents();
        TolvekDataSender.isInited = true;
        ResManager.LoadPools["RT/left"] = new object();
        GlobalEvent.OnVipPanelClose = () => { };
        GameSettings.DeveloperPanelSequence = [1, 1, 1];
        GameSettings.HiddenMessageKey = new string('k', 32);
        BMSConfigData.ServerBaseUrl = "http://127.0.0.1:1";
        CameraAdjust.fieldScale = 1.4f;
        Utils.combineMeshTransForm.Add(new GameObject("left").transform);
        GameManager.language = Language.English;
        new GameObject("ResDataManager").AddComponent<ResDataManager>().LoadLanguageData(Language.English);
        Assert.NotNull(ResDataManager.Instance);

        GameProcessState.Reset();

        Assert.Null(GameDataSender.dataEvent);
        Assert.False(TolvekDataSender.isInited);
        Assert.Empty(ResManager.LoadPools);
        Assert.Null(GlobalEvent.OnVipPanelClose);
        Assert.Equal(GameSettings.DefaultDeveloperPanelSequence, GameSettings.DeveloperPanelSequence);
        Assert.Null(GameSettings.HiddenMessageKey);
        Assert.Null(BMSConfigData.ServerBaseUrl);
        Assert.Equal(1f, CameraAdjust.fieldScale);
        Assert.Empty(Utils.combineMeshTransForm);
        Assert.Equal(Language.Chinese, GameManager.language);
        Assert.Null(ResDataManager.Instance);
        // With the language back to Chinese and the loaded table gone, the lookup hands back its
        // own key.
        Assert.Equal("重新排序", Config.GetLanguague("重新排序"));
        // The singleton itself is replaced, not just its fields, so code holding the old reference
        // keeps an object with PlaySound still false.
        Assert.NotSame(audio, Singleton<AudioManger>.Instance);
        Assert.True(Singleton<AudioManger>.Instance.PlaySound);
    }

    /// <summary>
    /// Serves only as a non-null sink for the reset to clear.
    /// </summary>
    sealed class NoEvents : IDataEvent
    {
        public void Init() { }
        public void Send(string str) { }
        public void Send(string str, Dictionary<string, string> dic) { }
    }
}
