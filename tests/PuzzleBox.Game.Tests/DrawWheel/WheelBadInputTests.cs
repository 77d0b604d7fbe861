/*
 * Draws strokes that are too short, blocked, tangled, huge or badly timed, and checks what the
 * wheel mode makes of each. Every test opens the play view before it draws and finishes in
 * StillPlayable, which waits out a running attempt and then wins with an ordinary arc if the level
 * is not won yet. That last step shows that the odd stroke left no state behind that blocks play.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>Strokes a player should not draw: none of them crashes the mode or leaves an attempt that cannot go on.</summary>
public class WheelBadInputTests
{
    /// <summary>After whatever happened, a good stroke still makes a car that wins.</summary>
    static void StillPlayable(WheelScene s)
    {
        // An attempt can end by winning or by the car stopping, so either one ends the wait.
        if (s.Mode.carMoving) Assert.True(s.Host.StepUntil(() => !s.Mode.carMoving || s.Mode.isEnd, 60 * 12), "the attempt never ended");
        if (s.Mode.isEnd) return;
        // The play view may have closed when the attempt ended, and a stroke needs it open.
        if (!s.Mode.IsCkickScene_Comp) s.OpenPlayView();
        s.Draw([new(-1.6f, 2f), new(0f, 2.6f), new(1.6f, 2f)]);
        Assert.True(s.Mode.carMoving);
        Assert.True(s.Host.StepUntil(() => s.Mode.isEnd, 60 * 10), "a good stroke no longer wins");
        Assert.DoesNotContain(s.Runtime.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stroke_of_one_point_starts_nothing_and_leaves_no_line()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        s.Input.Tap(s.Screen(new Vector2(0f, 2f)));
        s.Host.Step(5);
        Assert.False(s.Mode.carMoving);
        Assert.Null(s.Mode.currentLine);
        Assert.Empty(s.Mode.lineList);
        Assert.DoesNotContain(s.Runtime.Scenes.FindAll<LineRenderer>(), l => l.gameObject.name == "Line");
        StillPlayable(s);
    }

    [Fact]
    public void A_stroke_drawn_through_a_piece_stops_at_its_face()
    {
        using var s = new WheelScene(2003);
        s.OpenPlayView();
        // Straight through the ground: the pen stays on top of it.
        s.Draw([new Vector2(-2f, 1.5f), new Vector2(-1f, -1.5f), new Vector2(1f, -1.5f), new Vector2(2f, 1.5f)]);
        // Points may sit up to 0.02 below the ground's top at y = 0, which leaves room for small
        // errors in the pen's contact.
        Assert.All(s.Mode.pointList, p => Assert.True(p.Y > -0.02f, $"point {p} is under the ground"));
        StillPlayable(s);
    }

    [Fact]
    public void A_self_crossing_scribble_makes_a_car_and_the_attempt_ends()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        var scribble = new List<Vector2>();
        for (int k = 0; k <= 48; k++)
        {
            float a = k * 0.5f;
            // A figure of eight that crosses itself: a runs to 24 radians, nearly four rounds,
            // while x drifts by 0.02 a point, 0.96 in all, so the rounds do not lie on top of each
            // other.
            scribble.Add(new Vector2(MathF.Sin(a) * 1.2f + k * 0.02f, 2.4f + MathF.Sin(2f * a) * 0.8f));
        }
        s.Draw(scribble.ToArray(), perFrame: 0.12f);
        Assert.True(s.Mode.carMoving);
        s.Host.StepSeconds(0.2f);
        Assert.NotNull(s.Car.Line_rig);
        StillPlayable(s);
    }

    [Fact]
    public void A_stroke_of_thousands_of_points_makes_one_car()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        // A tight zigzag wound across the drawing area many times.
        var zigzag = new List<Vector2>();
        // 119 sweeps, each at least 6 wide, make a stroke over 700 units long, climbing from y =
        // 1.5 to 7.45.
        for (int k = 0; k < 120; k++) zigzag.Add(new Vector2(k % 2 == 0 ? -3f : 3f, 1.5f + 6f * k / 120f));
        s.Draw(zigzag.ToArray(), perFrame: 0.07f);
        Assert.True(s.Mode.pointList.Count > 2000, $"only {s.Mode.pointList.Count} points");
        Assert.True(s.Mode.carMoving);
        s.Host.StepSeconds(0.3f);
        Assert.NotNull(s.Car.Instantiate_ForwardRig);
        StillPlayable(s);
    }

    [Fact]
    public void Pressing_and_drawing_again_while_the_car_drives_changes_nothing()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        s.Draw([new(-1.6f, 2f), new(0f, 2.6f), new(1.6f, 2f)]);
        s.Host.StepSeconds(0.5f);
        // Line and wheel are kept as references and compared by identity, so an equal-looking
        // replacement built by the second stroke would still fail.
        var line = s.Mode.currentLine;
        var wheel = s.Car.Instantiate_ForwardRig;
        int points = s.Mode.pointList.Count;
        s.Draw([new(-2f, 5f), new(2f, 6f)]);
        s.Input.Tap(s.Screen(new Vector2(0f, 6f)));
        s.Host.Step(3);
        Assert.Same(line, s.Mode.currentLine);
        Assert.Same(wheel, s.Car.Instantiate_ForwardRig);
        Assert.Equal(points, s.Mode.pointList.Count);
        Assert.Single(s.Mode.lineList);
        StillPlayable(s);
    }
}
