using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children: parameters (<see cref="SetBool"/>,
/// <see cref="SetInteger"/>, <see cref="SetFloat"/>, <see cref="SetTrigger"/>) pick the state by the controller's
/// transitions, and the state's clip moves the transforms it names. Evaluated in <c>Update</c> with the scaled frame
/// time times <see cref="speed"/>; a disabled animator holds its pose and its state, and goes on where it stopped.
/// </summary>
/// <remarks>
/// Each frame: the current state's time advances, then the transitions out of any state and then the current
/// state's own are tried in the order they were added; the first that passes is taken (one per frame) and the
/// triggers its conditions use are cleared. The new state starts at time 0 and, over the transition's duration,
/// blends from the pose the old one left. Parameter values start at the controller's defaults.
/// </remarks>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    /// <summary>Playback speed (1 normal, 0 paused); never below 0.</summary>
    public float speed { get => speedValue; set => speedValue = MathF.Max(0f, value); }
    float speedValue = 1f;

    [NonSerialized] float[]? values;
    [NonSerialized] AnimatorState? current;
    [NonSerialized] float stateTime;
    [NonSerialized] Transform?[] targets = [];
    [NonSerialized] Vector3[] blendFrom = [];
    [NonSerialized] float blendElapsed, blendDuration;

    /// <summary>The controller played; setting one starts it afresh (default state, default parameter values).</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; values = null; current = null; targets = []; blendDuration = 0f; }
    }

    /// <summary>Whether a transition's blend is still running.</summary>
    public bool IsInTransition(int layerIndex = 0) => current != null && blendElapsed < blendDuration;

    /// <summary>The current state (layer 0 is the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        EnsureStarted();
        if (current == null) return default;
        float length = current.motion?.length ?? 0f;
        return new AnimatorStateInfo(current.name, length > 0f ? stateTime / length : 0f, length, current.motion?.isLooping ?? false);
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetFloat(string name, float value) => Set(name, value);
    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);

    /// <summary>
    /// Jumps to the named state at once, <paramref name="normalizedTime"/> into its clip (no blend, no transition);
    /// an unknown name is reported as a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = controller?.FindState(stateName);
        if (state == null) { Debug.LogWarning($"Animator on '{owner?.name}': no state '{stateName}' to play"); return; }
        EnsureValues();
        Enter(state, 0f);
        stateTime = MathF.Max(0f, normalizedTime) * (state.motion?.length ?? 0f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime * speedValue;
        Evaluate(dt);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of animation time and writes the pose.</summary>
    internal void Evaluate(float dt)
    {
        if (controller == null) return;
        EnsureStarted();
        if (current == null) return;
        stateTime += dt * MathF.Max(0f, current.speed);
        if (blendElapsed < blendDuration) blendElapsed += dt;
        var next = PickTransition();
        if (next != null)
        {
            ClearTriggers(next);
            Enter(next.destination, next.duration);
        }
        Sample();
    }

    void EnsureStarted()
    {
        if (controller == null) return;
        EnsureValues();
        if (current == null && controller.defaultState is { } first) Enter(first, 0f);
    }

    void EnsureValues()
    {
        if (values != null || controller == null) return;
        var ps = controller.Parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].defaultValue;
    }

    void Set(string name, float value)
    {
        int i = Index(name);
        if (i >= 0) values![i] = value;
    }

    float Get(string name)
    {
        int i = Index(name);
        return i >= 0 ? values![i] : 0f;
    }

    int Index(string name)
    {
        if (controller == null) { Debug.LogWarning($"Animator on '{owner?.name}' has no controller (parameter '{name}')"); return -1; }
        EnsureValues();
        int i = controller.IndexOf(name);
        if (i < 0) Debug.LogWarning($"Animator on '{owner?.name}': no parameter '{name}'");
        return i;
    }

    AnimatorTransition? PickTransition()
    {
        // Indexed, not foreach: the lists are seen through their read-only interface, whose enumerator is boxed, and
        // this runs every frame.
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.canTransitionToSelf || t.destination != current) && Passes(t)) return t;
        }
        var own = current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) return own[i];
        return null;
    }

    bool Passes(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        if (t.hasExitTime || conditions.Count == 0)
        {
            float length = current!.motion?.length ?? 0f;
            float normalized = length > 0f ? stateTime / length : 1f;
            if (normalized < (t.hasExitTime ? t.exitTime : 1f)) return false;
        }
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = controller!.IndexOf(c.parameter);
            if (i < 0) return false;
            float v = values![i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ClearTriggers(AnimatorTransition t)
    {
        var ps = controller!.Parameters;
        foreach (var c in t.Conditions)
        {
            int i = controller.IndexOf(c.parameter);
            if (i >= 0 && ps[i].type == AnimatorControllerParameterType.Trigger) values![i] = 0f;
        }
    }

    void Enter(AnimatorState state, float blend)
    {
        current = state;
        stateTime = 0f;
        var tracks = state.motion?.Tracks;
        int n = tracks?.Count ?? 0;
        if (targets.Length != n) { targets = new Transform?[n]; blendFrom = new Vector3[n]; }
        var root = transform;
        for (int i = 0; i < n; i++)
        {
            var track = tracks![i];
            var target = track.path.Length == 0 ? root : root.Find(track.path);
            targets[i] = target;
            if (target != null) blendFrom[i] = Read(target, track.property);
        }
        blendElapsed = 0f;
        blendDuration = blend;
    }

    void Sample()
    {
        var clip = current!.motion;
        if (clip == null) return;
        float t = clip.Wrap(stateTime);
        float w = blendElapsed < blendDuration ? blendElapsed / blendDuration : 1f;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count && i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null || target.gameObject.destroyed) continue;
            var value = tracks[i].Sample(t);
            if (w < 1f) value = Vector3.Lerp(BlendStart(blendFrom[i], value, tracks[i].property), value, w);
            Write(target, tracks[i].property, value);
        }
    }

    // Angles blend the short way round (a pose read back as 350° blends to 10° through 0°).
    static Vector3 BlendStart(Vector3 from, Vector3 to, AnimatedProperty p)
        => p != AnimatedProperty.LocalEulerAngles ? from
            : to + new Vector3(Mathf.DeltaAngle(to.X, from.X), Mathf.DeltaAngle(to.Y, from.Y), Mathf.DeltaAngle(to.Z, from.Z));

    static Vector3 Read(Transform t, AnimatedProperty p) => p switch
    {
        AnimatedProperty.LocalPosition => t.localPosition,
        AnimatedProperty.LocalEulerAngles => t.localEulerAngles,
        _ => t.localScale,
    };

    static void Write(Transform t, AnimatedProperty p, Vector3 v)
    {
        switch (p)
        {
            case AnimatedProperty.LocalPosition: t.localPosition = v; break;
            case AnimatedProperty.LocalEulerAngles: t.localEulerAngles = v; break;
            default: t.localScale = v; break;
        }
    }
}
