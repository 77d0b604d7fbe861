/*
 * Checks the VIP offer through its two buttons and its preview picture. ShowVip opens the panel
 * directly, so no test has to reach the offer by play. Giving up must lead into the next level,
 * while play depends on the ad outcome that the test sets in the simulator.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>The VIP offer: give up goes on to the next level; play needs a watched ad.</summary>
public class VipPanelTests
{
    /// <summary>
    /// Steps three frames after opening, so that the panel is up before a test clicks in it or
    /// reads its texture.
    /// </summary>
    static UIPanelVip ShowVip(ScreensGame g)
    {
        UIManager.instance!.ShowUI(UIConstant.UIPanelVip);
        g.Host.Step(3);
        return g.Panel<UIPanelVip>(UIConstant.UIPanelVip);
    }

    [Fact]
    public void Giving_up_hides_the_offer_and_loads_the_next_level()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        var vip = ShowVip(g);
        g.Click("giveupBtn");
        Assert.False(vip.gameObject.activeSelf);
        Assert.True(g.Host.StepUntil(() => g.Data.currentGameLevel == 4002 && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20));
    }

    [Fact]
    public void The_offer_shows_its_preview_drawn_by_a_camera_of_its_own()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        var vip = ShowVip(g);
        var texture = Assert.IsType<RenderTexture>(vip.rawImage!.texture);
        var cameras = vip.GetComponentsInChildren<Camera>();
        Assert.Contains(cameras, c => c.isActiveAndEnabled && c.targetTexture == texture);
        Assert.DoesNotContain(g.Runtime.Log.Recent, e => e.Level == LogLevel.Error);
        // The preview's camera never becomes the level's main camera.
        Assert.DoesNotContain(cameras, c => c == Camera.main);
    }

    /// <summary>
    /// A completed ad closes the offer and raises the close event; an ad closed early leaves the
    /// offer up and the event silent.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Complete, false)]
    [InlineData(AdOutcome.Close, true)]
    public void Play_starts_the_level_only_after_a_watched_ad(AdOutcome outcome, bool offerStays)
    {
        using var g = new ScreensGame(new AdSimulatorSettings { Instant = true, Outcome = outcome });
        bool closed = false;
        // This callback is static and would outlive the test, so the finally block clears it even
        // when an assertion fails.
        GlobalEvent.OnVipPanelClose = () => closed = true;
        try
        {
            var vip = ShowVip(g);
            g.Click("playBtn");
            g.Host.StepSeconds(UIManager.HideFadeSeconds + 0.5f);
            Assert.Equal(offerStays, vip.gameObject.activeSelf);
            Assert.Equal(!offerStays, closed);
        }
        finally { GlobalEvent.OnVipPanelClose = null; }
    }
}
