using PuzzleBox.Game.Tests.Screens;

namespace PuzzleBox.Game.Tests.Disk;

/// <summary>The HUD over a disk level: the tip drops a kind, by a stored tip or a rewarded ad; no second assist.</summary>
public class DiskHudTests
{
    static RegionalDisk PlayFirstDiskLevel(ScreensGame g)
    {
        g.Click("btnSpin");
        RegionalDisk? Live() => g.Runtime.Scenes.FindAll<RegionalDisk>().SingleOrDefault();
        Assert.True(g.Host.StepUntil(() => Live() != null && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20));
        g.Host.StepSeconds(1f);
        Assert.Equal(6001, g.Level.currentId);
        return Live()!;
    }

    static int DroppedKinds(RegionalDisk mode) => mode.scenePropItems.Values.Count(l => l.All(i => i.IsEnterQueue));

    [Theory]
    [InlineData(2, false, 1)]   // a stored tip is spent, no ad
    [InlineData(0, true, 3)]    // none left: the ad refills to TipsNums and the tip used now is free
    public void The_tip_drops_a_kind_for_a_stored_tip_or_an_ad(int stored, bool byAd, int after)
    {
        using var g = new ScreensGame();
        var mode = PlayFirstDiskLevel(g);
        Assert.False(g.Shown("objBtnSkip"));
        Assert.True(g.Shown("ButtomTipBtn"));
        PlayerData.ResidueTipNums = stored;
        g.Hud.SetResidueTipNums();
        int dropped = DroppedKinds(mode);

        g.Click("ButtomTipBtn");
        Assert.True(g.Host.StepUntil(() => PlayerData.ResidueTipNums == after, 60 * 5));
        g.Host.StepSeconds(1f);
        Assert.Equal(dropped + 1, DroppedKinds(mode));
        Assert.Equal(byAd ? 1 : 0, g.Sent(DataSenderConfig.spin_tips));
        Assert.Equal(byAd ? 1 : 0, g.Sent(DataSenderConfig.ad_tips));
        Assert.Equal(after.ToString(), g.Hud.objTipsNums!.text);
    }

    [Fact]
    public void After_the_level_has_ended_the_tip_does_nothing()
    {
        using var g = new ScreensGame();
        var mode = PlayFirstDiskLevel(g);
        PlayerData.ResidueTipNums = 2;
        mode.IsComplete = true;
        int dropped = DroppedKinds(mode);
        g.Click("ButtomTipBtn");
        g.Host.StepSeconds(1f);
        Assert.Equal(2, PlayerData.ResidueTipNums);
        Assert.Equal(dropped, DroppedKinds(mode));
    }
}
