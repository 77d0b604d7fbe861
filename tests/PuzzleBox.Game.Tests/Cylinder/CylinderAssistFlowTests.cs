using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Cylinder;

/// <summary>The HUD's cylinder assists on a level loaded by the game: tip counts and ads, the reorder counter and its interstitial.</summary>
public class CylinderAssistFlowTests
{
    static UIPanelMain Hud()
    {
        var hud = UIPanelMain.Instance ?? new GameObject("UIPanelMain").AddComponent<UIPanelMain>();
        hud.Init();
        return hud;
    }

    static (GameHost game, RegionalCylinder mode) PlayLevel(int id = 5001)
    {
        var g = new GameHost();
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(g.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        controller.OnSwitchMode(GameMode.Cylinder);
        controller.LoadScene(id);
        Assert.True(g.Host.StepUntil(() => controller.curGameStatus == GameStatus.gameing, 600));
        return (g, RegionalCylinder.Instance!);
    }

    static int Count(GameHost g, string fragment) => g.Runtime.Log.Recent.Count(e => e.Message == fragment);

    [Fact]
    public void With_an_interval_of_3_the_first_two_reorders_are_free_and_the_third_asks_for_an_interstitial()
    {
        var (g, mode) = PlayLevel();
        using var _ = g;
        Config.BMSConfig.FullAdRefreshInterval = 3;
        PlayerData.FullAdRefreshIntervalNums = 0;
        var hud = Hud();
        var expected = new[] { 1, 2, 0, 1 };
        for (int use = 0; use < expected.Length; use++)
        {
            mode.IsMoveCylinder = true;
            hud.NextLevelAD();
            Assert.False(mode.IsMoveCylinder);
            Assert.Equal(expected[use], PlayerData.FullAdRefreshIntervalNums);
            Assert.Equal(use >= 2 ? 1 : 0, Count(g, UIPanelMain.ReallocateAdLog));
            Assert.Equal(use + 1, Count(g, "打点=>" + DataSenderConfig.cylinder_reset));
        }
    }

    [Fact]
    public void A_stored_tip_is_spent_without_an_event_and_an_ad_refills_the_tips_to_RevokeNums()
    {
        var (g, mode) = PlayLevel();
        using var _ = g;
        Config.BMSConfig.RevokeNums = 5;
        Config.BMSConfig.TipsNums = 2;
        PlayerData.ResidueTipNums = 1;
        var hud = Hud();
        hud.ShowTips();
        Assert.Equal(0, PlayerData.ResidueTipNums);
        Assert.Equal(27, mode.scenePropItems.Count);
        Assert.Equal(0, Count(g, "打点=>" + DataSenderConfig.cylinder_tips));

        // Ads complete at once without the ad network.
        GameManager.Instance!.NoAd = true;
        hud.ShowTips();
        g.Host.Step(2);
        Assert.Equal(5, PlayerData.ResidueTipNums);
        Assert.Equal(24, mode.scenePropItems.Count);
        var events = g.Runtime.Log.Recent.Select(e => e.Message).Where(m => m.StartsWith("打点=>", StringComparison.Ordinal)).ToList();
        Assert.Equal(["打点=>" + DataSenderConfig.cylinder_tips, "打点=>" + DataSenderConfig.ad_tips], events.TakeLast(2));
    }
}
