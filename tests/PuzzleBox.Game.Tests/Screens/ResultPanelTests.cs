/*
 * Drives a whole headless game to a win or a loss and checks what the result panel shows and where
 * its buttons lead. The triple tests play the first level through ScreensGame, then EndLevel ends
 * it and hands back the panel once it is active and a further second has been stepped. The jelly
 * test takes a shorter path: it sets the mode and opens the panel through UIManager. Each test
 * owns its ScreensGame, whose ads complete at once by default.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>The result panel's win and loss views and the revive, after a level end on the game's road.</summary>
public class ResultPanelTests
{
    /// <summary>
    /// With 2 tips the revive spends one and leaves 1; with none the ad mark replaces the number,
    /// the ad completes at once and the count ends at 3.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(0, true, 3)]
    public void A_triple_loss_offers_the_revive_by_tip_or_by_ad(int tips, bool adMark, int tipsAfter)
    {
        using var g = new ScreensGame();
        var town = g.PlayFirstTripleLevel();
        PlayerData.ResidueTipNums = tips;
        var panel = g.EndLevel(false);
        Assert.True(panel.mLose!.activeSelf);
        Assert.False(panel.mWin!.activeSelf);
        Assert.Equal(adMark, panel.mLoseAd!.activeSelf);
        Assert.Equal(!adMark, panel.mLoseNums!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(tips.ToString(), panel.mLoseNums.text);
        Assert.Equal(LanguageKeys.Revive, panel.textResume!.text);
        Assert.False(panel.objTitle!.activeSelf);

        // Counted before the revive, because the check below is relative: three items must leave
        // the town.
        int props = town.TripleTownItems.Count;
        g.Click("btnRevive");
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(g.Host.StepUntil(() => PlayerData.ResidueTipNums == tipsAfter, 60 * 5));
        // The count of tips changes before the items have finished moving, so the move time and a
        // second's margin pass first.
        g.Host.StepSeconds(TripleTown.TipMoveSeconds + 1f);
        Assert.Equal(props - 3, town.TripleTownItems.Count);
        Assert.Equal(adMark ? 1 : 0, g.Sent(DataSenderConfig.ad_tips));
    }

    [Fact]
    public void A_jelly_loss_shows_the_time_out_title_and_the_extra_time_caption()
    {
        using var g = new ScreensGame();
        g.Game.currentMode = GameController.GameMode.Jelly2048;
        // No jelly level is played here; the callback fills the panel as a loss by calling
        // Show(false).
        UIManager.instance!.ShowUI(UIConstant.UIPanelShare, () => g.Panel<UIPanelShare>(UIConstant.UIPanelShare).Show(false));
        g.Host.Step(3);
        var panel = g.Panel<UIPanelShare>(UIConstant.UIPanelShare);
        Assert.True(panel.objNoTime!.activeSelf);
        Assert.False(panel.objTitle!.activeSelf);
        Assert.Equal(LanguageKeys.ReviveAddTime, panel.textResume!.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_win_shows_next_and_the_energy_ad_only_while_the_energy_system_is_on(int hpSystem)
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        Config.BMSConfig.HpSystemSwitch = hpSystem;
        var panel = g.EndLevel(true);
        Assert.True(panel.mWin!.activeSelf);
        Assert.Equal("+20", panel.WatchAdGetHpNums!.text);
        Assert.Equal(hpSystem != 0, panel.WatchAd!.activeSelf);
        if (hpSystem == 0)
        {
            // The two share the energy ad's row, next on the left (where they go in the card is held by its own test).
            var next = ((RectTransform)panel.BtnNext!.transform).anchoredPosition;
            Assert.Equal(-100, next.Y);
            Assert.Equal(-100, panel.BtnShareRect!.anchoredPosition.Y);
            Assert.True(next.X < 0 && panel.BtnShareRect.anchoredPosition.X > 0);
        }
        g.Click("BtnNext");
        // The first level is 4001, so 4002 with a running status proves that next both advanced
        // and started the level.
        Assert.True(g.Host.StepUntil(() => g.Level.currentId == 4002 && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20));
        // The panel fades out over a second while the next level loads.
        g.Host.StepSeconds(UIManager.HideFadeSeconds);
        Assert.False(panel.gameObject.activeSelf);
    }
}
