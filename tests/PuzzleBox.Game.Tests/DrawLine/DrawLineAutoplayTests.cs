/*
 * Lets the bot play each draw-line level on a headless board and requires a win with at least one
 * stroke.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawLine;

public class DrawLineAutoplayTests
{
    /// <summary>Every level at 60 frames a second and at 30, as a loaded machine draws the window.</summary>
    public static IEnumerable<object[]> Levels() =>
        DrawLevelLibrary.OfMode(DrawLineSetup.Mode).SelectMany(l => new[] { new object[] { l.scene, 60 }, new object[] { l.scene, 30 } });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_every_level_by_drawing_its_tip_stroke(string scene, int framesPerSecond)
    {
        using var board = new DrawLineBoard(scene);
        board.Host.FrameTime = 1f / framesPerSecond;
        var bot = DrawLineAutoplay.Attach(board.Runtime);
        // The limit is a number of frames, so it scales with the rate: 2400 frames at 60 a second,
        // 1200 at 30, both 40 s.
        bool won = board.Host.StepUntil(() => board.Mode.isEnd, framesPerSecond * 40);
        Assert.True(won, $"{scene}: not won after 40 s; strokes {bot.Strokes}, car at {board.Car.transform.position}");
        Assert.True(bot.Strokes >= 1);
    }
}
