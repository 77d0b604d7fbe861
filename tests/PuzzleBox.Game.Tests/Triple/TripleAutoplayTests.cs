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
        using var board = new TripleBoard(levels[0].Prop!, levels[0].Id);
        // Coarse frames: the physics still steps at its fixed 50 Hz, the bot just looks less often.
        board.Host.FrameTime = 1f / 30f;
        var bot = TripleAutoplay.Attach(board.Runtime);
        var failures = new List<string>();
        foreach (var level in levels)
        {
            var mode = level == levels[0] ? board.Mode : board.Reload(level);
            // A minute of play at most: spawning, settling and a tap every other frame fit well inside.
            bool ended = board.Host.StepUntil(() => mode.IsComplete, 30 * 60);
            if (!ended || mode.TripleTownItems.Count > 0)
                failures.Add($"{level.Id}: ended={ended} left={mode.TripleTownItems.Count} tray={mode.QueueProp.Count}");
        }
        Assert.Empty(failures);
        // Heaps are shuffled from the clock, so once in a while the bot sees no set it can finish and takes
        // the game's own tip; a bot that leans on tips is a broken bot.
        Assert.True(bot.TipsUsed <= 3, $"the bot needed {bot.TipsUsed} tips over 60 levels");
    }
}
