/*
 * Plays all shipped disk levels with DiskAutoplay on a single board, to prove that each can be won
 * by dragging. Failures are collected and asserted at the end, so one run names every level that
 * did not finish.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Disk;

public class DiskAutoplayTests
{
    static List<GameLevelInfo> ShippedLevels()
        => GameJson.Deserialize<List<GameLevelInfo>>(ContentRegistry.ReadTable("GameLevelDisk")!)!;

    [Fact]
    public void The_bot_wins_every_shipped_level_through_circular_drags()
    {
        var levels = ShippedLevels();
        Assert.Equal(20, levels.Count);
        using var board = new DiskBoard(levels[0].Prop!, levels[0].Id);
        var bot = DiskAutoplay.Attach(board.Runtime);
        var failures = new List<string>();
        foreach (var level in levels)
        {
            // The constructor has already opened the first level; the others reload the scene on
            // the same host, so the bot attached to its runtime keeps playing.
            var mode = level == levels[0] ? board.Mode : board.Reload(level);
            // Two minutes of play at most; a level of twelve kinds needs well under one.
            bool ended = board.Host.StepUntil(() => mode.IsComplete, 60 * 120);
            if (!ended || mode.PropCount > 0)
                failures.Add($"{level.Id}: ended={ended} left={mode.PropCount}");
        }
        Assert.Empty(failures);
        Assert.True(bot.Drags > 0);
    }
}
