/*
 * Drives a cylinder level through the real game start, then checks what the HUD's tip and reorder
 * buttons do to the board, the stored player values, the badges and the log. Level does the shared
 * work: it loads the start scene, waits for the HUD, enters the level and keeps the mode and the
 * HUD for the test. Tests set config and player values after that entry, tap buttons through
 * screen input, and read the outcome from the mode and from exact log messages. Each test owns its
 * Level and disposes it.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Cylinder;

/// <summary>
/// The HUD's cylinder branches on a level loaded by the game, through taps on the HUD's own buttons: tip counts
/// and ads, the reorder counter with its interstitial, the badges, the guide of level 5001 and the reorder hint.
/// </summary>
public class CylinderAssistFlowTests
{
    sealed class Level : IDisposable
    {
        public readonly GameHost Game = new();
        public RegionalCylinder Mode = null!;
        public UIPanelMain Hud = null!;

        /// <summary>
        /// The waits must keep this order: the HUD has to exist before a mode is switched, and the
        /// level has to be running, with the start-up panel gone, before Mode and Hud are taken.
        /// </summary>
        public Level(int id = 5001)
        {
            Game.Runtime.MakeCurrent();
            Game.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            // Levels are entered from the home panel, which lives in the HUD.
            Assert.True(Game.Host.StepUntil(() => UIPanelMain.Instance != null, 600), "the HUD did not open");
            Game.Host.Step(1);
            // The guide is hidden before a level is entered, so a test that later finds it visible
            // knows the level turned it on.
            Assert.False(UIPanelMain.Instance!.objFreeGuide!.activeSelf);
            var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
            controller.OnSwitchMode(GameMode.Cylinder);
            controller.LoadScene(id);
            Assert.True(Game.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing, 600));
            // The start-up panel stays on top for its first seconds; play once it has gone.
            Assert.True(Game.Host.StepUntil(() => UIPanelLoading.Instance == null, 900), "the start-up panel stayed over the level");
            Game.Host.Step(60);
            Assert.Same(UIPanelMain.Instance, UIManager.instance!.GetUI(UIConstant.UIPanelMain));
            Mode = RegionalCylinder.Instance!;
            Hud = UIPanelMain.Instance!;
        }

        /// <summary>
        /// Taps the centre of the button on screen rather than calling its handler, so the button
        /// must be active with all its parents. Three frames then pass for the press, the release
        /// and their effects.
        /// </summary>
        public void Tap(GameObject? button)
        {
            Assert.NotNull(button);
            Assert.True(button!.activeInHierarchy);
            Game.Host.Input.Tap(Game.Runtime.Ui.ScreenCenterOf(button));
            Game.Host.Step(3);
        }

        /// <summary>
        /// Counts only whole-message matches among the log's recent entries; a message with extra
        /// text is not counted.
        /// </summary>
        public int Count(string message) => Game.Runtime.Log.Recent.Count(e => e.Message == message);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void With_an_interval_of_3_the_first_two_reorders_are_free_and_the_third_asks_for_an_interstitial()
    {
        using var l = new Level(5001);
        Config.BMSConfig.FullAdRefreshInterval = 3;
        PlayerData.FullAdRefreshIntervalNums = 0;
        // The counter after each tap with an interval of 3: 1, 2, back to 0 as the third use asks
        // for the ad, then 1 in the next round.
        var expected = new[] { 1, 2, 0, 1 };
        for (int use = 0; use < expected.Length; use++)
        {
            // Set by hand in place of a swipe, so the False checked below can only come from the
            // reorder that the tap ran.
            l.Mode.IsMoveCylinder = true;
            l.Tap(l.Hud.objBtnSkip);
            Assert.False(l.Mode.IsMoveCylinder);
            Assert.Equal(expected[use], PlayerData.FullAdRefreshIntervalNums);
            // The fourth tap still expects one ad message, which shows that the new round starts
            // free.
            Assert.Equal(use >= 2 ? 1 : 0, l.Count(UIPanelMain.ReallocateAdLog));
            Assert.Equal(use + 1, l.Count("打点=>" + DataSenderConfig.cylinder_reset));
        }
        // The reorder needs no count: neither badge shows on its button.
        Assert.False(l.Hud.objBtnSkipAd!.activeSelf);
        Assert.False(l.Hud.objBtnSkipNums!.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void A_stored_tip_is_spent_without_an_event_and_an_ad_refills_the_tips_to_RevokeNums()
    {
        using var l = new Level(5001);
        Config.BMSConfig.RevokeNums = 5;
        // Differs from RevokeNums on purpose: a refill to 5 and not 2 tells which of the two
        // settings was used.
        Config.BMSConfig.TipsNums = 2;
        PlayerData.ResidueTipNums = 1;
        // The values were written behind the HUD's back, so it has to redraw before the ad badge
        // can be checked.
        l.Hud.Refresh();
        Assert.False(l.Hud.objHelpAd!.activeSelf);
        l.Tap(l.Hud.ButtomTipBtn);
        Assert.Equal(0, PlayerData.ResidueTipNums);
        Assert.Equal(27, l.Mode.scenePropItems.Count);
        Assert.Equal(0, l.Count("打点=>" + DataSenderConfig.cylinder_tips));
        Assert.True(l.Hud.objHelpAd.activeSelf);

        // Ads complete at once without the ad network.
        GameManager.Instance!.NoAd = true;
        l.Tap(l.Hud.ButtomTipBtn);
        // The ad pays for this tip itself: the count stands at the full 5, not 4, although another
        // three objects have gone (27 to 24).
        Assert.Equal(5, PlayerData.ResidueTipNums);
        Assert.Equal(24, l.Mode.scenePropItems.Count);
        var events = l.Game.Runtime.Log.Recent.Select(e => e.Message).Where(m => m.StartsWith("打点=>", StringComparison.Ordinal)).ToList();
        // Compares the last two events in order: the tip's own event comes before the ad's.
        Assert.Equal(["打点=>" + DataSenderConfig.cylinder_tips, "打点=>" + DataSenderConfig.ad_tips], events.TakeLast(2));
    }

    [Fact]
    public void Level_5001_shows_its_guide_until_the_first_judge_and_seven_idle_seconds_pulse_the_reorder_button()
    {
        using var l = new Level(5001);
        Assert.True(l.Hud.objFreeGuide!.activeSelf);
        var cam = Camera.main!;
        // A point at the height of the middle ring and one unit towards the camera from the axis,
        // so the press lands on the cylinder.
        var p = cam.WorldToScreenPoint(new Vector3(0f, l.Mode.PropRoot!.GroopHight[2].position.Y, -1f));
        var at = new Vector2(p.X, p.Y);
        l.Game.Host.Input.Press(at);
        l.Game.Host.Step(1);
        l.Game.Host.Input.Move(at + new Vector2(40f, 0f));
        l.Game.Host.Input.Release();
        // Both conditions are needed: before the release is handled the cylinder is not busy yet
        // either, and waiting on IsBusy alone could end too early.
        Assert.True(l.Game.Host.StepUntil(() => !l.Mode.IsBusy && l.Mode.IsMoveCylinder, 300));
        Assert.False(l.Hud.objFreeGuide.activeSelf);

        var button = l.Hud.objBtnSkip!.transform;
        Assert.Equal(Vector3.One, button.localScale);
        // Half a second past the seven idle seconds, so the pulse is already under way when the
        // scale is read.
        l.Game.Host.StepSeconds(7.5f);
        Assert.NotEqual(Vector3.One, button.localScale);
        // The next touch on the cylinder stops the pulse.
        l.Game.Host.Input.Tap(at);
        l.Game.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.localScale);
    }
}
