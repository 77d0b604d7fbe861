/*
 * Checks the rules of strokes, the car and the level pieces, mostly on a DrawLineBoard that loads
 * one scene by itself. A test waits for drawing to open, then draws through injected input or
 * calls a piece directly, and steps frames until the effect shows. A finished stroke becomes a
 * body in lineList and sets the car going; Restart clears the line and puts car and pieces back.
 * The interstitial test instead runs the whole game, since the restart it counts goes through the
 * game controller.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Content;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;
using static PuzzleBox.Game.Tests.DrawLine.DrawLineBoard;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>The stroke, the car and the pieces as a player meets them: strokes drawn through injected input.</summary>
public class DrawLineModeTests
{
    [Fact]
    public void A_tap_leaves_no_line_and_starts_no_car()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        b.Input.Tap(b.Screen(P(-2.6f, 1.5f)));
        b.Host.Step(3);
        Assert.False(b.Mode.IsDrawing);
        Assert.Equal(0, b.Mode.StrokeCount);
        Assert.Empty(b.Mode.lineList);
        Assert.False(b.Mode.carMoving);
        b.Host.Step(2);
        // The scene is searched as well as lineList, because a body dropped from the list could
        // still be lying in the level.
        Assert.DoesNotContain(b.Runtime.Scenes.FindAll<Rigidbody>(), r => r.gameObject.name == "Line" && !r.IsDestroyed);
    }

    [Fact]
    public void A_single_touch_gives_a_body_whose_only_segment_stays_inactive()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        var line = b.Mode.line3D!;
        // The line builder is called directly, without the pointer or the mode, so exactly one
        // point reaches it.
        line.OnTouchDown(P(0f, 2f));
        var body = line.OnTouchUp();
        Assert.NotNull(body);
        Assert.NotNull(body!.GetComponent<Rigidbody>());
        var seg = Assert.Single(line.lineChilds);
        Assert.False(seg.activeSelf);
        Assert.Equal(0, line.LiveSegmentCount);
    }

    [Fact]
    public void Moves_under_the_threshold_add_no_point_and_the_last_segment_stays_open()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        var line = b.Mode.line3D!;
        line.OnTouchDown(P(0f, 2f));
        // Squared distance 0.09 is under the threshold of 0.1; 0.16 is over it.
        line.OnTouchMove(P(0.3f, 2f));
        Assert.Single(line.lineChilds);
        Assert.False(line.lineChilds[0].activeSelf);
        line.OnTouchMove(P(0.4f, 2f));
        Assert.Equal(2, line.lineChilds.Count);
        Assert.True(line.lineChilds[0].activeSelf);
        // The length is 0.4, measured from the start at z = 0. The refused move to 0.3 did not
        // become the new reference point; had it done so, the next step would be only 0.1 long and
        // refused too.
        Assert.Equal(0.4f, line.lineChilds[0].transform.localScale.Z, 3);
        Assert.False(line.lineChilds[1].activeSelf);
        Assert.Equal(3, line.LR!.positionCount);
    }

    [Fact]
    public void A_drawn_bridge_is_one_body_of_the_mode_mass_turning_only_in_the_drawing_plane_and_the_car_crosses_it()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        b.Draw(P(-2.6f, 0.35f), P(2.6f, 0.35f));
        var body = Assert.Single(b.Mode.lineList);
        var rb = body.GetComponent<Rigidbody>()!;
        Assert.Equal(b.Mode.mass, rb.mass);
        Assert.Equal((RigidbodyConstraints)96, rb.constraints);
        // The stretched segments collide, twice as wide as they look (a straight stroke shares one collider along
        // its length); the open one does not.
        var segs = b.Mode.line3D!.lineChilds;
        var boxes = segs.Select(s => s.GetComponent<BoxCollider>()).Where(c => c != null).ToList();
        Assert.NotEmpty(boxes);
        Assert.All(boxes, c => Assert.Equal(1f, c!.size.X, 3));
        // A collider's world length is its local size times its object's scale. Summing these
        // allows one box to stand for several segments, so the total is compared with the drawn
        // length and not box by box.
        float covered = boxes.Sum(c => c!.size.Z * c.transform.localScale.Z);
        // The last segment is left out because it is still open: it is inactive and has no
        // collider.
        float drawn = segs.Take(segs.Count - 1).Sum(s => s.transform.localScale.Z);
        Assert.Equal(drawn, covered, 2);
        Assert.False(segs[^1].activeInHierarchy);
        Assert.Null(segs[^1].GetComponent<BoxCollider>());
        Assert.True(b.Mode.carMoving);
        Assert.True(b.Host.StepUntil(() => b.Mode.isEnd, 60 * 15), "the car did not reach the goal");
    }

    [Fact]
    public void A_press_on_solid_ground_waits_until_the_pointer_slides_off_it_and_the_pen_stops_at_solid_geometry()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        // Pressed inside the left ground block: no stroke yet.
        b.Input.Press(b.Screen(P(-3f, -1f)));
        b.Host.Step(2);
        // The press counts as drawing at once, but no line object exists until the pen has a free
        // place to start.
        Assert.True(b.Mode.IsDrawing);
        Assert.Null(b.Mode.line3D!.LineGO);
        // Out over the gap: the stroke begins there.
        b.Input.Move(b.Screen(P(-0.5f, -1f)));
        b.Host.Step(2);
        Assert.NotNull(b.Mode.line3D.LineGO);
        // Dragged back into the block: the pen stops at its face.
        for (int i = 0; i < 30; i++) { b.Input.Move(b.Screen(P(-0.5f - i * 0.1f, -1f))); b.Host.Step(1); }
        // The pointer ends at z = -0.5 - 2.9 = -3.4, deep in the block, while the pen must stay
        // within two pen radii of z = -1.5.
        Assert.True(b.Mode.drawItem!.transform.position.Z > -1.5f - DrawLineMode.PenRadius * 2f, $"pen at {b.Mode.drawItem.transform.position}");
        b.Input.Release();
        b.Host.Step(2);
        Assert.False(b.Mode.IsDrawing);
    }

    [Fact]
    public void OnMoveCar_twice_starts_the_car_once_after_a_tenth_of_a_second()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        b.Mode.OnMoveCar();
        b.Mode.OnMoveCar();
        Assert.True(b.Mode.carMoving);
        // carMoving is set by the call itself, but the motor waits a tenth of a second; the 0.15 s
        // step below takes the test just past that delay.
        Assert.False(b.Car.canMove);
        b.Host.StepSeconds(0.15f);
        Assert.True(b.Car.canMove);
        // Switched off by hand so that a second queued start would show itself by switching it on
        // again during the next 0.3 s.
        b.Car.canMove = false;
        b.Host.StepSeconds(0.3f);
        // No second start arrives to turn the motor on again.
        Assert.False(b.Car.canMove);
    }

    [Fact]
    public void A_stalled_car_restarts_the_level_and_the_line_goes_with_it()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        // A wall of a stroke in front of the car: it drives into it and stalls.
        b.Draw(P(-4.6f, 0.3f), P(-4.6f, 2.6f));
        Assert.Single(b.Mode.lineList);
        // The wait stops on the first frame after the restart, so the position can be compared
        // exactly with the starting one.
        Assert.True(b.Host.StepUntil(() => !b.Mode.carMoving, 60 * 8), "the stalled car never restarted");
        Assert.Empty(b.Mode.lineList);
        Assert.Equal(0, b.Mode.StrokeCount);
        Assert.Equal(b.Car.orgPos, b.Car.transform.position);
    }

    [Fact]
    public void A_trap_kills_once_is_armed_again_after_the_restart_and_a_late_one_after_the_goal_only_warns()
    {
        using var b = new DrawLineBoard("DrawLineLevel1003");
        b.WaitForDrawing();
        var trap = b.Runtime.Scenes.FindAll<TrapItem>().Single();
        trap.OnTrigger(b.Car);
        Assert.True(b.Car.isDie && trap.isEnd);
        // Counts the effects playing after the first death; a second death call must leave the
        // number unchanged, or the car would have exploded twice.
        int deaths = b.Runtime.Scenes.FindAll<ParticleEffect>().Count(p => p.isPlaying);
        b.Car.OnTriggerDie();
        Assert.Equal(deaths, b.Runtime.Scenes.FindAll<ParticleEffect>().Count(p => p.isPlaying));
        // The level restarts 0.7 s later: the car is back and the trap armed.
        Assert.True(b.Host.StepUntil(() => !b.Car.isDie, 60));
        Assert.False(trap.isEnd);

        // Marks the car as past the goal without driving it there. The log is checked first, so
        // the warning found later can only come from the trap call that follows.
        b.Car.isEnd = true;
        Assert.False(b.Runtime.Log.Contains(CarItem.ExplodeWarning));
        trap.OnTrigger(b.Car);
        Assert.False(b.Car.isDie);
        Assert.True(b.Car.isEnd);
        Assert.True(b.Runtime.Log.Contains(CarItem.ExplodeWarning));
    }

    [Fact]
    public void A_segment_dropped_on_a_button_plays_its_animations_without_a_car()
    {
        using var b = new DrawLineBoard("DrawLineLevel1004");
        b.WaitForDrawing();
        var button = b.Runtime.Scenes.FindAll<ButtonItem>().Single();
        var gate = button.targetAni!.transform;
        // Read before the stroke, because both the gate's rise of more than 2 units and its return
        // after the restart are measured from here.
        float closed = gate.position.Y;
        b.Mode.OnControlCarManual();
        b.Draw(P(-2.5f, 1f), P(-0.7f, 1f));
        Assert.True(b.Host.StepUntil(() => button.isTriggered, 60), "the line never pressed the button");
        Assert.True(b.Runtime.Log.Contains("LinePointerwe"));
        b.Host.StepSeconds(1f);
        Assert.True(gate.position.Y > closed + 2f, $"gate at {gate.position.Y}");
        // No frame is stepped after this call, so the button and the gate must be reset within
        // Restart itself and not by a later update.
        b.Mode.Restart();
        Assert.False(button.isTriggered);
        Assert.Equal(closed, gate.position.Y, 3);
    }

    [Fact]
    public void A_teleporter_used_twice_in_one_attempt_sends_the_car_out_both_times()
    {
        using var b = new DrawLineBoard("DrawLineLevel1006");
        b.WaitForDrawing();
        var shuttle = b.Runtime.Scenes.FindAll<ShuttleItem>().Single();
        var exit = shuttle.objExit!.transform.position;
        b.Mode.OnMoveCar();
        Assert.True(b.Host.StepUntil(() => shuttle.Uses == 1, 60 * 6), "the car never reached the portal");
        // The car may have moved on a little by the time the use is seen, so being within half a
        // unit of the exit is enough.
        Assert.True(Vector3.Distance(b.Car.transform.position, exit) < 0.5f);
        // Put back in front of the portal: it goes through again.
        var rb = b.Car.rig!;
        var back = shuttle.transform.position + new Vector3(0f, DrawCarsRide, -2.2f);
        // Transform and rigidbody are both set so that they agree on the new place. From 2.2 units
        // away at 3 units a second the car needs about 0.7 s, well within the 3 s allowed.
        b.Car.transform.position = back;
        rb.position = back;
        rb.velocity = new Vector3(0f, 0f, 3f);
        Assert.True(b.Host.StepUntil(() => shuttle.Uses == 2, 60 * 3), "the second pass did not teleport");
        // The portal must not stay marked as triggered after a use, or it could not take the car
        // again.
        Assert.False(shuttle.isTriggered);
    }

    /// <summary>
    /// Height above the portal's position at which the car is put back.
    /// </summary>
    const float DrawCarsRide = 0.6f;

    [Fact]
    public void A_restart_runs_the_pieces_restart_before_the_hooks_and_the_hooks_see_the_car_reset()
    {
        using var b = new DrawLineBoard("DrawLineLevel1003");
        b.WaitForDrawing();
        var trap = b.Runtime.Scenes.FindAll<TrapItem>().Single();
        // The trap and the car are put out of their starting state by hand, so the hook can tell a
        // completed reset from one that has not run.
        trap.isEnd = true;
        b.Car.transform.position += new Vector3(0f, 0f, 3f);
        // Stays null if the hook is never called, and Assert.True fails on null, so a missing call
        // is caught as well as a wrong order.
        bool? trapArmed = null;
        Vector3 carAt = default;
        b.Mode.RegisterRestart(() => { trapArmed = !trap.isEnd; carAt = b.Car.transform.position; });
        b.Mode.Restart();
        Assert.True(trapArmed);
        Assert.Equal(b.Car.orgPos, carAt);
    }

    /// <summary>
    /// counts holds the restart counter after each restart and shown the running total of ads. With
    /// cd = 3 the counter goes 1, 2, then back to 0 as the first ad is shown, so six restarts give
    /// two ads.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2, 0 }, new[] { 0, 0, 1, 1, 1, 2 })]
    [InlineData(2, new[] { 1, 0, 1, 0 }, new[] { 0, 1, 1, 2 })]
    public void Every_nth_restart_shows_an_interstitial(int cd, int[] counts, int[] shown)
    {
        using var g = new ServicesGame(serverUrl: null);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        LevelEntry.Begin(GameController.GameMode.DrawLine, 1001, exitOnEnd: false);
        Assert.True(g.Host.StepUntil(() => DrawLineMode.Instance is { IsPaused: false }, 60 * 10));
        // Set once the built-in configuration is in force (the start-up installs it); no start-up delay, and one
        // second between interstitials, so the counter alone decides.
        Config.BMSConfig.FullAdRefreshCD = cd;
        Config.BMSConfig.FullAdFirstCD = 0;
        Config.BMSConfig.ShowFullAd_Interval = 1;
        var game = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        var seenCounts = new List<int>();
        var seenShown = new List<int>();
        foreach (var _ in counts)
        {
            // The HUD's restart control goes through the game controller.
            game.Restart();
            // Longer than the one-second interval set above, so the time limit does not hold back
            // an ad that the counter calls for.
            g.Host.StepSeconds(1.5f);
            seenCounts.Add(DrawLineMode.Instance!.restartTimes);
            seenShown.Add(g.Sdk.Ads.InterstitialsShown);
        }
        Assert.Equal(counts, seenCounts);
        Assert.Equal(shown, seenShown);
        // Each one shown is counted in the record, and the simulated ad closed again.
        Assert.Equal(shown[^1], ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData.fullAdTimes);
        Assert.False(g.Sdk.Ads.IsShowing);
    }
}
