/*
 * Tests the Animator by stepping a headless host in fixed 0.1 s frames, so clip times and blend
 * weights can be worked out by hand. Figure builds one controller with four states, and Make puts
 * it on a body with a child named Arm. A test usually steps once to enter the default state,
 * changes a parameter, then steps again. The frame that takes a transition shows the new state at
 * time 0, so the clip only advances from the following frame. Results are read from the state info
 * and from the transforms the clips write to.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Animation;

/// <summary>
/// The tests share no objects: each one builds its own host, figure and controller and disposes the
/// host at its end, so parameters and state cannot leak between them.
/// </summary>
public class AnimatorTests
{
    // A figure with an arm: "Idle" holds still, "Take" raises the arm over 0.5 s and holds it, "Wave" loops the arm,
    // "Ride" leans the body. Int "State" picks idle (0) or ride (2); bool "take", trigger "wave", float "speed" > 1 rides.
    static AnimatorController Figure(float blend = 0f)
    {
        var c = new AnimatorController();
        c.AddParameter("take", AnimatorControllerParameterType.Bool);
        c.AddParameter("State", AnimatorControllerParameterType.Int);
        c.AddParameter("wave", AnimatorControllerParameterType.Trigger);
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        // Idle is added first, which makes it the default state. It keys the arm at zero, so
        // returning to Idle actively puts the arm back instead of leaving it where Take held it.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)
            .Key("Arm", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero));
        var take = c.AddState("Take", new AnimationClip("Take", 0.5f)
            .Key("Arm", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("Arm", AnimatedProperty.LocalEulerAngles, 0.5f, new Vector3(0, 0, 90)));
        // Wave moves the arm's position, not its angle, by 1 unit over 1 s. Y is therefore equal
        // to the seconds into the current pass, which the timing tests read directly.
        var wave = c.AddState("Wave", new AnimationClip("Wave", 1f, loop: true)
            .Key("Arm", AnimatedProperty.LocalPosition, 0f, Vector3.Zero)
            .Key("Arm", AnimatedProperty.LocalPosition, 1f, new Vector3(0, 1, 0)));
        // The empty path means the animator's own object, while "Arm" names a child below it.
        var ride = c.AddState("Ride", new AnimationClip("Ride", 0.2f)
            .Key("", AnimatedProperty.LocalScale, 0f, Vector3.One)
            .Key("", AnimatedProperty.LocalScale, 0.2f, new Vector3(1, 0.5f, 1)));
        // With the default blend of 0 the switch to Take is immediate; only the blend test passes
        // another value.
        idle.AddTransition(take).When(AnimatorConditionMode.If, "take").Blend(blend);
        take.AddTransition(idle).When(AnimatorConditionMode.IfNot, "take");
        c.AddAnyStateTransition(wave).When(AnimatorConditionMode.If, "wave");
        // Two separate any-state transitions lead to Ride, so either condition is enough to enter
        // it.
        c.AddAnyStateTransition(ride).When(AnimatorConditionMode.Equals, "State", 2);
        c.AddAnyStateTransition(ride).When(AnimatorConditionMode.Greater, "speed", 1f);
        // Conditions chained on one transition must all hold. With speed at 1.5 and State still 0
        // the figure stays in Ride, because only the first of the two is met.
        ride.AddTransition(idle).When(AnimatorConditionMode.Equals, "State", 0).When(AnimatorConditionMode.Less, "speed", 1f);
        // Exit time is counted in passes of the clip, so 2 means two full loops of the 1 s clip,
        // or 2 s at normal speed.
        wave.AddTransition(idle).AfterExitTime(2f);
        return c;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The arm is parented under the body
    /// because the clips find it by its name there.
    /// </summary>
    static (HeadlessHost host, Animator animator, Transform arm) Make(AnimatorController? controller = null)
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var body = new GameObject("Figure");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(body.transform, false);
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? Figure();
        return (host, animator, arm.transform);
    }

    /// <summary>
    /// Layer 0 is the layer these tests look at throughout.
    /// </summary>
    static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// Each row holds the reason shown when the case fails, the change made to the animator, and
    /// the state expected afterwards. The rows with 3 and exactly 1 pin the edges: Equals needs an
    /// exact match and Greater is strict.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Choices => new()
    {
        { "nothing set stays in the default state", _ => { }, "Idle" },
        { "bool take", a => a.SetBool("take", true), "Take" },
        { "int State 2", a => a.SetInteger("State", 2), "Ride" },
        { "int State 3 matches nothing", a => a.SetInteger("State", 3), "Idle" },
        { "float above the threshold", a => a.SetFloat("speed", 1.5f), "Ride" },
        { "float at the threshold is not above it", a => a.SetFloat("speed", 1f), "Idle" },
        { "trigger from any state", a => a.SetTrigger("wave"), "Wave" },
        { "trigger set then reset", a => { a.SetTrigger("wave"); a.ResetTrigger("wave"); }, "Idle" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Parameters_choose_the_state(string because, Action<Animator> set, string expected)
    {
        var (host, a, _) = Make();
        using (host)
        {
            // This step enters the default state first, so the change is tested as a transition
            // out of Idle and not as part of the start.
            host.Step();
            set(a);
            // The first step takes the transition. The second proves the state is kept, for
            // example that Ride is not left at once through its way back to Idle.
            host.Step(2);
            Assert.True(In(a, expected), because);
        }
    }

    [Fact]
    public void A_state_plays_its_clip_on_children_holds_its_end_and_goes_back_when_the_bool_clears()
    {
        var (host, a, arm) = Make();
        using (host)
        {
            host.Step();
            a.SetBool("take", true);
            host.Step(); // takes the transition; the clip starts at 0
            host.Step(2); // 0.2 s into a 0.5 s linear raise
            // 0.2 s of 0.5 s is 40 percent of the raise, and 40 percent of 90 degrees is 36.
            Assert.Equal(36f, arm.localEulerAngles.Z, 1);
            host.Step(10);
            Assert.Equal(90f, arm.localEulerAngles.Z, 1); // held at the end
            // Normalized time runs on past 1 although the clip does not loop: 12 frames make 1.2
            // s, and 1.2 / 0.5 is about 2.4, while the pose stays at the last key.
            Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);
            a.SetBool("take", false);
            host.Step(2);
            Assert.True(In(a, "Idle"));
            Assert.Equal(0f, arm.localEulerAngles.Z, 1);
        }
    }

    [Fact]
    public void A_trigger_is_used_once_and_a_looping_state_leaves_by_its_exit_time()
    {
        var (host, a, arm) = Make();
        using (host)
        {
            host.Step();
            a.SetTrigger("wave");
            host.Step();
            Assert.True(In(a, "Wave"));
            Assert.False(a.GetBool("wave")); // consumed by the transition: it does not restart the state
            host.Step(15); // 1.5 s: the loop wrapped once
            Assert.True(In(a, "Wave"));
            // 1.5 s into a 1 s loop is 0.5 s into the second pass, hence Y of 0.5.
            Assert.Equal(0.5f, arm.localPosition.Y, 2);
            // That makes 2.1 s in Wave. The extra frame beyond 2 s keeps the result clear of
            // rounding in the summed frame times.
            host.Step(6); // past two passes
            Assert.True(In(a, "Idle"));
        }
    }

    /// <summary>
    /// Wave rises 1 unit a second, so two frames of 0.1 s give Y = 0.2 * speed. A disabled animator
    /// leaves the arm where it was on entering, at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.2f)]
    [InlineData(2f, true, 0.4f)]
    [InlineData(0f, true, 0f)]
    [InlineData(1f, false, 0f)]
    public void Speed_and_enabled_scale_and_stop_the_clock(float speed, bool enabled, float expectedY)
    {
        var (host, a, arm) = Make();
        using (host)
        {
            host.Step();
            a.SetTrigger("wave");
            host.Step(); // enters Wave at time 0
            // Speed and enabled are changed only after Wave is entered; disabling earlier would
            // stop the transition itself and the case would not test the clock.
            a.speed = speed;
            a.enabled = enabled;
            host.Step(2);
            Assert.Equal(expectedY, arm.localPosition.Y, 3);
        }
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_name_is_a_warning()
    {
        var (host, a, arm) = Make();
        using (host)
        {
            host.Step();
            // The last argument is a normalized start time; as the clip is 1 s long, 0.25 is also
            // 0.25 s. Unlike a transition, the next step already advances the clip.
            a.Play("Wave", 0, 0.25f);
            host.Step();
            Assert.True(In(a, "Wave"));
            Assert.Equal(0.35f, arm.localPosition.Y, 3); // 0.25 s + one frame of 0.1 s
            // An unknown state or parameter name is logged and otherwise ignored, so the animator
            // must still be in Wave after the next step.
            a.Play("Dance");
            Assert.True(host.Runtime.Log.Contains("no state 'Dance'"));
            a.SetBool("missing", true);
            Assert.True(host.Runtime.Log.Contains("no parameter 'missing'"));
            host.Step();
            Assert.True(In(a, "Wave"));
        }
    }

    [Fact]
    public void A_transition_blends_from_the_pose_the_last_state_left()
    {
        var (host, a, arm) = Make(Figure(blend: 0.4f));
        using (host)
        {
            // A pose unlike any key shows whether the start blends: a blend from 40 degrees would
            // leave the arm above 0 after the first step.
            arm.localEulerAngles = new Vector3(0, 0, 40); // the first state is taken at once, without a blend
            host.Step();
            Assert.Equal(0f, arm.localEulerAngles.Z, 1);
            a.SetBool("take", true);
            host.Step(); // enters Take: blend weight 0
            Assert.True(a.IsInTransition(0));
            host.Step(2); // 0.2 s of 0.4: half-way between the idle pose (0) and the clip (36°)
            // The weight is 0.2 / 0.4 = 0.5 and the clip itself is at 36 degrees, so the result is
            // 0 + 0.5 * (36 - 0) = 18.
            Assert.Equal(18f, arm.localEulerAngles.Z, 1);
            // Now 0.5 s have passed since Take was entered: the blend ended at 0.4 s and the clip
            // has just reached its last key.
            host.Step(3);
            Assert.False(a.IsInTransition(0));
            Assert.Equal(90f, arm.localEulerAngles.Z, 1);
        }
    }

    [Fact]
    public void Copies_of_an_animated_object_keep_their_own_parameters_and_state()
    {
        var (host, a, _) = Make();
        using (host)
        {
            // The copy is made before the first step, so both animators enter Idle on their own
            // and any later difference comes from the parameter set on one of them.
            var copy = EngineObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
            host.Step();
            a.SetInteger("State", 2);
            host.Step(3); // into Ride, then its 0.2 s clip to the end
            Assert.True(In(a, "Ride"));
            Assert.True(In(copy, "Idle"));
            Assert.Equal(0, copy.GetInteger("State"));
            // Reaching 0.5 needs the whole 0.2 s clip, so this also shows that the any-state
            // transition, whose condition still holds, does not restart Ride every frame.
            Assert.Equal(0.5f, a.transform.localScale.Y, 2);
            Assert.Equal(1f, copy.transform.localScale.Y, 2);
        }
    }

    [Fact]
    public void Building_a_controller_rejects_duplicates_and_bad_clips()
    {
        var c = new AnimatorController();
        c.AddParameter("p", AnimatorControllerParameterType.Bool);
        // The name alone must be unique; giving another type does not make it a new parameter.
        Assert.Throws<ArgumentException>(() => c.AddParameter("p", AnimatorControllerParameterType.Int));
        // A state may be added without a clip, and the first one added becomes the default.
        var s = c.AddState("S");
        Assert.Same(s, c.defaultState);
        Assert.Throws<ArgumentException>(() => c.AddState("S"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 1f).Key("", AnimatedProperty.LocalScale, -1f, Vector3.One));
        // Keys given out of order are played in time order.
        var clip = new AnimationClip("c", 1f)
            .Key("", AnimatedProperty.LocalPosition, 1f, new Vector3(2, 0, 0))
            .Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero);
        // Half-way between x = 0 at time 0 and x = 2 at time 1 is 1. Unsorted keys would not give
        // a valid pair to interpolate between.
        Assert.Equal(1f, clip.Tracks[0].Sample(0.5f).X, 4);
    }

    [Fact]
    public void Testing_transitions_every_frame_allocates_nothing()
    {
        var (host, animator, _) = Make();
        using (host)
        {
            animator.SetInteger("State", 2);
            // Warm-up: Ride is entered, its 0.2 s clip is finished and first-call costs are paid
            // before anything is measured.
            host.Step(20);
            // The quietest of three windows: a steady cost shows in every one, a one-off growth of the host's own
            // lists in one at most.
            long quietest = long.MaxValue;
            for (int w = 0; w < 3; w++)
            {
                // The counter covers the current thread only, so the frames must be stepped on
                // this same thread to be counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(50);
                quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, quietest);
            // Guards against a hollow pass: the animator must really have been in Ride, with its
            // transitions under test, during the measured frames.
            Assert.True(In(animator, "Ride"));
        }
    }
}
