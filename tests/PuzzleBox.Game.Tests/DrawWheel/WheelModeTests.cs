/*
 * Drives the draw-wheel mode through simulated pointer input and checks what the player gets:
 * camera, pen, car, endings and resets. An attempt runs in a fixed order: an opening press moves
 * the camera, drawing is accepted once that move is done, and releasing the stroke starts the car.
 * OpenPlayView takes a test past the first stage and Draw performs the stroke. Restart returns the
 * same mode and car objects to the parked state, so several tests play a second attempt in the
 * same scene.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>The draw-wheel mode as a player meets it: presses, strokes, the car built from them, and the resets.</summary>
public class WheelModeTests
{
    /// <summary>
    /// Points are (z, y): the first number runs along the road and the second is height. This
    /// stroke goes from z = -1.6 to 1.6, so its back wheel is on the left.
    /// </summary>
    static readonly Vector2[] Arch = [new(-1.6f, 2f), new(-0.8f, 2.5f), new(0f, 2.7f), new(0.8f, 2.5f), new(1.6f, 2f)];

    [Fact]
    public void The_first_press_only_moves_the_camera_and_drawing_opens_once_the_move_is_done()
    {
        using var s = new WheelScene();
        var ani = s.Mode.cameraWheelAni!;
        Assert.True(ani.cam1!.enabled);
        s.Draw(Arch);
        // That whole stroke was the opening press: no line, no car, the play view is live.
        Assert.Null(s.Mode.currentLine);
        Assert.Empty(s.Mode.pointList);
        Assert.False(s.Mode.carMoving);
        Assert.True(s.Mode.IsCkickScene);
        Assert.True((ani.cam1.enabled, ani.cam2!.enabled, ani.cam3!.enabled) == (false, true, false));

        // A press inside the half second of the move still draws nothing.
        s.Mode.Restart();
        // After the restart this tap is the opening press again. Three frames later, about 0.05 s,
        // the camera is still on its way when the second press comes.
        s.Input.Tap(s.Screen(Arch[0]));
        s.Host.Step(3);
        s.Input.Press(s.Screen(Arch[0]));
        s.Host.Step(1);
        Assert.False(s.Mode.IsCkickScene_Comp);
        Assert.Null(s.Mode.currentLine);
        s.Input.Release();
        s.Host.Step(1);

        // Waits out the rest of the half second; the same stroke that drew nothing before now
        // makes a line and a car.
        s.Host.StepSeconds(0.6f);
        Assert.True(s.Mode.IsCkickScene_Comp);
        s.Draw(Arch);
        Assert.True(s.Mode.pointList.Count > 10);
        Assert.True(s.Mode.carMoving);
    }

    [Fact]
    public void A_stroke_begun_on_an_object_waits_until_the_finger_leaves_it_and_the_pen_jumps_there()
    {
        using var s = new WheelScene();
        // A crate standing in the drawing area, its right face at z = -1.
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0f, 2f, -2f);
        crate.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 2f);
        s.OpenPlayView();
        // Begin inside the crate, slide out into the open.
        Vector2[] stroke = [new(-2.5f, 2f), new(-1.5f, 2f), new(-0.3f, 2f), new(0.5f, 2f), new(1.5f, 2f)];
        s.Input.Press(s.Screen(stroke[0]));
        s.Host.Step(2);
        Assert.True(s.Mode.isTounchOnTrigger);
        Assert.NotNull(s.Mode.currentLine);
        // The crate covers z = -3 to -1, so this slide from -2.5 to -1.5 stays on it. Its steps of
        // 0.1 are long enough to add points in the open, which shows that the crate is what holds
        // the pen back.
        for (int k = 1; k <= 10; k++) { s.Input.Move(s.Screen(Vector2.Lerp(stroke[0], stroke[1], k / 10f))); s.Host.Step(1); }
        Assert.Empty(s.Mode.pointList);
        // The button stays down so that the pen can be checked before the release turns the line
        // into a car.
        s.Draw(stroke[2..], release: false);
        Assert.False(s.Mode.isTounchOnTrigger);
        // Nothing of the stroke lies inside the crate.
        Assert.NotEmpty(s.Mode.pointList);
        Assert.All(s.Mode.pointList, p => Assert.True(p.Z > -1.05f, $"point {p} is inside the crate"));
        // With the check above, this puts the first point between z = -1.05 and -0.1, close to the
        // crate's face and not at some later place on the stroke.
        Assert.True(s.Mode.pointList[0].Z < -0.1f, "the pen jumped to where the finger left the crate");
        s.Input.Release();
        s.Host.Step(1);
        Assert.True(s.Mode.carMoving);
    }

    [Fact]
    public void A_slow_drag_adds_no_points_and_a_faster_one_does()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        s.Input.Press(s.Screen(new Vector2(-1f, 2f)));
        s.Host.Step(3);
        int before = s.Mode.pointList.Count;
        // 0.008 a frame: the pen never moves 0.03 between two frames, not even in a frame with two physics steps.
        for (int k = 1; k <= 60; k++) { s.Input.Move(s.Screen(new Vector2(-1f + 0.008f * k, 2f))); s.Host.Step(1); }
        Assert.Equal(before, s.Mode.pointList.Count);
        // The slow drag ended at z = -1 + 60 * 0.008 = -0.52, so this one carries on from there
        // without a jump. At 0.1 a frame it is well over the 0.03 threshold.
        for (int k = 1; k <= 20; k++) { s.Input.Move(s.Screen(new Vector2(-0.52f + 0.1f * k, 2f))); s.Host.Step(1); }
        Assert.True(s.Mode.pointList.Count >= 12);
        // The points are the pen's rounded positions, each at least 0.03 from the one before.
        foreach (var p in s.Mode.pointList)
            Assert.Equal(p, new Vector3(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2)));
        // The bound is slightly under 0.03 because the distance between two rounded points can
        // fall just short of it in float arithmetic.
        for (int i = 1; i < s.Mode.pointList.Count; i++)
            Assert.True(Vector3.Distance(s.Mode.pointList[i - 1], s.Mode.pointList[i]) >= 0.0299f);
    }

    [Fact]
    public void The_back_wheel_sits_at_the_first_point_the_front_at_the_last_and_both_turn_the_same_way()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        // Drawn right to left: the first point is on the right.
        Vector2[] stroke = [new(1.5f, 2.2f), new(0f, 2.6f), new(-1.5f, 2.2f)];
        s.Draw(stroke);
        var first = s.Mode.pointList[0];
        var last = s.Mode.pointList[^1];
        // Long enough for the wheels to exist, short enough that they are still within 0.15 of the
        // points they were made at.
        s.Host.StepSeconds(0.15f);
        var car = s.Car;
        Assert.NotNull(car.Instantiate_BackRig);
        Assert.Equal(CarWheelItem.BackName, car.Instantiate_BackRig!.name);
        Assert.Equal(CarWheelItem.FrontName, car.Instantiate_ForwardRig!.name);
        Assert.True(Vector3.Distance(first, car.Instantiate_BackRig.transform.position) < 0.15f);
        Assert.True(Vector3.Distance(last, car.Instantiate_ForwardRig.transform.position) < 0.15f);
        Assert.Equal(CarWheelItem.ChassisConstraints, car.Line_rig!.constraints);
        Assert.Equal(car.LineMass, car.Line_rig.mass);
        // Both hinges join their wheel to the line's own body: the drawn line is the chassis, and
        // nothing else connects the two wheels.
        Assert.Same(car.Line_rig, car.Instantiate_BackRig.GetComponent<HingeJoint>()!.connectedBody);
        Assert.Same(car.Line_rig, car.Instantiate_ForwardRig.GetComponent<HingeJoint>()!.connectedBody);
        // By now the wheels should be near their limit. With a limit of 20 the accepted spin is 16
        // to 20.02, the last bit being float tolerance. Drawing direction decides which wheel is
        // the back one but not which way the car drives.
        s.Host.StepSeconds(1.5f);
        // Both spin about +x at the limit, and the car runs towards +z.
        Assert.InRange(car.Instantiate_BackRig.angularVelocity.X, 0.8f * car.MaxMoveSpeed, car.MaxMoveSpeed * 1.001f);
        Assert.InRange(car.Instantiate_ForwardRig.angularVelocity.X, 0.8f * car.MaxMoveSpeed, car.MaxMoveSpeed * 1.001f);
        Assert.True(car.Line_rig.velocity.Z > 3f);
    }

    [Fact]
    public void Ten_seconds_after_the_start_without_a_win_the_attempt_resets_even_while_the_car_drives()
    {
        using var s = new WheelScene();
        // No goal: the car drives on to the end of the road and over it.
        s.Runtime.Scenes.FindAll<NoDrawAreaWheelItem>().Single().gameObject.SetActive(false);
        int resets = 0;
        s.Mode.RegisterRestart(() => resets++);
        s.OpenPlayView();
        s.Draw(Arch);
        float speedBefore = 0f, waited = 0f;
        // Speed and time are read before each step because the reset happens inside a step and
        // removes the car. After the loop they hold the last values from before the reset.
        while (resets == 0 && waited < 12f)
        {
            speedBefore = s.Car.Line_rig?.velocity.Length() ?? speedBefore;
            waited = s.Mode.waitTime;
            s.Host.Step(1);
        }
        Assert.Equal(1, resets);
        // The last reading may trail the limit by at most 0.05 s, three frames at 60 a second.
        Assert.InRange(waited, DrawLineWheelMode.failTime - 0.05f, DrawLineWheelMode.failTime);
        Assert.True(speedBefore > 2f, $"the car was at {speedBefore} m/s when the time ran out");
        // Back to the parked car and the overview; the next press moves the camera again.
        Assert.Null(s.Car.Instantiate_ForwardRig);
        Assert.False(s.Mode.carMoving);
        Assert.False(s.Mode.IsCkickScene);
        Assert.True(s.Mode.cameraWheelAni!.cam1!.enabled);
        // The drawn line has to go too, or it would remain in the scene during the next attempt.
        Assert.DoesNotContain(s.Runtime.Scenes.FindAll<LineRenderer>(), l => l.gameObject.name == "Line");
    }

    [Fact]
    public void The_goal_is_solid_while_drawing_then_a_trigger_that_a_wheel_wins_and_solid_again_after_a_reset()
    {
        using var s = new WheelScene();
        var goal = s.Runtime.Scenes.FindAll<NoDrawAreaWheelItem>().Single();
        Assert.False(goal.col!.isTrigger);
        // The pen stops at the goal's face.
        goal.transform.position = new Vector3(0f, 1.5f, 2.6f);
        s.OpenPlayView();
        s.Draw([new Vector2(-1f, 1.2f), new Vector2(4f, 1.2f)]);
        // The goal's centre is at z = 2.6 and its face 1.2 nearer, at 1.4. The stroke aims for z =
        // 4, so only the solid collider can stop the pen; 0.02 allows for the rounding of points.
        Assert.All(s.Mode.pointList, p => Assert.True(p.Z < 2.6f - 1.2f + 0.02f, $"point {p} is inside the goal"));
        Assert.True(goal.col.isTrigger);
        s.Mode.Restart();
        Assert.False(goal.col.isTrigger);
        // Moves the goal down the road, out of the drawing area, so the second attempt can be won
        // by driving.
        goal.transform.position = new Vector3(0f, 1.5f, 16f);

        s.OpenPlayView();
        s.Draw(Arch);
        Assert.True(s.Host.StepUntil(() => s.Mode.isEnd, 60 * 8));
        Assert.True(s.Car.isEnd);
        Assert.False(s.Car.canMove);
        Assert.True(s.Mode.particleWin!.gameObject.activeSelf);
    }

    /// <summary>
    /// Whichever ending comes first holds for the attempt; the later one leaves the state alone and
    /// logs a warning. The handlers are called directly, with no frame between them, to get both
    /// orders.
    /// </summary>
    [Fact]
    public void A_crash_after_the_goal_and_a_goal_after_a_crash_only_log_their_warnings()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        s.Draw(Arch);
        s.Host.StepSeconds(0.5f);
        var car = s.Car;
        car.onTriggerEnter("Win");
        car.OnTriggerDie();
        Assert.Contains(s.Runtime.Log.Recent, e => e.Message == CarWheelItem.CrashAfterGoalWarning);
        Assert.True(car.isEnd);
        Assert.False(car.isDie);
        Assert.True(car.Model!.gameObject.activeSelf);

        // The restart clears the win, so the reverse order starts from a clean state. The car
        // variable stays valid because the same car item is used again.
        s.Mode.Restart();
        s.OpenPlayView();
        s.Draw(Arch);
        s.Host.StepSeconds(0.5f);
        car.OnTriggerDie();
        car.onTriggerEnter("Win");
        Assert.Contains(s.Runtime.Log.Recent, e => e.Message == CarWheelItem.GoalAfterCrashWarning);
        Assert.True(car.isDie);
        Assert.False(car.isEnd);
        Assert.False(s.Mode.isEnd);
        Assert.False(car.Model!.gameObject.activeSelf);
        Assert.True(car.particleExplosion!.gameObject.activeSelf);
        // The crash resets the attempt 0.7 s later.
        s.Host.StepSeconds(0.8f);
        Assert.False(car.isDie);
        Assert.True(car.Model.gameObject.activeSelf);
        Assert.False(s.Mode.carMoving);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    [InlineData(0)]
    public void A_speed_strip_multiplies_both_torques_and_the_limit_by_one_and_a_half_whatever_its_speed_and_a_reset_restores_them(int speed)
    {
        using var s = new WheelScene();
        var car = s.Car;
        car.OnSpeedChange(speed);
        // From 100, 100 and 20, one strip gives 150, 150 and 30, and a second multiplies those
        // results again to 225, 225 and 45. The argument has no influence, not even when it is
        // zero or negative.
        Assert.Equal((150f, 150f, 30f), (car.ForwardTorque, car.BackTorque, car.MaxMoveSpeed));
        car.OnSpeedChange(speed);
        Assert.Equal((225f, 225f, 45f), (car.ForwardTorque, car.BackTorque, car.MaxMoveSpeed));
        s.Mode.Restart();
        Assert.Equal((100f, 100f, 20f), (car.ForwardTorque, car.BackTorque, car.MaxMoveSpeed));
    }

    [Fact]
    public void Live_wheels_keep_the_spin_limit_they_were_made_with_when_a_strip_raises_it()
    {
        using var s = new WheelScene();
        s.OpenPlayView();
        s.Draw(Arch);
        s.Host.StepSeconds(0.2f);
        s.Car.OnSpeedChange(1);
        // A wheel takes its spin limit when it is made, so the raised limit does not reach a wheel
        // already on the road, while the car's torque value changes at once.
        Assert.Equal(20f, s.Car.Instantiate_ForwardRig!.maxAngularVelocity);
        Assert.Equal(150f, s.Car.ForwardTorque);
    }
}
