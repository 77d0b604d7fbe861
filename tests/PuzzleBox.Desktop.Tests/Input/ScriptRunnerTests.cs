/*
 * Checks what the game's input sees, frame by frame, while ScriptRunner plays a script on a
 * headless host. Most tests go through Play, which parses the text, calls BeforeFrame ahead of
 * each host step and records the input state after it. Tests that need a paused clock or a capture
 * callback drive the runner themselves in the same order. An error in a script does not throw: it
 * ends the run and is left in the runner's Error.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop.Tests.Input;

public class ScriptRunnerTests
{
    /// <summary>
    /// The input state after one step. Index starts at 1, so the frame with index n is at frames[n
    /// - 1].
    /// </summary>
    readonly record struct Frame(int Index, bool Down, bool Pressed, bool Released, Vector2 Position, string Typed, bool SpacePressed);

    // Runs the script on a headless host, recording what the game saw in each frame.
    static (List<Frame> frames, ScriptRunner runner, HeadlessHost host) Play(string text, int maxFrames = 600,
        Func<string, Vector2?>? locate = null, int width = 750, int height = 1334, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        host.FrameTime = frameTime;
        var runner = new ScriptRunner(InputScript.Parse(text, "t.txt"), host.Runtime, locate);
        var frames = new List<Frame>();
        var input = host.Runtime.Input;
        for (int i = 1; i <= maxFrames && !host.Runtime.QuitRequested; i++)
        {
            // The runner goes first so that its input is there for the step that follows.
            // Finishing is checked before the step, so the call that finds the script done adds no
            // frame.
            runner.BeforeFrame();
            if (runner.IsFinished) break;
            host.Step(1);
            frames.Add(new Frame(i, input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame,
                input.PointerPosition, input.TypedThisFrame, input.KeyPressed(KeyCode.Space)));
        }
        // The host is handed back undisposed because tests still read its state; the caller
        // disposes it.
        return (frames, runner, host);
    }

    [Fact]
    public void A_tap_lands_as_down_in_one_frame_and_up_in_the_next()
    {
        var (frames, runner, host) = Play("tap 100 200\ntap 300 400");
        using var _ = host;
        Assert.True(runner.IsFinished);
        Assert.Null(runner.Error);
        var presses = frames.Where(f => f.Pressed).ToList();
        var releases = frames.Where(f => f.Released).ToList();
        Assert.Equal(2, presses.Count);
        Assert.Equal(2, releases.Count);
        Assert.Equal(new Vector2(100, 200), presses[0].Position);
        Assert.Equal(new Vector2(300, 400), presses[1].Position);
        Assert.Equal(presses[0].Index + 1, releases[0].Index);
        Assert.Equal(presses[1].Index + 1, releases[1].Index);
        // The first tap is up before the second goes down, so the two cannot merge into one press.
        Assert.True(releases[0].Index < presses[1].Index);
    }

    [Fact]
    public void A_drag_spreads_its_moves_over_the_frames_of_its_duration()
    {
        var (frames, runner, host) = Play("drag 100 100 400 700 0.5");
        using var _ = host;
        Assert.True(runner.IsFinished);
        int down = frames.Single(f => f.Pressed).Index;
        int up = frames.Single(f => f.Released).Index;
        Assert.Equal(new Vector2(100, 100), frames[down - 1].Position);
        Assert.Equal(new Vector2(400, 700), frames[up - 1].Position);
        // Half a second at 60 frames a second: about 30 frames held, each a step further along the line.
        Assert.InRange(up - down, 29, 32);
        var held = frames.Where(f => f.Index >= down && f.Index <= up).Select(f => f.Position).ToList();
        for (int i = 1; i < held.Count; i++)
        {
            Assert.True(held[i].X > held[i - 1].X && held[i].Y > held[i - 1].Y, $"frame {down + i} did not move on");
            // The line from (100, 100) to (400, 700) rises 600 over 300, a slope of 2, compared to
            // three decimals. The loop starts at 1 because the first position would give 0 / 0.
            Assert.Equal(2f, (held[i].Y - 100f) / (held[i].X - 100f), 3);
        }
    }

    /// <summary>
    /// The tap comes in the frame after the wait: one second at 1/60 s takes 60 frames, so the
    /// press is in frame 61, and a zero wait costs no frame. At 0.25 s a frame each counts as 0.1
    /// s, so the wait takes 10 frames and the press is in frame 11; uncapped it would be frame 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 61)]
    [InlineData(1f / 30f, 1f, 31)]
    [InlineData(1f / 60f, 0.5f, 31)]
    [InlineData(1f / 60f, 0f, 1)]
    // Frames longer than the game's longest step count as that step, as the game's own clocks count them.
    [InlineData(0.25f, 1f, 11)]
    public void Wait_counts_game_time_not_frames(float frameTime, float seconds, int pressFrame)
    {
        // Invariant formatting writes 0.5 with a point whatever the machine's culture, since the
        // parser refuses a comma.
        var (frames, _, host) = Play(FormattableString.Invariant($"wait {seconds}\ntap 10 10"), frameTime: frameTime);
        using var _h = host;
        Assert.Equal(pressFrame, frames.Single(f => f.Pressed).Index);
    }

    [Fact]
    public void Wait_goes_on_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        // A time scale of zero stops scaled time, so the wait can end within the 40 frames only if
        // it counts unscaled time.
        host.Runtime.TimeState.timeScale = 0f;
        var runner = new ScriptRunner(InputScript.Parse("wait 0.5\nquit"), host.Runtime);
        for (int i = 0; i < 40 && !host.Runtime.QuitRequested; i++) { runner.BeforeFrame(); host.Step(1); }
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Design_points_are_scaled_to_the_screen()
    {
        var (frames, _, host) = Play("tap 750 1334", width: 375, height: 667);
        using var _h = host;
        // The script's points are on a 750 × 1334 design; on a screen half that size the far
        // corner becomes (375, 667).
        Assert.Equal(new Vector2(375, 667), frames.Single(f => f.Pressed).Position);
    }

    [Fact]
    public void Press_move_release_hold_the_pointer_between_them()
    {
        var (frames, _, host) = Play("press 10 20\nmove 30 40\nmove 50 60\nrelease");
        using var _h = host;
        // Four commands fill four frames, one each. The release keeps the last moved position,
        // having none of its own.
        Assert.Equal([true, true, true, false], frames.Select(f => f.Down));
        Assert.Equal([new(10, 20), new(30, 40), new(50, 60), new Vector2(50, 60)], frames.Select(f => f.Position));
    }

    [Fact]
    public void Click_taps_the_centre_the_ui_reports_and_fails_on_a_missing_name()
    {
        var names = new List<string>();
        Vector2? Locate(string n) { names.Add(n); return n == "BtnOk" ? new Vector2(321, 654) : null; }

        var (frames, runner, host) = Play("click BtnOk\nwait 0.1\nclick BtnGone\ntap 1 1", locate: Locate);
        using var _h = host;
        Assert.Equal(new Vector2(321, 654), frames.Single(f => f.Pressed).Position);
        // Each name is looked up once, when its click is reached.
        Assert.Equal(["BtnOk", "BtnGone"], names);
        Assert.Equal("t.txt:3: click BtnGone: no active UI object is named 'BtnGone'", runner.Error);
        Assert.True(runner.IsFinished);
        Assert.Equal(3, runner.CurrentLine);
    }

    [Fact]
    public void Keys_and_text_reach_the_game()
    {
        var (frames, _, host) = Play("key Space\ntype 你好 ok");
        using var _h = host;
        // The key counts as pressed in one frame only, and the typed text arrives whole in a
        // single frame.
        Assert.Single(frames, f => f.SpacePressed);
        Assert.Equal("你好 ok", Assert.Single(frames, f => f.Typed.Length > 0).Typed);
    }

    [Fact]
    public void Quit_asks_the_game_to_stop_and_skips_the_rest()
    {
        var (frames, runner, host) = Play("tap 1 1\nquit\ntap 2 2");
        using var _h = host;
        Assert.True(host.Runtime.QuitRequested);
        // Only the tap before quit is seen.
        Assert.Single(frames, f => f.Pressed);
        Assert.True(runner.IsFinished);
    }

    [Fact]
    public void A_screenshot_on_a_host_that_cannot_capture_stops_the_script()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pbx-shot-" + Guid.NewGuid().ToString("N"));
        var (_, runner, host) = Play($"screenshot {dir}/a.png\ntap 1 1");
        using var _h = host;
        Assert.Equal($"t.txt:1: screenshot {dir}/a.png: this host cannot capture the screen", runner.Error);
        // Deleting a missing directory throws, so this line also relies on the runner having made
        // the folder before it found that it had no capture.
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_screenshot_is_asked_of_the_capture_with_its_full_path()
    {
        using var host = new HeadlessHost();
        var asked = new List<string>();
        var runner = new ScriptRunner(InputScript.Parse("screenshot shots/x.png"), host.Runtime, capture: p => { asked.Add(p); return true; });
        // One step between two BeforeFrame calls is enough for the single command to ask for its
        // shot and finish.
        runner.BeforeFrame();
        host.Step(1);
        runner.BeforeFrame();
        Assert.Equal([Path.GetFullPath("shots/x.png")], asked);
        Assert.True(runner.IsFinished);
        Assert.Null(runner.Error);
        // The capture here writes no file, so the folder comes from the runner and is removed from
        // the working directory.
        Directory.Delete(Path.GetFullPath("shots"), true);
    }
}
