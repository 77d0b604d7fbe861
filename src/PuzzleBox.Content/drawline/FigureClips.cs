/*
 * Builds two animation state machines in code, one for a standing person and one for a skier. Each
 * builder makes a fresh controller, declares the one parameter that drives it, adds a state per
 * clip and then links the states with blended transitions conditioned on that parameter. Nothing
 * here plays the clips: whoever holds the controller changes the parameter, and the transitions
 * pick the pose. The clips address parts by path, so a figure's child objects need those names.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The animations of the little figures, as animator controllers over their parts ("Body", "Body/ArmL",
/// "Body/ArmR"). A person breathes, and with the bool "take" hops and waves both arms; a skier's int "State"
/// picks standing (0), crouched riding (2) or bouncing with the arms up at the finish (3).
/// </summary>
public static class FigureClips
{
    /// <summary>
    /// Parameter name, differing only in case from the state called "Take"; code that sets the bool
    /// should use this constant.
    /// </summary>
    public const string Take = "take";
    public const string State = "State";

    /// <summary>A person facing the camera: arms swing out to the sides (about x).</summary>
    public static AnimatorController Person()
    {
        var c = new AnimatorController();
        c.AddParameter(Take, AnimatorControllerParameterType.Bool);
        // The body rises 0.025 by the middle of the clip and is back at zero at 2.4, so the loop
        // restarts without a jump. Each arm has a single key, which keeps it still at a slight
        // outward angle.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 2.4f, loop: true)
            .Key("Body", AnimatedProperty.LocalPosition, 0f, Vector3.Zero, Ease.InOutSine)
            .Key("Body", AnimatedProperty.LocalPosition, 1.2f, new Vector3(0f, 0.025f, 0f), Ease.InOutSine)
            .Key("Body", AnimatedProperty.LocalPosition, 2.4f, Vector3.Zero)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(8f, 0f, 0f))
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-8f, 0f, 0f)));
        // A hop of 0.24: easing out on the way up and in on the way down slows the body at the
        // top, as in a real jump. The arms dip from 150 to 125 degrees at the same moment and
        // return. Left and right have opposite signs because the figure faces the camera and its
        // arms open to either side.
        var take = c.AddState("Take", new AnimationClip("Take", 0.5f, loop: true)
            .Key("Body", AnimatedProperty.LocalPosition, 0f, Vector3.Zero, Ease.OutQuad)
            .Key("Body", AnimatedProperty.LocalPosition, 0.25f, new Vector3(0f, 0.24f, 0f), Ease.InQuad)
            .Key("Body", AnimatedProperty.LocalPosition, 0.5f, Vector3.Zero)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(150f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0.25f, new Vector3(125f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0.5f, new Vector3(150f, 0f, 0f))
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-150f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0.25f, new Vector3(-125f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0.5f, new Vector3(-150f, 0f, 0f)));
        // The pair of transitions tests the same bool both ways, so the figure keeps hopping for
        // as long as it is true and goes back to breathing once it is false.
        idle.AddTransition(take).When(AnimatorConditionMode.If, Take).Blend(0.15f);
        take.AddTransition(idle).When(AnimatorConditionMode.IfNot, Take).Blend(0.2f);
        return c;
    }

    /// <summary>A skier facing the way it rides: it leans forward, arms go forward and up.</summary>
    public static AnimatorController Skier()
    {
        var c = new AnimatorController();
        c.AddParameter(State, AnimatorControllerParameterType.Int);
        // Both arms share one sign here, unlike the person's, since they swing forward together
        // rather than apart. The body's rotation is keyed to zero so that standing is upright
        // after the ride's lean.
        var stand = c.AddState("Idle", new AnimationClip("Idle", 2f, loop: true)
            .Key("Body", AnimatedProperty.LocalPosition, 0f, Vector3.Zero, Ease.InOutSine)
            .Key("Body", AnimatedProperty.LocalPosition, 1f, new Vector3(0f, 0.02f, 0f), Ease.InOutSine)
            .Key("Body", AnimatedProperty.LocalPosition, 2f, Vector3.Zero)
            .Key("Body", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-10f, 0f, 0f))
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-10f, 0f, 0f)));
        // Not looped: the body sinks 0.12 and leans 24 degrees once, where a loop would snap it
        // upright every 0.3. The arms' only key is at the end, so the clip gives them a pose but
        // no swing of their own.
        var ride = c.AddState("Ride", new AnimationClip("Ride", 0.3f)
            .Key("Body", AnimatedProperty.LocalPosition, 0f, Vector3.Zero, Ease.OutQuad)
            .Key("Body", AnimatedProperty.LocalPosition, 0.3f, new Vector3(0f, -0.12f, 0f))
            .Key("Body", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero, Ease.OutQuad)
            .Key("Body", AnimatedProperty.LocalEulerAngles, 0.3f, new Vector3(24f, 0f, 0f))
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0.3f, new Vector3(-45f, 0f, 0f))
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0.3f, new Vector3(-45f, 0f, 0f)));
        // Starts and ends on the same values, so the bounce repeats smoothly. The zero rotation
        // key takes out the 24 degree lean left by riding.
        var goal = c.AddState("Goal", new AnimationClip("Goal", 0.5f, loop: true)
            .Key("Body", AnimatedProperty.LocalPosition, 0f, Vector3.Zero, Ease.OutQuad)
            .Key("Body", AnimatedProperty.LocalPosition, 0.25f, new Vector3(0f, 0.22f, 0f), Ease.InQuad)
            .Key("Body", AnimatedProperty.LocalPosition, 0.5f, Vector3.Zero)
            .Key("Body", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-160f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0.25f, new Vector3(-135f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmL", AnimatedProperty.LocalEulerAngles, 0.5f, new Vector3(-160f, 0f, 0f))
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-160f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0.25f, new Vector3(-135f, 0f, 0f), Ease.InOutSine)
            .Key("Body/ArmR", AnimatedProperty.LocalEulerAngles, 0.5f, new Vector3(-160f, 0f, 0f)));
        // Transitions from any state let the int alone choose the pose, whatever is playing: going
        // from 2 to 3 leads straight from the crouch to the bounce, without standing first. A
        // value with no transition, such as 1, matches nothing and leaves the current state
        // running.
        c.AddAnyStateTransition(stand).When(AnimatorConditionMode.Equals, State, 0).Blend(0.2f);
        c.AddAnyStateTransition(ride).When(AnimatorConditionMode.Equals, State, 2).Blend(0.15f);
        c.AddAnyStateTransition(goal).When(AnimatorConditionMode.Equals, State, 3).Blend(0.15f);
        return c;
    }
}
