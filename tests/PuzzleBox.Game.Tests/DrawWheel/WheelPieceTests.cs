/*
 * Plays shipped levels that contain a certain piece and checks what sets the piece off and what a
 * reset does to it. Pieces are looked up by type, and Single makes a test fail if its level stops
 * having exactly one. Most tests open the play view, draw a stroke and step the host until the
 * piece reacts; positions are given along z, with y as height. The last test starts the whole game
 * instead, because interstitials are requested through the game controller.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>The draw-wheel pieces in the shipped levels, set off the way a player sets them off.</summary>
public class WheelPieceTests
{
    /// <summary>
    /// An ordinary car as (z, y) points from back to front, for tests where the exact shape does
    /// not matter.
    /// </summary>
    static readonly Vector2[] Arch = [new(-1.6f, 2f), new(-0.8f, 2.5f), new(0f, 2.7f), new(0.8f, 2.5f), new(1.6f, 2f)];

    [Fact]
    public void A_mover_without_a_button_starts_with_the_first_finished_stroke_and_a_reset_puts_it_back()
    {
        using var s = new WheelScene(2006);
        var gate = s.Runtime.Scenes.FindAll<WheelConstanMove>().Single();
        var start = gate.transform.position;
        Assert.Null(gate.TriggerObj);
        Assert.False(gate.IsAwakeMove);
        Assert.True(gate.rig!.isKinematic);
        // A second without a stroke shows that the gate does not start by itself.
        s.Host.StepSeconds(1f);
        Assert.Equal(start, gate.transform.position);

        s.OpenPlayView();
        s.Draw(Arch);
        Assert.True(gate.IsAwakeMove);
        s.Host.StepSeconds(1f);
        // Sunk to its end and stopped there (not looping).
        Assert.InRange(gate.transform.position.Y, -1.4f, -1.2f);
        Assert.Equal(2, gate.index);

        s.Mode.Restart();
        // Exact equality with no step in between: Restart puts the gate back within the call and
        // does not drive it there.
        Assert.Equal(start, gate.transform.position);
        Assert.Equal(0, gate.index);
    }

    [Fact]
    public void A_mover_with_a_button_waits_for_the_button_not_for_the_stroke()
    {
        using var s = new WheelScene(2005);
        var bridge = s.Runtime.Scenes.FindAll<WheelConstanMove>().Single();
        var button = s.Runtime.Scenes.FindAll<WheelButtonItem>().Single();
        Assert.Same(button, bridge.TriggerObj);
        var start = bridge.transform.position;
        s.OpenPlayView();
        // A stroke well away from the button: the car lands behind it.
        s.Draw([new Vector2(-3.6f, 3f), new Vector2(-1.8f, 3f)]);
        Assert.True(s.Mode.carMoving);
        Assert.False(bridge.IsAwakeMove);
        // The stroke is finished and the car has landed, yet the bridge must not have moved,
        // unlike a mover that has no button.
        s.Host.StepSeconds(0.25f);
        Assert.Equal(start, bridge.transform.position);
        // The car rolls onto the button; the bridge slides out over the pit.
        Assert.True(s.Host.StepUntil(() => bridge.IsAwakeMove, 60 * 3), "the button was never pressed");
        Assert.True(s.Host.StepUntil(() => bridge.index == 2, 60 * 2));
        // The two checks together show a level slide: z is compared to one decimal and the height
        // to three.
        Assert.Equal(9.7f, bridge.transform.position.Z, 1);
        Assert.Equal(start.Y, bridge.transform.position.Y, 3);
    }

    [Fact]
    public void A_button_pressed_by_the_drawn_line_alone_runs_its_movers_without_a_car()
    {
        using var s = new WheelScene(2005);
        var bridge = s.Runtime.Scenes.FindAll<WheelConstanMove>().Single();
        var button = s.Runtime.Scenes.FindAll<WheelButtonItem>().Single();
        // A segment is made by hand under the name the mode uses for line pieces and placed on the
        // button, so there is no stroke and no car. Being kinematic, it stays there instead of
        // falling.
        var segment = new GameObject(DrawLineWheelMode.LinePointName);
        segment.transform.position = button.transform.position;
        segment.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.05f, 0.5f);
        segment.AddComponent<Rigidbody>().isKinematic = true;
        s.Host.StepSeconds(0.1f);
        Assert.True(bridge.IsAwakeMove);
        Assert.False(button.isTriggered, "a force organ stays armed");
    }

    [Fact]
    public void The_bomb_blows_up_a_car_that_drives_into_it_and_resets_an_attempt_whose_line_hits_it()
    {
        using var s = new WheelScene(2003);
        var bomb = s.Runtime.Scenes.FindAll<WheelExplosionItem>().Single();
        int resets = 0;
        s.Mode.RegisterRestart(() => resets++);
        s.OpenPlayView();
        // A tall arch: the wheels pass under the bomb, the line does not.
        s.Draw([new Vector2(-1.5f, 1.5f), new Vector2(0f, 4f), new Vector2(1.5f, 1.5f)]);
        Assert.True(s.Host.StepUntil(() => bomb.isEnd, 60 * 5), "the line never reached the bomb");
        // A line hit ends the attempt without destroying the car; the reset follows within a
        // second.
        Assert.False(s.Car.isDie);
        Assert.True(s.Host.StepUntil(() => resets == 1, 60));
        // The reset arms the bomb again, which the second half relies on.
        Assert.False(bomb.isEnd);

        // Lowered onto the road, the bomb meets a wheel: the car explodes.
        bomb.transform.position = new Vector3(0f, 0.45f, 8f);
        s.OpenPlayView();
        s.Draw([new Vector2(-1.5f, 1.5f), new Vector2(1.5f, 1.5f)]);
        Assert.True(s.Host.StepUntil(() => s.Car.isDie, 60 * 4), "the car never exploded");
        Assert.True(s.Car.particleExplosion!.gameObject.activeSelf);
    }

    [Fact]
    public void Water_holds_the_car_up_and_a_dry_pit_swallows_it()
    {
        // The level and the car are the same in both runs, so the water alone accounts for the
        // difference.
        foreach (bool water in new[] { true, false })
        {
            using var s = new WheelScene(2004);
            if (!water) s.Runtime.Scenes.FindAll<WaterForWheelItem>().Single().gameObject.SetActive(false);
            s.OpenPlayView();
            // The level's own car, long enough to float across the pool.
            s.Draw(DrawWheelLevels.Find(2004)!.Tip);
            float lowest = float.MaxValue;
            for (int f = 0; f < 60 * 3 && !s.Mode.isEnd; f++)
            {
                s.Host.Step(1);
                // Only heights between z = 7.3 and 10.7 count, where the front wheel is over the
                // pool; the road before and after it says nothing about floating.
                if (s.Car.Instantiate_ForwardRig is { } w && w.transform.position.Z is > 7.3f and < 10.7f) lowest = MathF.Min(lowest, w.transform.position.Y);
            }
            // The limits lie 0.6 apart, at -0.9 afloat and -1.5 sunk, so small changes in the
            // physics do not blur the two outcomes.
            if (water) Assert.True(lowest > -0.9f, $"the front wheel sank to {lowest}");
            else Assert.True(lowest < -1.5f, $"without water the front wheel only fell to {lowest}");
        }
    }

    [Fact]
    public void A_dropped_plank_and_a_pushed_boulder_stay_where_they_fell_or_go_back_as_their_pieces_say()
    {
        using var s = new WheelScene(2009);
        var plank = s.Runtime.Scenes.FindAll<WheelLineShowTriggerItem>().Single();
        var high = plank.transform.position;
        // The plank must hang still until a stroke is finished; otherwise the later drop would
        // prove nothing about its trigger.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(high, plank.transform.position);
        s.OpenPlayView();
        s.Draw(Arch);
        s.Host.StepSeconds(2f);
        Assert.True(plank.transform.position.Y < 0f, "the plank did not drop into the pit");
        var fallen = plank.transform.position;
        s.Mode.Restart();
        // No restart hook: it lies where it fell.
        Assert.Equal(fallen, plank.transform.position);

        using var t = new WheelScene(2008);
        var stone = t.Runtime.Scenes.FindAll<WheelRollingStoneItem>().Single();
        var home = stone.transform.position;
        t.OpenPlayView();
        t.Draw(Arch);
        // The boulder has to be more than 1 away from home first, or its return could not be told
        // from never having moved.
        Assert.True(t.Host.StepUntil(() => Vector3.Distance(home, stone.transform.position) > 1f, 60 * 5), "the car did not push the boulder");
        // Reset from inside a frame, as the car and the HUD do, so the old car is gone before the next physics step.
        t.Mode.Invoke(nameof(DrawLineWheelMode.Restart), 0f);
        t.Host.Step(3);
        // Physics runs again after the reset, so a small offset is allowed here. The speed check
        // that follows matters as well: a boulder put back with its old speed would roll away
        // again.
        Assert.True(Vector3.Distance(stone.orgPos, stone.transform.position) < 0.05f, $"the boulder is at {stone.transform.position}, not back at {stone.orgPos}");
        Assert.True(stone.rig!.velocity.Length() < 0.5f && stone.rig.angularVelocity.Length() < 0.5f);
    }

    [Fact]
    public void The_follow_camera_takes_the_front_wheel_when_a_wheel_reaches_the_trigger_once_per_attempt()
    {
        using var s = new WheelScene();
        var ani = s.Mode.cameraWheelAni!;
        s.OpenPlayView();
        s.Draw(Arch);
        Assert.True(s.Host.StepUntil(() => s.Mode.IsWheelMoving, 60 * 2));
        Assert.Same(s.Car.Instantiate_ForwardRig!.transform, ani.Target);
        Assert.Same(ani.Target, ani.cam3!.Follow);
        Assert.Equal(CameraWheelAni.FollowSide, ani.cam3.followOffset.X);
        // The switch is checked a little after the trigger so that the cameras have had frames to
        // change over.
        s.Host.StepSeconds(0.3f);
        Assert.True((ani.cam1!.enabled, ani.cam2!.enabled, ani.cam3.enabled) == (false, false, true));
        // The main camera keeps the front wheel in the middle third of the screen as the car drives off.
        s.Host.StepSeconds(1f);
        var onScreen = Camera.main!.WorldToScreenPoint(s.Car.Instantiate_ForwardRig.transform.position);
        // In a window 750 wide the accepted band is 75 to 525 px.
        Assert.InRange(onScreen.X, 750f * 0.1f, 750f * 0.7f);
        var trigger = s.Runtime.Scenes.FindAll<CarWheelTrigger>().Single();
        Assert.True(trigger.IsStart);
        s.Mode.Restart();
        // The trigger fires once per attempt, so the reset must clear IsStart for the next car to
        // be followed.
        Assert.False(trigger.IsStart);
        Assert.Null(ani.cam3.Follow);
        Assert.True(ani.cam1.enabled);
    }

    [Fact]
    public void With_FullAdRefreshCD_two_every_second_reset_asks_for_an_interstitial()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        LevelEntry.Begin(GameController.GameMode.DrawWheel, 2001, exitOnEnd: false);
        Assert.True(g.Host.StepUntil(() => DrawLineWheelMode.Instance is { IsPaused: false }, 60 * 10));
        // Set once the built-in configuration is in force (the start-up installs it).
        Config.BMSConfig.FullAdRefreshCD = 2;
        Config.BMSConfig.FullAdFirstCD = 0;
        Config.BMSConfig.ShowFullAd_Interval = 1;
        var game = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        var asked = new List<int>();
        var shown = new List<int>();
        for (int i = 1; i <= 5; i++)
        {
            // Clearing the log makes a message found below belong to this restart and not to an
            // earlier one.
            g.Runtime.Log.ClearRecent();
            // The HUD's restart control goes through the game controller.
            game.Restart();
            // Gives the request and the simulated interstitial time to finish before the running
            // total is read.
            g.Host.StepSeconds(1.5f);
            if (g.Logged("播放插屏...")) asked.Add(i);
            shown.Add(g.Sdk.Ads.InterstitialsShown);
        }
        // With a limit of two, restarts 1, 3 and 5 only count up, while 2 and 4 reach the limit
        // and ask.
        Assert.Equal([2, 4], asked);
        // The simulated interstitial was shown each time it was asked for, and the record counted it.
        Assert.Equal([0, 1, 1, 2, 2], shown);
        Assert.Equal(2, ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData.fullAdTimes);
        // The count starts over with each request: the fourth restart asked, so the fifth leaves
        // it at 1.
        Assert.Equal(1, DrawLineWheelMode.Instance!.restartTimes);
    }
}
