/*
 * Drives the home panel and the HUD through clicks and keys, then compares what they show with the
 * player data and the events sent. Most tests change Config.BMSConfig or PlayerData after the game
 * has started, so they must call the panel's refresh before they look, because the panels do not
 * follow such changes by themselves. Ads and animations take time, so a test steps the host until
 * a count changes and only then reads texts and badges.
 */
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>The home panel and the HUD as a new player meets them: modes, progress, the first level, the assists.</summary>
public class HomeAndHudTests
{
    [Fact]
    public void A_new_player_sees_four_modes_with_progress_and_the_play_button_starts_level_4001()
    {
        using var g = new ScreensGame();
        foreach (var name in new[] { "btnNormal", "btnFree", "btnSpin", "btn2048", "objLogo", "text_energy" }) Assert.True(g.Shown(name), name);
        // Progress starts at 1, not 0: a player who has finished nothing is shown on the first
        // level.
        Assert.Equal("1/60", g.Home.text_progress_normal!.text);
        Assert.Equal("1/" + g.Data.cylinderLevelDic.Count, g.Home.text_progress_free!.text);
        Assert.Equal("50", g.Home.text_energy!.text);
        // The logo has dropped to its place and the play button pulses.
        Assert.Equal(MiniPanelFirst.LogoTo, ((RectTransform)g.Home.objLogo!.transform).anchoredPosition);
        Assert.True(g.Home.tweenBtn is { IsPlaying: true });

        // Starting the level costs 5 energy: the 50 on the home panel becomes 45 in the HUD.
        g.PlayFirstTripleLevel();
        Assert.Equal(4001, g.Level.currentId);
        Assert.False(g.Home.gameObject.activeSelf);
        Assert.Equal("45", g.Hud.HpNumsViewText!.text);
        Assert.Equal(g.Level.CurrentLevelInfo!.InfoName, g.Hud.textLevelName!.text);
        Assert.Equal(1, g.Sent(DataSenderConfig.enter_mode_triple));
        // A new player has no stored tips or withdraws: both buttons carry the ad badge, no count.
        Assert.True(g.Hud.objHelpAd!.activeSelf);
        // The count's parent is the badge around the number, so that is what is hidden or shown.
        Assert.False(g.Hud.objTipsNums!.transform.parent!.gameObject.activeSelf);
        Assert.True(g.Hud.objBtnSkipAd!.activeSelf);
        Assert.Equal(Config.GetLanguague(LanguageKeys.Withdraw), g.Hud.objBtnSkipTips!.text);
    }

    [Fact]
    public void Mode_switches_hide_their_buttons_but_keep_the_progress_filled()
    {
        using var g = new ScreensGame();
        Config.BMSConfig.CylinderSwitch = 0;
        Config.BMSConfig.Cube2048Swtich = 0;
        g.Home.Refresh();
        Assert.False(g.Shown("btnFree"));
        Assert.False(g.Shown("btn2048"));
        Assert.True(g.Shown("btnSpin"));
        // The text belongs to the hidden free button, yet it is still filled, so switching the
        // mode on again shows no stale number.
        Assert.Equal("1/" + g.Data.cylinderLevelDic.Count, g.Home.text_progress_free!.text);
    }

    /// <summary>
    /// Two stored tips become one without an ad. With none stored the ad sets the count to 3, and
    /// it stays 3 because the tip it pays for is not taken off.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1)]   // a stored tip is spent, no ad
    [InlineData(0, true, 3)]    // none left: the ad refills to TipsNums and the tip used now is free
    public void The_tip_spends_a_stored_tip_or_refills_by_ad(int stored, bool byAd, int after)
    {
        using var g = new ScreensGame();
        var town = g.PlayFirstTripleLevel();
        PlayerData.ResidueTipNums = stored;
        // The count was written straight into PlayerData, so the HUD has to be told before its
        // badge decides between count and ad.
        g.Hud.SetResidueTipNums();
        int props = town.TripleTownItems.Count;
        g.Click("ButtomTipBtn");
        Assert.True(g.Host.StepUntil(() => PlayerData.ResidueTipNums == after, 60 * 5));
        // The count changes before the props have finished moving, so the move gets its full time
        // and a second more.
        g.Host.StepSeconds(TripleTown.TipMoveSeconds + 1f);
        // One tip takes three props off the board.
        Assert.Equal(props - 3, town.TripleTownItems.Count);
        // Both events belong to the ad path; spending a stored tip sends neither.
        Assert.Equal(byAd ? 1 : 0, g.Sent(DataSenderConfig.triple_tips));
        Assert.Equal(byAd ? 1 : 0, g.Sent(DataSenderConfig.ad_tips));
        Assert.Equal(after.ToString(), g.Hud.objTipsNums!.text);
        Assert.True(g.Hud.objTipsNums.transform.parent!.gameObject.activeSelf);
        Assert.False(g.Hud.objHelpAd!.activeSelf);
    }

