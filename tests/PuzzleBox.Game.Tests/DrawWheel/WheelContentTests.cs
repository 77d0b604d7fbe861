using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>Every shipped draw-wheel level is won by its tip, and the ground makes the shape of the car matter.</summary>
public class WheelContentTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var l in DrawWheelLevels.All) data.Add(l.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_by_drawing_its_tip(int id)
    {
        using var s = new WheelScene(id);
        var bot = DrawWheelAutoplay.Attach(s.Runtime);
        int resets = 0;
        s.Mode.RegisterRestart(() => resets++);
        Assert.True(s.Host.StepUntil(() => s.Mode.isEnd, 60 * 30), $"level {id} not won after {bot.Strokes} strokes and {resets} resets");
        Assert.True(s.Car.isEnd);
        // One camera press per attempt.
        Assert.Equal(resets + 1, bot.Taps);
        // The tip wins; a level on the edge of its margins may need one more try, as a player's would.
        Assert.True(bot.Strokes <= 3, $"level {id} took {bot.Strokes} strokes");
    }

    /// <summary>Shapes that look reasonable but lose, each against the ground it is wrong for.</summary>
    public static TheoryData<int, string, float[]> WrongShapes => new()
    {
        { 2007, "tall arch under the paddle", [-1.5f, 1.6f, 0f, 4f, 1.5f, 1.6f] },
        { 2010, "tall arch under the bomb on the ledge", [-1.8f, 1.8f, 0f, 4.5f, 1.8f, 1.8f] },
        { 2003, "tall arch under the bomb", [-1.5f, 1.5f, 0f, 4f, 1.5f, 1.5f] },
        { 2006, "tall arch at the low roof", [-1.6f, 1.6f, 0f, 4f, 1.6f, 1.6f] },
        { 2011, "long flat car on the ridge", [-2.8f, 1.6f, 2.8f, 1.6f] },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_car_of_the_wrong_shape_does_not_get_through(int id, string what, float[] zy)
    {
        using var s = new WheelScene(id);
        var stroke = new Vector2[zy.Length / 2];
        for (int i = 0; i < stroke.Length; i++) stroke[i] = new Vector2(zy[2 * i], zy[2 * i + 1]);
        int resets = 0;
        s.Mode.RegisterRestart(() => resets++);
        s.OpenPlayView();
        s.Draw(stroke);
        Assert.True(s.Mode.carMoving, what);
        s.Host.StepUntil(() => s.Mode.isEnd || resets > 0, 60 * 12);
        Assert.False(s.Mode.isEnd, $"{what}: won level {id}");
        Assert.Equal(1, resets);
    }
}
