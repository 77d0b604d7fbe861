using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>
/// Every shipped draw-wheel level is won by its tip at the first try, a hand's slightly different car wins too,
/// and the ground makes the shape of the car matter: shapes a player might try lose where the tip wins.
/// </summary>
public class WheelContentTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var l in DrawWheelLevels.All) data.Add(l.Id);
        return data;
    }

    /// <summary>Every level at 60 frames a second and at 30, as a loaded machine draws the window.</summary>
    public static TheoryData<int, int> LevelsAtTwoRates()
    {
        var data = new TheoryData<int, int>();
        foreach (var l in DrawWheelLevels.All) { data.Add(l.Id, 60); data.Add(l.Id, 30); }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAtTwoRates))]
    public void The_bot_wins_the_level_by_drawing_its_tip_once(int id, int framesPerSecond)
    {
        using var s = new WheelScene(id);
        s.Host.FrameTime = 1f / framesPerSecond;
        var bot = DrawWheelAutoplay.Attach(s.Runtime);
        int resets = 0;
        s.Mode.RegisterRestart(() => resets++);
        Assert.True(s.Host.StepUntil(() => s.Mode.isEnd, framesPerSecond * 30), $"level {id} not won after {bot.Strokes} strokes and {resets} resets");
        Assert.True(s.Car.isEnd);
        Assert.Equal((1, 1, 0), (bot.Taps, bot.Strokes, resets));
    }

    /// <summary>The tip drawn a little shorter, longer, flatter, taller, higher or off to a side, as a hand would.</summary>
    static readonly (string what, Func<Vector2[], Vector2[]> vary)[] HandMade =
    [
        ("a tenth shorter", t => Reshape(t, 0.9f, 1f, Vector2.Zero)),
        ("a tenth longer", t => Reshape(t, 1.1f, 1f, Vector2.Zero)),
        ("a fifth flatter", t => Reshape(t, 1f, 0.8f, Vector2.Zero)),
        ("a fifth taller", t => Reshape(t, 1f, 1.2f, Vector2.Zero)),
        ("drawn higher", t => Reshape(t, 1f, 1f, new Vector2(0f, 0.4f))),
        ("drawn further left", t => Reshape(t, 1f, 1f, new Vector2(-0.4f, 0f))),
        ("drawn further right", t => Reshape(t, 1f, 1f, new Vector2(0.4f, 0f))),
    ];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_tip_wins_with_a_margin_a_hand_can_keep(int id)
    {
        var tip = DrawWheelLevels.Find(id)!.Tip;
        var lost = new List<string>();
        foreach (var (what, vary) in HandMade)
            if (!Plays(id, vary(tip), out _)) lost.Add(what);
        Assert.True(lost.Count == 0, $"level {id}: the tip loses when drawn {string.Join(", ", lost)}");
    }

    /// <summary>Cars that look reasonable but lose, each against the ground it is wrong for: (level, what, length, arch height).</summary>
    public static TheoryData<int, string, float, float> WrongShapes => new()
    {
        { 2001, "flat car at the step", 3f, 0f },
        { 2001, "short tall car at the step", 1.5f, 2f },
        { 2002, "short car over the spiky dip", 2f, 1f },
        { 2002, "long flat car in the dip", 5f, 0f },
        { 2003, "tall arch under the bomb", 3f, 2f },
        { 2004, "short car in the pool", 2.5f, 1f },
        { 2004, "car shorter than the pool", 3f, 1f },
        { 2005, "long flat car at the step", 4.5f, 0f },
        { 2006, "tall arch at the low tunnel", 3f, 2.4f },
        { 2006, "flat car at the step out of the tunnel", 3f, 0f },
        { 2007, "tall arch under the paddle", 3f, 2f },
        { 2007, "flat car at the step after the paddle", 3f, 0f },
        { 2008, "flat car in the dip", 3.5f, 0f },
        { 2008, "short car in the dip", 1.6f, 1f },
        { 2009, "tall arch under the roof past the plank", 3f, 2f },
        { 2010, "short car on the steep climb", 2f, 1.5f },
        { 2010, "long flat car on the steep climb", 5f, 0f },
        { 2011, "tall arch under the roof past the ridge", 3f, 2.4f },
        { 2012, "arched car under the bomb", 5f, 1.8f },
        { 2012, "short car in the pool", 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_car_of_the_wrong_shape_does_not_get_through(int id, string what, float length, float height)
    {
        Assert.False(Plays(id, Arch(length, height), out int resets), $"{what}: won level {id}");
        Assert.Equal(1, resets);
    }

    [Fact]
    public void The_levels_use_every_piece_and_the_pieces_shared_with_the_draw_line_mode()
    {
        var used = DrawWheelLevels.All.SelectMany(l => l.Pieces).Select(p => p.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<WheelPieceKind>().ToHashSet(), used);
        using var s = new WheelScene(2002);
        Assert.Contains(s.Mode.triggerList, t => t is TrapItem && t is not WheelExplosionItem);
        using var t = new WheelScene(2010);
        Assert.Contains(t.Mode.triggerList, p => p is SpeedTriggerItem);
    }

    [Theory]
    [InlineData(600, 1334)]
    [InlineData(750, 1334)]
    [InlineData(1334, 750)]
    public void The_tip_car_fits_the_play_view_with_room_on_both_sides_at_any_window_shape(int width, int height)
    {
        foreach (var level in DrawWheelLevels.All)
        {
            using var s = new WheelScene(level.Id, width: width, height: height);
            s.OpenPlayView();
            float left = s.Screen(level.Tip.MinBy(p => p.X) - new Vector2(0.6f, 0f)).X;
            float right = s.Screen(level.Tip.MaxBy(p => p.X) + new Vector2(0.6f, 0f)).X;
            Assert.True(left > 0f && right < width, $"level {level.Id} at {width}x{height}: the tip spans {left:F0}…{right:F0} px");
        }
    }

    /// <summary>While the follow camera chases the tip car, both its wheels stay on screen, on the design's shape and a narrow one.</summary>
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(600, 1334)]
    public void The_follow_camera_keeps_the_whole_tip_car_on_screen(int width, int height)
    {
        foreach (var level in DrawWheelLevels.All)
        {
            using var s = new WheelScene(level.Id, width: width, height: height);
            DrawWheelAutoplay.Attach(s.Runtime);
            var follow = s.Mode.cameraWheelAni!.cam3!;
            int followed = 0;
            float worst = float.MaxValue;
            for (int frame = 0; frame < 60 * 30 && !s.Mode.isEnd; frame++)
            {
                s.Host.Step(1);
                if (!follow.enabled || s.Car.Instantiate_BackRig == null || s.Car.Instantiate_ForwardRig == null) continue;
                followed++;
                foreach (var wheel in new[] { s.Car.Instantiate_BackRig, s.Car.Instantiate_ForwardRig })
                {
                    float x = Camera.main!.WorldToScreenPoint(wheel.transform.position).X;
                    worst = MathF.Min(worst, MathF.Min(x, width - x));
                }
            }
            Assert.True(s.Mode.isEnd, $"level {level.Id} was not won");
            Assert.True(followed > 0, $"level {level.Id}: the follow camera never went live");
            Assert.True(worst > 0f, $"level {level.Id} at {width}x{height}: a wheel went {-worst:F0} px off screen under the follow camera");
        }
    }

    [Fact]
    public void A_window_made_narrow_while_drawing_still_shows_the_whole_tip_car()
    {
        var level = DrawWheelLevels.All.MaxBy(l => l.Tip.Max(p => p.X) - l.Tip.Min(p => p.X))!;
        using var s = new WheelScene(level.Id);
        s.OpenPlayView();
        s.Runtime.SetScreenSize(600, 1334);
        s.Host.Step(2);
        Assert.InRange(s.Screen(level.Tip.MinBy(p => p.X) - new Vector2(0.6f, 0f)).X, 0f, 600f);
        Assert.InRange(s.Screen(level.Tip.MaxBy(p => p.X) + new Vector2(0.6f, 0f)).X, 0f, 600f);
    }

    /// <summary>Draws <paramref name="stroke"/> through the pointer in a fresh level and plays the attempt out.</summary>
    static bool Plays(int id, Vector2[] stroke, out int resets)
    {
        using var s = new WheelScene(id);
        int count = 0;
        s.Mode.RegisterRestart(() => count++);
        s.OpenPlayView();
        s.Draw(stroke);
        Assert.True(s.Mode.carMoving, $"level {id}: the stroke started no car");
        s.Host.StepUntil(() => s.Mode.isEnd || count > 0, 60 * 12);
        resets = count;
        return s.Mode.isEnd;
    }

    /// <summary>An arch <paramref name="length"/> wide and <paramref name="height"/> high over the start, back wheel first.</summary>
    static Vector2[] Arch(float length, float height)
    {
        var points = new Vector2[9];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / 8f;
            points[i] = new Vector2(-length / 2f + length * t, 1.6f + height * MathF.Sin(MathF.PI * t));
        }
        return points;
    }

    /// <summary>
    /// The stroke stretched about its middle (<paramref name="long"/> along the line from its first to its last point,
    /// <paramref name="tall"/> across it) and moved by <paramref name="shift"/>.
    /// </summary>
    static Vector2[] Reshape(Vector2[] stroke, float @long, float tall, Vector2 shift)
    {
        Vector2 a = stroke[0], b = stroke[^1], mid = (a + b) / 2f;
        return stroke.Select(p =>
        {
            float t = (p.X - a.X) / (b.X - a.X);
            float under = a.Y + (b.Y - a.Y) * t;
            return new Vector2(mid.X + (p.X - mid.X) * @long, under + (p.Y - under) * tall) + shift;
        }).ToArray();
    }
}
