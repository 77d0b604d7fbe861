/*
 * Plays the shipped levels with the autoplay bot, one test per level name, stepping the host frame
 * by frame until the mode is complete or the frame bound is reached.
 */
using PuzzleBox.Content;
using PuzzleBox.Game;
using Xunit.Abstractions;

namespace PuzzleBox.Game.Tests.Bubble;

public class BubbleAutoplayTests(ITestOutputHelper output)
{
    /// <summary>Two minutes of play at 60 frames a second.</summary>
    public const int FrameBound = 7200;

    /// <summary>
    /// Each name is wrapped in its own array, because MemberData expects one argument array per
    /// test case.
    /// </summary>
    public static IEnumerable<object[]> Levels => PaopaoPrefabs.LevelNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_every_shipped_level_by_dragging_and_releasing(string level)
    {
        using var b = new BubbleBoard(level);
        var bot = PaopaoAutoplay.Attach(b.Host.Runtime);
        int frames = 0;
        while (!b.Mode.IsComplete && frames < FrameBound) { b.Host.Step(1); frames++; }
        output.WriteLine($"{level}: {frames} frames, {bot.Shots} shots");
        Assert.True(b.Mode.IsComplete, $"{level} was not won within {FrameBound} frames ({bot.Shots} shots, stuck {bot.Stuck})");
        // A win alone is not enough: the bot must also never have counted itself stuck on the way.
        Assert.Equal(0, bot.Stuck);
        Assert.True(b.Host.Runtime.Log.Contains("游戏结束."));
    }
}
