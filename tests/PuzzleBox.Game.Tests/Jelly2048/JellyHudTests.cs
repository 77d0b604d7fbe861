/*
 * Runs a jelly level with its HUD, taps the reorder and revive buttons, and reads the effect from
 * the cubes, the stored resets, the clock and the events sent. The tests set NoAd just before the
 * tap that needs an ad, so its reward arrives without an ad being shown.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

/// <summary>The HUD's and the result panel's jelly 2048 branches, through taps on their own buttons.</summary>
public class JellyHudTests
{
    /// <summary>
    /// The state a reorder leaves cubes in until they are let go, used here as the sign that one
    /// has just happened.
    /// </summary>
    static bool Dropping(Cube2048Item c) => c.col!.isTrigger && c.rig!.isKinematic;
    static int Sent(JellyRoad road, string name) => road.Events.Count(e => e.name == name);

    [Fact]
    public void The_reorder_spends_a_stored_reset_then_asks_for_an_ad_that_refills_them()
    {
        using var road = new JellyRoad().Start(7002);
        var hud = road.Hud;
        Assert.False(hud.ButtomTipBtn!.activeSelf);
        // A reorder does nothing while layers are still to come, so the level gets time to finish
        // dropping.
        road.Host.StepSeconds(1.5f);
        road.Data.Set2048Count(1);
        hud.SetWithdrawNums();
        Assert.Equal("1", hud.objBtnSkipNums!.text);

        road.Tap(hud.objBtnSkip);
        var onTable = road.Mode.itemPool.Where(c => !c.canRecyle).ToList();
        Assert.All(onTable, c => Assert.True(Dropping(c)));
        Assert.Equal(0, road.Data.ResetPosCount2048);
        Assert.Equal(1, Sent(road, DataSenderConfig.jelly2048_reorder));
        Assert.True(hud.objBtnSkipAd!.activeSelf);

        // Lets the first reorder's cubes land, so cubes found dropping at the end belong to the
        // second.
        road.Host.StepSeconds(2f);
        Config.BMSConfig.ResetNumFor2048 = 3;
        // Ads complete at once without the ad network.
        GameManager.Instance!.NoAd = true;
        road.Tap(hud.objBtnSkip);
        Assert.Equal(1, Sent(road, DataSenderConfig.ad_reorder));
        // Still 1, and the count below is the full 3: the reorder that comes with the ad spends no
        // stored reset.
        Assert.Equal(1, Sent(road, DataSenderConfig.jelly2048_reorder));
        Assert.Equal(3, road.Data.ResetPosCount2048);
        Assert.Equal("3", hud.objBtnSkipNums.text);
        Assert.Contains(road.Mode.itemPool, c => !c.canRecyle && Dropping(c));
    }

    [Fact]
    public void A_loss_shows_the_out_of_time_title_and_the_ten_second_revive_which_plays_on()
    {
        using var road = new JellyRoad().Start(7001);
        road.Mode.timeCount = 0.05f;
        Assert.True(road.Host.StepUntil(() => UIManager.instance!.GetUI(UIConstant.UIPanelShare) is { gameObject.activeInHierarchy: true }, 300), "no result panel");
        road.Host.StepSeconds(1f);
        var share = (UIPanelShare)UIManager.instance!.GetUI(UIConstant.UIPanelShare)!;
        Assert.True(share.objNoTime!.activeSelf);
        Assert.False(share.objTitle!.activeSelf);
        Assert.Equal("复活+10s", share.textResume!.text);

        GameManager.Instance!.NoAd = true;
        // The label sits inside the button, so the tap goes to its parent.
        road.Tap(share.textResume.transform.parent!.gameObject);
        Assert.False(road.Mode.isGameEnd);
        // A few frames may pass during the tap, hence slightly under ten seconds is accepted.
        Assert.InRange(road.Mode.timeCount, 9.8f, 10f);
        Assert.Equal(1, Sent(road, DataSenderConfig.ad_tips));
        road.Host.StepSeconds(1f);
        Assert.InRange(road.Mode.timeCount, 8.8f, 9.1f);
    }
}
