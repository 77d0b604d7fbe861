using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

public class TripleAutoplayTests
{
    static List<GameLevelInfo> ShippedLevels()
        => GameJson.Deserialize<List<GameLevelInfo>>(ContentRegistry.ReadTable("GameLevelTriple")!)!;

    [Fact]
    public void The_bot_wins_every_shipped_level_through_taps()
    {
        var levels = ShippedLevels();
        Assert.Equal(60, levels.Count);
        using var road = new LevelRoad().Enter(GameController.GameMode.Triple, levels[0].Id, () => TripleTown.Instance != null);
        // Sixty loads in a row: no energy is charged, and a tip's ad pays at once.
        Config.BMSConfig.HpSystemSwitch = 0;
        GameManager.Instance!.NoAd = true;
        // Coarse frames: the physics still steps at its fixed 50 Hz, the bot just looks less often.
        road.Host.FrameTime = 1f / 30f;
        var bot = TripleAutoplay.Attach(road.Runtime);
        var failures = new List<string>();
        foreach (var level in levels)
        {
            if (level != levels[0])
            {
                var before = TripleTown.Instance;
                if (UIManager.instance!.GetUI(UIConstant.UIPanelShare) is { } share) UIManager.instance.Hide(share, false);
                road.Controller.LoadScene(level.Id);
                Assert.True(road.Host.StepUntil(() => TripleTown.Instance is { } t && t != before
                    && road.Controller.curGameStatus == GameController.GameStatus.gameing, 600), $"level {level.Id} did not start");
            }
            var mode = TripleTown.Instance!;
            // A minute of play at most: spawning, settling and a tap every other frame fit well inside.
            bool ended = road.Host.StepUntil(() => mode.IsComplete, 30 * 60);
            if (!ended || mode.TripleTownItems.Count > 0)
                failures.Add($"{level.Id}: ended={ended} left={mode.TripleTownItems.Count} tray={mode.QueueProp.Count}");
        }
        Assert.Empty(failures);
        // Heaps are shuffled from the clock, so once in a while the bot sees no set it can finish and presses
        // the HUD's tip; a bot that leans on tips is a broken bot.
        Assert.True(bot.TipsUsed <= 3, $"the bot needed {bot.TipsUsed} tips over 60 levels");
    }

    [Fact]
    public void A_stuck_bot_presses_the_huds_tip_which_spends_a_stored_tip_and_clears_a_set()
    {
        using var road = new LevelRoad().Enter(GameController.GameMode.Triple, 4015, () => TripleTown.Instance != null);
        var mode = TripleTown.Instance!;
        // Six kinds in the tray, one of each: no set can be finished within the one free slot.
        TripleRoadTaps.TakeOneOfEachKind(road, 6);
        Assert.Equal(6, mode.QueueProp.Count);
        PlayerData.ResidueTipNums = 2;
        road.Hud.SetResidueTipNums();
        int left = mode.TripleTownItems.Count;

        var bot = TripleAutoplay.Attach(road.Runtime);
        Assert.True(road.Host.StepUntil(() => bot.TipsUsed == 1, 600), "the bot did not press the tip");
        Assert.True(road.Host.StepUntil(() => mode.TripleTownItems.Count == left - 3, 300), "the tip cleared no set");
        // Paid from the stored tips: the press went through the HUD.
        Assert.Equal(1, PlayerData.ResidueTipNums);
        Assert.Equal(5, mode.QueueProp.Count);
    }
}
