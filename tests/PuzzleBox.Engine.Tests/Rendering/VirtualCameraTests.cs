/*
 * Drives a CameraBrain on the main camera frame by frame and checks which VirtualCamera it makes
 * live and where the real camera ends up. Each test opens a HeadlessHost first, builds the main
 * camera and the virtual ones with the two helpers, then calls host.Step, after which the brain's
 * choice and the blended position and lens can be read. Time moves by FrameTime per step, so step
 * counts stand for seconds of blending. The highest priority wins, and among equals the one
 * enabled last.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Rendering;

public class VirtualCameraTests
{
    /// <summary>
    /// Puts the camera and the brain on the same object, because the brain moves that object's
    /// transform and sets that camera's field of view. Needs an open HeadlessHost.
    /// </summary>
    static (Camera cam, CameraBrain brain) MainWithBrain(CameraBlendStyle style, float blend)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.blendStyle = style; brain.blendTime = blend;
        return (cam, brain);
    }

    /// <summary>
    /// Position, priority and lens are set before the caller's next host.Step, which is where the
    /// tests first look at the brain's choice.
    /// </summary>
    static VirtualCamera Virtual(string name, Vector3 pos, int priority, float fov)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority; v.fieldOfView = fov;
        return v;
    }

    /// <summary>
    /// The last number is the share of the way covered at that time. EaseInOut at 0.25 is 3t² - 2t³
    /// = 0.1875 - 0.03125 = 0.15625, EaseIn at 0.5 is t² = 0.25, and Cut is there at once. For
    /// EaseInOut that puts X at 1.5625 and the lens at 46.25.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.5f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.5f, 0.25f)]
    [InlineData(CameraBlendStyle.Cut, 0.5f, 1f)]
    public void The_brain_takes_the_first_at_once_and_blends_to_a_higher_priority(CameraBlendStyle style, float at, float expected)
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.05f;
        var (cam, brain) = MainWithBrain(style, 1f);
        var a = Virtual("a", new Vector3(0, 0, -10), 10, 40);
        // With nothing live before it, the first camera is taken without a blend, whatever the
        // style.
        host.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(a.transform.position, cam.transform.position);
        Assert.Equal(40f, cam.fieldOfView);

        Virtual("b", new Vector3(10, 0, -10), 20, 80);
        host.Step();                         // the blend starts this frame
        // Turns seconds into frames, 0.5 / 0.05 = 10. Rounding is needed because 0.05 is not exact
        // in a float and a plain cast could drop a frame.
        host.Step((int)MathF.Round(at / host.FrameTime));
        Assert.Equal(10f * expected, cam.transform.position.X, 3);
        Assert.Equal(40f + 40f * expected, cam.fieldOfView, 3);
        host.Step(30);
        Assert.Equal(10f, cam.transform.position.X, 4);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void Disabling_the_live_camera_blends_back_and_equal_priorities_go_to_the_latest()
    {
        using var host = new HeadlessHost();
        var (cam, brain) = MainWithBrain(CameraBlendStyle.Linear, 0.5f);
        var a = Virtual("a", new Vector3(0, 5, 0), 10, 60);
        host.Step();
        // Same priority as the first camera, but it came later, so it goes live.
        var b = Virtual("b", new Vector3(0, 9, 0), 10, 60);
        host.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
        b.enabled = false;
        host.Step(60);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(5f, cam.transform.position.Y, 4);
        // Moving a to the top does not keep it live, because enabling b afterwards counts as the
        // later event and puts b above it again.
        a.MoveToTopOfPrioritySubqueue();
        b.enabled = true;
        host.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Follow_and_look_at_place_the_camera_behind_a_moving_target()
    {
        using var host = new HeadlessHost();
        var (cam, _) = MainWithBrain(CameraBlendStyle.Cut, 0f);
        var target = new GameObject("car").transform;
        var v = Virtual("follow", Vector3.Zero, 10, 60);
        v.Follow = target; v.LookAt = target;
        v.followOffset = new Vector3(0, 3, -6);
        host.Step();
        target.position = new Vector3(4, 0, 20);
        host.Step();
        // Without target space the offset is added along the world axes: (4, 0, 20) + (0, 3, -6) =
        // (4, 3, 14).
        Assert.Equal(new Vector3(4, 3, 14), cam.transform.position);
        var toTarget = Vector3.Normalize(target.position - cam.transform.position);
        Assert.True(Vector3.Distance(toTarget, cam.transform.forward) < 1e-4f);
        v.offsetInTargetSpace = true;
        target.eulerAngles = new Vector3(0, 90, 0);
        host.Step();
        // A yaw of 90° turns the target's forward from +Z to +X, so the offset (0, 3, -6) becomes
        // (-6, 3, 0) and the camera sits at (4 - 6, 3, 20).
        Assert.True(Vector3.Distance(new Vector3(-2, 3, 20), cam.transform.position) < 1e-4f);
    }

    [Fact]
    public void Three_cameras_one_live_at_a_time_blend_into_each_other_while_a_lens_tween_and_a_follow_run()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var (cam, brain) = MainWithBrain(CameraBlendStyle.Linear, 1f);
        var overview = Virtual("overview", new Vector3(0, 20, -20), 10, 50);
        var play = Virtual("play", new Vector3(0, 5, -10), 10, 75);
        var follow = Virtual("follow", Vector3.Zero, 10, 60);
        var car = new GameObject("car").transform;
        follow.Follow = car;
        follow.followOffset = new Vector3(0, 2, -5);
        // The three share priority 10, so the later ones must be inactive before the first step or
        // one of them would be live instead of the overview.
        play.gameObject.SetActive(false);
        follow.gameObject.SetActive(false);
        host.Step();
        Assert.Same(overview, brain.ActiveVirtualCamera);
        Assert.Equal(50f, cam.fieldOfView);

        // The play view comes in over a second while its lens tween waits 0.8 s, then overshoots 60° on its way.
        overview.gameObject.SetActive(false);
        play.gameObject.SetActive(true);
        play.DOFieldOfView(60f, 1f).SetDelay(0.8f).SetEase(Ease.OutBack);
        host.Step();
        host.Step(10); // half-way through the blend; the lens has not moved yet
        Assert.True(brain.IsBlending);
        // Half-way from 20 to 5 is 12.5, and half-way from 50° to 75° is 62.5°. Only 0.55 s have
        // passed, less than the tween's delay of 0.8 s.
        Assert.Equal(12.5f, cam.transform.position.Y, 2);
        Assert.Equal(62.5f, cam.fieldOfView, 1);
        float lowest = float.MaxValue;
        // Starts after the half-way point, where the lens is already above 62.5°, so the
        // overview's 50° cannot count as the lowest. The 30 steps are 1.5 s, enough to end both
        // the blend and the tween at 1.8 s. An overshoot of about 10% of the 15° gives a low near
        // 58.5°.
        for (int i = 0; i < 30; i++) { host.Step(); lowest = MathF.Min(lowest, cam.fieldOfView); }
        Assert.False(brain.IsBlending);
        Assert.True(lowest < 59.5f, $"the out-back lens went down to {lowest}");
        Assert.Equal(60f, cam.fieldOfView, 3);
        Assert.Equal(new Vector3(0, 5, -10), cam.transform.position);

        // The follow camera takes over and then sits at its offset from the moving car.
        play.gameObject.SetActive(false);
        follow.gameObject.SetActive(true);
        // 40 steps are 2 s, twice the blend time, so the last second shows the camera following
        // without lag: the car ends at Z 19.5 and the camera at 14.5.
        for (int i = 0; i < 40; i++) { car.position = new Vector3(0, 0, i * 0.5f); host.Step(); }
        Assert.Same(follow, brain.ActiveVirtualCamera);
        Assert.True(Vector3.Distance(car.position + follow.followOffset, cam.transform.position) < 1e-4f);
    }
}
