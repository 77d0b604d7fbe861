namespace PuzzleBox.Engine;

/// <summary>
/// The states, parameters and transitions an <see cref="Animator"/> runs. One controller may serve many animators
/// (each keeps its own parameter values and state); build it once, with a template, and do not change it while
/// animators play it.
/// </summary>
/// <example>
/// A skier whose integer "State" picks idle (0), riding (2) or celebrating (3):
/// <code>
/// var c = new AnimatorController();
/// c.AddParameter("State", AnimatorControllerParameterType.Int);
/// var idle = c.AddState("Idle", idleClip);          // the first state added is the default
/// var ride = c.AddState("Ride", rideClip);
/// var cheer = c.AddState("Cheer", cheerClip);
/// c.AddAnyStateTransition(idle).When(AnimatorConditionMode.Equals, "State", 0).Blend(0.2f);
/// c.AddAnyStateTransition(ride).When(AnimatorConditionMode.Equals, "State", 2).Blend(0.2f);
/// c.AddAnyStateTransition(cheer).When(AnimatorConditionMode.Equals, "State", 3).Blend(0.2f);
/// </code>
/// </example>
public sealed class AnimatorController
{
    internal readonly record struct Parameter(string name, AnimatorControllerParameterType type, float defaultValue);

    readonly List<Parameter> parameters = new(4);
    readonly List<AnimatorState> states = new(4);
    readonly List<AnimatorTransition> anyState = new(4);

    internal IReadOnlyList<Parameter> Parameters => parameters;
    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator enters first (the first state added unless set).</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Adds a parameter with its starting value (bools and triggers: 0 clear, 1 set).</summary>
    /// <exception cref="ArgumentException">A parameter of that name exists.</exception>
    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IndexOf(name) >= 0) throw new ArgumentException($"the animator parameter '{name}' exists already", nameof(name));
        parameters.Add(new Parameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state playing <paramref name="motion"/>.</summary>
    /// <exception cref="ArgumentException">A state of that name exists.</exception>
    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindState(name) != null) throw new ArgumentException($"the animator state '{name}' exists already", nameof(name));
        var s = new AnimatorState(name, motion);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition that may fire from whichever state is current (checked before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    internal int IndexOf(string name)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].name == name) return i;
        return -1;
    }
}
