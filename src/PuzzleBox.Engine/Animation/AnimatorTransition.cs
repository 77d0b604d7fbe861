namespace PuzzleBox.Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destination"/>, taken when every condition holds and,
/// with <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/>. A transition without
/// conditions waits for its exit time.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new(2);

    internal AnimatorTransition(AnimatorState destination) => this.destination = destination;

    public AnimatorState destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    /// <summary>Seconds over which the new state's pose blends in from the pose the old one left.</summary>
    public float duration;
    public bool hasExitTime;
    /// <summary>Normalized time of the source state (1 = the end of one pass) from which the transition may fire.</summary>
    public float exitTime = 1f;
    /// <summary>For transitions out of any state: whether it may also fire while already in its destination.</summary>
    public bool canTransitionToSelf;

    /// <summary>Adds a condition; returns this transition to chain more.</summary>
    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Sets the blend time; returns this transition.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Makes the transition wait for the source state's normalized time; returns this transition.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
