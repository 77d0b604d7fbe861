/*
 * Tests how horizontal drags turn the bubble launcher and when a release shoots. BubbleBoard
 * supplies the running game: Press, MoveBy and Release act as the finger, Yaw reads the launcher's
 * angle and Mode exposes the aiming line and the current ball. The tests go from the angle
 * arithmetic to whole drags, turning that continues after a release, and presses that land on the
 * UI.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Bubble;

/// <summary>The launcher under the player's drags: one degree of target per pixel, clamped at 35° either side.</summary>
public class BubbleAimTests
{
    /// <summary>
    /// Angles above 180 lose a full turn before the clamp: 350 becomes -10, while 200 becomes -160
    /// and is then held at -35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(350f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(35f, 35f)]
    [InlineData(100f, 35f)]
    [InlineData(200f, -35f)]
    [InlineData(325f, -35f)]
    [InlineData(-20f, -20f)]
    public void GetEuler_turns_a_yaw_to_minus_180_to_180_and_clamps_it(float yaw, float expected) =>
        Assert.Equal(expected, PaopaolongGame.GetEuler(yaw), 3);

    [Theory]
    [InlineData(200f, 35f)]
    [InlineData(-200f, -35f)]
    public void A_long_drag_stops_the_launcher_at_the_clamp(float pixels, float clamp)
    {
        using var b = new BubbleBoard();
        b.Press();
        float widest = 0f;
        for (int i = 0; i < 20; i++)
        {
            b.MoveBy(pixels / 20f);
            // Sampled after each move, because the final angle alone would hide a launcher that
            // swung past the clamp and came back.
            widest = MathF.Max(widest, MathF.Abs(b.Yaw));
        }
        b.Host.Step(30);
        Assert.Equal(clamp, b.Yaw, 1);
        Assert.True(widest <= 35.01f, $"the launcher turned to {widest}°");
        b.Release();
    }

    /// <summary>Aimed past the bubbles at a side wall, the aiming line ends at the wall, where such a ball is lost.</summary>
    [Theory]
    [InlineData(200f)]
    [InlineData(-200f)]
    public void Aimed_at_a_side_wall_the_line_ends_at_the_wall(float pixels)
    {
        using var b = new BubbleBoard();
        var walls = b.Host.Runtime.Scenes.FindAll<BoxCollider>().Where(c => c.gameObject.name == PaopaoItem.WallName).Select(c => c.bounds).ToList();
        Assert.Equal(2, walls.Count);
        // The inner faces: the left wall's right side is the smaller max x, and the right wall's
        // left side is the larger min x.
        float inLeft = walls.Min(w => w.max.X), inRight = walls.Max(w => w.min.X);
        b.Press();
        for (int i = 0; i < 20; i++) b.MoveBy(pixels / 20f);
        b.Host.Step(30);
        // Point 1 is the far end of the aiming line.
        var end = b.Mode.line!.GetPosition(1);
        Assert.InRange(end.X, inLeft - 0.01f, inRight + 0.01f);
        // Lying between the walls is not enough; the end must also touch one of them, within 0.05.
        Assert.True(MathF.Min(MathF.Abs(end.X - inLeft), MathF.Abs(end.X - inRight)) < 0.05f, $"the line ends at x {end.X}, not at a wall ({inLeft}, {inRight})");
        b.Release();
    }

    [Fact]
    public void A_drag_that_stops_before_the_release_leaves_the_launcher_where_it_is()
    {
        using var b = new BubbleBoard();
        b.Press();
        for (int i = 0; i < 3; i++) b.MoveBy(5f);
        // Two frames without movement bring the turning rate to nothing, so the release has no
        // motion to carry on.
        b.Host.Step(2);
        float held = b.Yaw;
        // The moves add up to 15 pixels, so at one degree each 15 is the most; the lower bound
        // leaves room for some lag.
        Assert.InRange(held, 5f, 15f);
        b.Release();
        b.Host.Step(60);
        Assert.Equal(held, b.Yaw, 3);
    }

    [Fact]
    public void A_release_while_moving_keeps_the_launcher_turning_at_the_last_rate_up_to_the_clamp()
    {
        using var b = new BubbleBoard();
        b.Press();
        b.MoveBy(-4f);
        b.MoveBy(-4f);
        float before = b.Yaw;
        b.Release();
        var seen = new List<float>();
        // Records the angle frame by frame, so the checks can follow the direction of turning as
        // well as where it ends.
        for (int i = 0; i < 40; i++) { b.Host.Step(1); seen.Add(b.Yaw); }
        Assert.True(seen[0] < before, "the launcher stopped at the release");
        // The drag was to the left, so the yaw may only fall or hold; the small slack absorbs
        // rounding.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1] + 1e-3f);
        Assert.Equal(-35f, seen[^1], 1);
        // The ball was shot at the release, along where the launcher pointed then, and did not turn with it.
        Assert.False(b.Mode.canShoot);
    }

    [Fact]
    public void A_press_that_begins_on_the_ui_neither_aims_nor_shoots()
    {
        using var b = new BubbleBoard();
        var canvas = GameObject.Find("PaopaoCanvas")!.transform;
        var cover = UiKit.Placed("Cover", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(750, 1334));
        // Covers the whole 750 × 1334 canvas and takes raycasts, so a press anywhere on the board
        // begins on the UI.
        UiKit.Img(cover, new PuzzleBox.Engine.Color(0f, 0f, 0f, 0.2f), 0f, raycast: true);
        b.Host.Step(1);
        b.Press();
        for (int i = 0; i < 3; i++) b.MoveBy(10f);
        b.Release();
        b.Host.Step(30);
        Assert.Equal(0f, b.Yaw, 3);
        Assert.True(b.Mode.canShoot);
        Assert.False(b.Mode.currentPaopao!.IsFlying);

        // The same drag on the board aims and shoots.
        EngineObject.Destroy(cover.gameObject);
        // A frame passes after the removal, so that the next press no longer begins on the cover.
        b.Host.Step(1);
        b.Press();
        for (int i = 0; i < 3; i++) b.MoveBy(10f);
        b.Release();
        Assert.True(b.Yaw > 5f);
        Assert.False(b.Mode.canShoot);
    }
}
