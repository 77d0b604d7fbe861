using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawLine;

public class DrawLineAutoplayTests
{
    public static IEnumerable<object[]> Levels() => DrawLevelLibrary.OfMode(DrawLineSetup.Mode).Select(l => new object[] { l.scene });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_every_level_by_drawing_its_tip_stroke(string scene)
    {
        using var board = new DrawLineBoard(scene);
        var bot = DrawLineAutoplay.Attach(board.Runtime);
        bool won = board.Host.StepUntil(() => board.Mode.isEnd, 60 * 40);
        Assert.True(won, $"{scene}: not won after 40 s; strokes {bot.Strokes}, car at {board.Car.transform.position}");
        Assert.True(bot.Strokes >= 1);
    }
}
