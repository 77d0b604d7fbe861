/*
 * Checks the loss, win, home and HUD panels by their visible parts and by their rectangles on the
 * canvas. The first tests follow a revive through the simulated ad, from failure to reward; the
 * later ones flip a mode or a switch, refresh, step the host and measure. The step matters,
 * because positions are settled by the layout and not by the refresh itself. Rectangles are
 * compared in canvas space, so parts with different parents can be set against each other.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>
/// What players met on the panels: a revive ad that pays nothing, counts left stale by a reward, the energy's
/// unlimited sign, the loss view's title and texts per mode, and layouts that must close up when a switch
/// hides one of their parts.
/// </summary>
public class PanelFaultTests
{
    static Rect CanvasRect(GameObject go) => ((RectTransform)go.transform).GetCanvasRect();

    [Theory]
    [InlineData(AdOutcome.Fail, GameController.GameMode.Triple)]
    [InlineData(AdOutcome.Close, GameController.GameMode.Triple)]
    [InlineData(AdOutcome.Fail, GameController.GameMode.Jelly2048)]
    [InlineData(AdOutcome.Close, GameController.GameMode.Jelly2048)]
    public void A_revive_ad_that_pays_nothing_gives_the_loss_view_back_with_a_toast(AdOutcome outcome, GameController.GameMode mode)
    {
        // The test keeps this settings object, so it can change the outcome later while the same
        // game runs.
        var ads = new AdSimulatorSettings { Instant = true, Outcome = outcome };
        using var g = new ScreensGame(ads);
        if (mode == GameController.GameMode.Triple) g.PlayFirstTripleLevel();
        else
        {
            g.Click("btn2048");
            Assert.True(g.Host.StepUntil(() => g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20));
        }
        // With no stored tips, the revive has to go through an ad.
        PlayerData.ResidueTipNums = 0;
        var panel = g.EndLevel(false);
        g.Click("btnRevive");
        Assert.True(g.Host.StepUntil(() => panel.gameObject.activeSelf, 60 * 2), "the loss view did not come back");
        Assert.True(panel.mLose!.activeSelf);
        Assert.True(g.Shown("btnRevive"));
        Assert.Contains(Config.GetLanguague(LanguageKeys.AdNoReward), g.Toasts);
        // A failed or closed ad must neither pay tips nor send the reward event, so both counts
        // stay at 0.
        Assert.Equal(0, PlayerData.ResidueTipNums);
        Assert.Equal(0, g.Sent(DataSenderConfig.ad_tips));

        // The offer is a real one: with a video watched to its end the revive goes through.
        ads.Outcome = AdOutcome.Complete;
        g.Click("btnRevive");
        Assert.True(g.Host.StepUntil(() => g.Sent(DataSenderConfig.ad_tips) == 1, 60 * 3));
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_revive_paid_by_an_ad_refreshes_the_huds_tip_badge()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        // Emptied before the level ends, so the HUD begins with the ad badge and the change after
        // the reward can be seen.
        PlayerData.ResidueTipNums = 0;
        g.EndLevel(false);
        Assert.True(g.Hud.objHelpAd!.activeSelf);
        g.Click("btnRevive");
        Assert.True(g.Host.StepUntil(() => PlayerData.ResidueTipNums == Config.BMSConfig.TipsNums, 60 * 3));
        g.Host.Step(2);
        // Nothing here calls the HUD's refresh: the reward itself has to update the badge.
        Assert.False(g.Hud.objHelpAd.activeSelf);
        Assert.True(g.Hud.objTipsNums!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(Config.BMSConfig.TipsNums.ToString(), g.Hud.objTipsNums.text);
    }

    [Fact]
    public void Unlimited_energy_shows_the_infinity_sign_in_the_hud()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        g.Energy.LimitlessEnergy();
        g.Hud.Refresh();
        g.Host.Step();
        // activeInHierarchy also covers the parents, so a sign that is switched on inside a hidden
        // view would fail.
        Assert.True(g.Hud.HpNumsViewText2!.gameObject.activeInHierarchy);
        Assert.True(g.Hud.HpNumsViewText2.transform.Find("Infinity")!.gameObject.activeInHierarchy);
        Assert.False(g.Hud.HpNumsViewText!.gameObject.activeInHierarchy);
    }

    public static TheoryData<GameController.GameMode, bool, bool, bool, string> LossViews => new()
    {
        // mode, crown, clock, ad mark, hint
        { GameController.GameMode.Triple, false, false, true, LanguageKeys.ReviveHint },
        { GameController.GameMode.Jelly2048, false, true, true, LanguageKeys.ReviveTimeHint },
    };

    [Theory, MemberData(nameof(LossViews))]
    public void The_loss_view_says_what_its_revive_does_and_is_not_under_the_crown(GameController.GameMode mode, bool crown, bool clock, bool adMark, string hint)
    {
        using var g = new ScreensGame();
        g.Game.currentMode = mode;
        // No stored tips, so the revive button must carry the ad mark and hide its count.
        PlayerData.ResidueTipNums = 0;
        // The loss view is filled from ShowUI's callback, because the panel has to exist before it
        // can be fetched. No level is played; the mode alone decides the view.
        UIManager.instance!.ShowUI(UIConstant.UIPanelShare, () => g.Panel<UIPanelShare>(UIConstant.UIPanelShare).Show(false));
        g.Host.Step(3);
        var panel = g.Panel<UIPanelShare>(UIConstant.UIPanelShare);
        Assert.Equal(crown, panel.objTitle!.activeSelf);
        Assert.Equal(clock, panel.objNoTime!.activeSelf);
        Assert.Equal(adMark, panel.mLoseAd!.activeSelf);
        Assert.False(panel.mLoseNums!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(Config.GetLanguague(hint), panel.textLoseHint!.text);
        // Jelly2048 runs out of time, so its loss view shows the time part; the other mode shows
        // the tip part. Exactly one of the two is on.
        Assert.Equal(mode == GameController.GameMode.Jelly2048, panel.objLoseTime!.activeSelf);
        Assert.Equal(mode != GameController.GameMode.Jelly2048, panel.objLoseTip!.activeSelf);

        // A win in the same mode wears the crown.
        panel.Show(true);
        Assert.True(panel.objTitle.activeSelf);
        Assert.False(panel.objNoTime.activeSelf);
    }

    [Fact]
    public void The_revive_caption_and_its_icon_never_overlap_whatever_the_caption()
    {
        using var g = new ScreensGame();
        g.Game.currentMode = GameController.GameMode.Jelly2048;
        UIManager.instance!.ShowUI(UIConstant.UIPanelShare, () => g.Panel<UIPanelShare>(UIConstant.UIPanelShare).Show(false));
        // Waits until the pop animation is over; rectangles measured during it would be scaled.
        g.Host.StepSeconds(UIPanelShare.PopSeconds + 0.2f);
        var panel = g.Panel<UIPanelShare>(UIConstant.UIPanelShare);
        var face = panel.textResume!.transform.parent!;
        var icon = face.Find("Icon")!.GetComponent<RectTransform>()!;
        var button = ((RectTransform)face.parent!).GetCanvasRect();
        // A short, a longer and an oversized caption, the last one taken from no language table,
        // so the layout has to follow the text's real width.
        foreach (var caption in new[] { LanguageKeys.ReviveAddTime, LanguageKeys.Revive, "复活并且继续挑战这一关吧" })
        {
            panel.textResume.text = caption;
            g.Host.Step();
            var label = panel.textResume.rectTransform.GetCanvasRect();
            var ic = icon.GetCanvasRect();
            // The label's rectangle can be wider than its text, so the text is measured and its
            // edges are taken from the label's centre.
            float textWidth = g.Runtime.Ui.TextMeasurer.MeasureText(caption, panel.textResume.fontSize).X;
            // With a centre at 400 and a text 120 wide, the text starts at 340, and the icon must
            // end by 340.5.
            Assert.True(ic.xMax <= label.center.X - textWidth / 2f + 0.5f, $"'{caption}': the icon ends at {ic.xMax}, the text starts at {label.center.X - textWidth / 2f}");
            Assert.True(label.center.X + textWidth / 2f <= button.xMax, $"'{caption}' runs past the button");
            // Centred as a group on the button.
            Assert.Equal(button.center.X, (ic.xMin + label.center.X + textWidth / 2f) / 2f, 2.0);
        }
    }

    [Fact]
    public void Without_the_energy_system_the_wins_next_and_share_share_a_row_inside_the_card()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        // Switched off before the level ends, so the win view is built without its energy part.
        Config.BMSConfig.HpSystemSwitch = 0;
        var panel = g.EndLevel(true);
        var card = CanvasRect(panel.objParnet!);
        var next = CanvasRect(panel.BtnNext!);
        var share = CanvasRect(panel.BtnShare!);
        Assert.False(panel.WatchAd!.activeSelf);
        Assert.True(next.xMin >= card.xMin && share.xMax <= card.xMax, $"next {next}, share {share}, card {card}");
        Assert.True(next.xMax < share.xMin, "next and share overlap");
        // Equal heights mean one row; the next check centres the pair, measured from the outer
        // edges, on the card.
        Assert.Equal(next.center.Y, share.center.Y, 1.0);
        Assert.Equal(card.center.X, (next.xMin + share.xMax) / 2f, 1.0);
    }

    [Fact]
    public void Switched_off_parts_leave_no_hole_on_the_home_panel_or_the_hud()
    {
        using var g = new ScreensGame();
        // Taken while all the cards are showing, to prove later that this one moved.
        var spinAt = CanvasRect(g.Home.btnSpin!).center.X;
        Config.BMSConfig.CylinderSwitch = 0;
        g.Home.Refresh();
        g.Host.Step();
        // Disk and jelly close up around the centre line.
        var spin = CanvasRect(g.Home.btnSpin!);
        var jelly = CanvasRect(g.Home.btn2048!);
        float mid = g.Runtime.CanvasSize.X / 2f;
        // The middle between the outer edges of the two remaining cards must be the canvas's
        // centre line.
        Assert.Equal(mid, (spin.xMin + jelly.xMax) / 2f, 1.0);
        Assert.NotEqual(spinAt, spin.center.X);

        g.PlayFirstTripleLevel();
        var hpWith = CanvasRect(g.Hud.HpNumsView!);
        // The offer's place is measured while it is still visible, since the energy should move
        // there once it is gone.
        var plus = CanvasRect(g.Hud.ButtomInfiniteHp!);
        Config.BMSConfig.InfinityHpSwitch = 0;
        g.Hud.Refresh();
        g.Host.Step();
        var hp = CanvasRect(g.Hud.HpNumsView!);
        Assert.False(g.Shown("ButtomInfiniteHp"));
        // The energy takes the corner the offer held.
        Assert.Equal(plus.xMax, hp.xMax, 1.0);
        // The left edge must move right as well, so the view has shifted and not merely stretched
        // into the corner.
        Assert.True(hp.xMin > hpWith.xMin);
    }
}