    [Fact]
    public void Withdraw_with_an_empty_history_only_says_so_and_by_ad_refills_to_RevokeNums()
    {
        using var g = new ScreensGame();
        var town = g.PlayFirstTripleLevel();
        g.Click("objBtnSkip");
        // The first half makes sure events reach the log at all, so a zero count for the withdraw
        // means it was not sent.
        Assert.True(g.Runtime.Log.Contains("打点=>") && g.Sent(DataSenderConfig.triple_revote) == 0);
        Assert.Contains(g.Runtime.Ui.Canvases, c => c.gameObject.GetComponent<UINotify>()?.NotifyText?.text == Config.GetLanguague(LanguageKeys.NothingToWithdraw));

        // One prop into the tray, then withdraw it: no count left, so an ad pays and refills.
        var item = town.TripleTownItems[0];
        town.SetGridQueue(item);
        g.Host.StepSeconds(1f);
        // The prop must have settled in the tray first; only then is there a step to take back.
        Assert.True(town.GetIsWithdrawAStep());
        // Set after the game has started, so the refill has to read the setting when the ad pays.
        Config.BMSConfig.RevokeNums = 4;
        g.Click("objBtnSkip");
        // The refill gives 4 and the withdraw it pays for costs nothing, so the count stays at 4.
        Assert.True(g.Host.StepUntil(() => PlayerData.WithdrawNums == 4, 60 * 5));
        g.Host.StepSeconds(1f);
        Assert.False(town.GetIsWithdrawAStep());
        Assert.Equal(1, g.Sent(DataSenderConfig.triple_revote));
        Assert.Equal(1, g.Sent(DataSenderConfig.ad_revote));
        Assert.Equal("4", g.Hud.objBtnSkipNums!.text);
        Assert.False(g.Hud.objBtnSkipAd!.activeSelf);
    }

    /// <summary>
    /// Unlimited energy is tested with both switches on, so the toast has to win over the offer
    /// that would otherwise open.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true, false)]  // both on: the offer window opens
    [InlineData(1, 0, false, false, true)]  // no unlimited offer: the add-energy offer instead
    [InlineData(0, 1, false, false, false)] // energy system off: nothing opens
    [InlineData(1, 1, true, false, false)]  // already unlimited: a toast
    public void The_infinite_energy_offer_follows_the_switches(int hpSystem, int infinity, bool limitless, bool infiniteOpens, bool addOpens)
    {
        using var g = new ScreensGame();
        Config.BMSConfig.HpSystemSwitch = hpSystem;
        Config.BMSConfig.InfinityHpSwitch = infinity;
        if (limitless) g.Energy.LimitlessEnergy();
        g.Hud.Refresh();
        g.Hud.Show_InfinityHp();
        g.Host.Step(2);
        Assert.Equal(infiniteOpens, g.Hud.InfiniteHpView!.activeSelf);
        Assert.Equal(addOpens, g.Hud.AddHpView!.activeSelf);
        Assert.Equal(hpSystem != 0, g.Hud.HpNumsView!.activeSelf);
        // The button needs both switches but ignores unlimited energy: in the last row it is still
        // shown, and pressing it gives the toast.
        Assert.Equal(hpSystem != 0 && infinity != 0, g.Hud.ButtomInfiniteHp!.activeSelf);
        bool toast = g.Runtime.Ui.Canvases.Any(c => c.gameObject.GetComponent<UINotify>()?.NotifyText?.text == Config.GetLanguague(LanguageKeys.AlreadyHave));
        // Only the already unlimited row gives a toast; with the energy system off, the press is
        // silent.
        Assert.Equal(limitless, toast);
    }

