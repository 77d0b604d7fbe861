namespace PuzzleBox.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: the clip it plays and its ways out.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new(2);

    internal AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }
    /// <summary>The clip played in this state; none holds the pose the last state left.</summary>
    public AnimationClip? motion { get; set; }
    /// <summary>Playback speed of this state, on top of <see cref="Animator.speed"/>.</summary>
    public float speed = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}