    [Fact]
    public void Three_watched_ads_make_energy_unlimited_and_close_the_offer()
    {
        using var g = new ScreensGame();
        g.Hud.Show_InfinityHp();
        g.Host.StepSeconds(1f);
        for (int i = 1; i <= 3; i++)
        {
            g.Click("btnInfinityAd");
            // Waiting for the count to reach i ties each click to one finished ad before the next
            // click.
            Assert.True(g.Host.StepUntil(() => g.Sent(DataSenderConfig.ad_hp_unlimited) == i, 60 * 5));
            // The caption reads (1 / 3) and then (2 / 3). The third ad closes the window, so there
            // is no caption left to check.
            if (i < 3) Assert.Equal("(" + i + " / 3)", g.Hud.InfiniteHpView_Nums!.text);
            g.Host.Step(2);
        }
        Assert.True(g.Energy.IsEnergyLimitless);
        Assert.False(g.Hud.InfiniteHpView!.activeSelf);
        Assert.Equal(3, g.Sent(DataSenderConfig.ad_hp_unlimited));
        Assert.True(g.Home.objEnergyMax!.activeSelf);
    }

    [Fact]
    public void The_add_energy_ad_grants_the_configured_energy()
    {
        using var g = new ScreensGame();
        // Without the unlimited offer, the same call opens the add-energy window.
        Config.BMSConfig.InfinityHpSwitch = 0;
        g.Hud.Show_InfinityHp();
        g.Host.StepSeconds(1f);
        Assert.Equal("+20", g.Hud.AddHpViewText!.text);
        int before = g.Data.curEnergy;
        g.Click("btnAddHpAd");
        // A new player holds 50, so the reward brings the energy to 70.
        Assert.True(g.Host.StepUntil(() => g.Data.curEnergy == before + 20, 60 * 5));
        g.Host.Step(2);
        Assert.False(g.Hud.AddHpView!.activeSelf);
        Assert.Equal(1, g.Sent(DataSenderConfig.ad_hp_add));
    }

    [Fact]
    public void Escape_closes_the_top_popup_then_returns_from_a_level_to_the_home_panel()
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        g.Hud.Show_InfinityHp();
        g.Host.Step(2);
        g.Host.Input.TapKey(KeyCode.Escape);
        g.Host.Step(2);
        Assert.False(g.Hud.InfiniteHpView!.activeSelf);
        // The first Escape went to the popup alone; the level is still open behind it, as the
        // hidden home panel shows.
        Assert.False(g.Home.gameObject.activeSelf);
        g.Host.Input.TapKey(KeyCode.Escape);
        g.Host.Step(2);
        Assert.True(g.Home.gameObject.activeSelf);
    }

    /// <summary>
    /// Withdraw and reorder share one button, told apart by caption and icon. Disk hides that
    /// button altogether, and Jelly2048 has no tip button.
    /// </summary>
    [Theory]
    [InlineData(GameController.GameMode.Triple, LanguageKeys.Withdraw, true, true)]
    [InlineData(GameController.GameMode.Cylinder, LanguageKeys.Reorder, true, true)]
    [InlineData(GameController.GameMode.Disk, LanguageKeys.Withdraw, false, true)]
    [InlineData(GameController.GameMode.Jelly2048, LanguageKeys.Reorder, true, false)]
    public void The_assist_buttons_follow_the_mode(GameController.GameMode mode, string caption, bool skipShown, bool tipShown)
    {
        using var g = new ScreensGame();
        // The mode is set directly, so no level loads; Refresh alone has to arrange the buttons.
        g.Game.currentMode = mode;
        g.Data.ResetPosCount2048 = 2;
        g.Hud.Refresh();
        Assert.Equal(Config.GetLanguague(caption), g.Hud.objBtnSkipTips!.text);
        Assert.Equal(caption == LanguageKeys.Reorder, g.Hud.objBtnSkipIconCylinder!.activeSelf);
        Assert.Equal(caption == LanguageKeys.Withdraw, g.Hud.objBtnSkipIcon!.activeSelf);
        Assert.Equal(skipShown, g.Hud.objBtnSkip!.activeSelf);
        Assert.Equal(tipShown, g.Hud.ButtomTipBtn!.activeSelf);
        // In this mode the count on the button is ResetPosCount2048, set to 2 above, and not the
        // withdraw count.
        if (mode == GameController.GameMode.Jelly2048) Assert.Equal("2", g.Hud.objBtnSkipNums!.text);
        // Reordering the cylinder is shown with neither an ad badge nor a count.
        if (mode == GameController.GameMode.Cylinder)
            Assert.False(g.Hud.objBtnSkipAd!.activeSelf || g.Hud.objBtnSkipNums!.transform.parent!.gameObject.activeSelf);
    }
}
