using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Handle of a running animation: a value tween or a <see cref="Sequence"/>. Created playing and registered
/// with the runtime's <see cref="TweenManager"/>, which advances it once per frame after Update. Settings are
/// chained through <see cref="TweenSettingsExtensions"/> (SetEase, SetLoops, OnComplete…); the start value is
/// read when the tween starts (after its delay), so chained relative moves compose.
/// </summary>
public abstract class Tween
{
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = Ease.OutQuad;
    internal Func<float, float>? customEase;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period;
    internal bool ignoreTimeScale;
    internal bool autoKill = true;
    internal bool speedBased;
    internal float speed;         // speed-based: units per second; the duration follows at startup
    internal bool relative;
    internal float timeScale = 1f;

    internal float delayElapsed;
    internal float position;      // time inside the current cycle
    internal int completedLoops;  // index of the current cycle; equals loops once complete
    internal bool started, active = true, playing = true, complete;
    internal Sequence? parent;
    internal TweenManager? manager;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill, onPlay, onPause, onRewind;

    /// <summary>The object the tween animates; tweens die with it when it is a destroyed engine object.</summary>
    public object? Target { get; internal set; }
    /// <summary>Free identifier for grouping (kill or complete by id).</summary>
    public object? Id { get; internal set; }

    /// <summary>False once killed (an auto-killed tween is killed right after completing).</summary>
    public bool IsActive => active;
    /// <summary>Active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying => active && playing && !complete;
    /// <summary>All loops have run (true on a completed tween kept with SetAutoKill(false)).</summary>
    public bool IsComplete => complete;
    /// <summary>Has gone past its delay and read its start value.</summary>
    public bool HasStarted => started;
    /// <summary>Whether this tween sits inside a sequence (the sequence then drives it).</summary>
    public bool IsNested => parent != null;
    public int Loops => loops;
    public float Delay => delay;
    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => complete ? loops : completedLoops;

    /// <summary>Length of one cycle, or of all cycles (−1 for infinite loops) with <paramref name="includeLoops"/>.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? -1f : duration * loops;
    }

    /// <summary>Time played (delay excluded), in this cycle or over all cycles.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (complete) return includeLoops ? duration * Math.Max(loops, 1) : duration;
        return includeLoops ? completedLoops * duration + position : position;
    }

    /// <summary>Progress 0…1 of the current cycle.</summary>
    public float ElapsedPercentage() => complete ? 1f : duration > 0f ? position / duration : (started ? 1f : 0f);

    // ---- creation ------------------------------------------------------------------------------

    /// <summary>Tweens any float reached through a getter and a setter.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Register(new ValueTweener<float, FloatMath>(getter, setter, endValue, duration));
    /// <summary>Tweens an int (interpolated as a float, rounded).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => Register(new ValueTweener<int, IntMath>(getter, setter, endValue, duration));
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Register(new ValueTweener<Vector2, Vector2Math>(getter, setter, endValue, duration));
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Register(new ValueTweener<Vector3, Vector3Math>(getter, setter, endValue, duration));
    /// <summary>Tweens a rotation along the shortest arc (spherical interpolation).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Register(new ValueTweener<Quaternion, QuaternionMath>(getter, setter, endValue, duration));
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Register(new ValueTweener<Color, ColorMath>(getter, setter, endValue, duration));

    /// <summary>Tweens a virtual float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener<float> Virtual(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        var box = new float[] { from };
        var t = To(() => box[0], v => { box[0] = v; onVirtualUpdate(v); }, to, duration);
        t.Target = null;
        return t;
    }

    internal static T Register<T>(T tween) where T : Tween
    {
        var m = Runtime.Current.Tweens;
        tween.manager = m;
        m.Add(tween);
        return tween;
    }

    // ---- control -------------------------------------------------------------------------------

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to the end (OnComplete runs).</summary>
    public void Kill(bool complete = false)
    {
        if (!active || parent != null) return;
        if (complete && !this.complete) CompleteCore(allowAutoKill: false);
        if (!active) return;
        active = false;
        playing = false;
        Fire(onKill);
    }

    /// <summary>Jumps to the end of the last cycle (the current one when looping forever) and runs OnComplete.</summary>
    public void Complete()
    {
        if (!active || parent != null || complete) return;
        CompleteCore(allowAutoKill: true);
    }

    void CompleteCore(bool allowAutoKill)
    {
        if (!EnsureStarted()) return;
        if (loops > 0) completedLoops = loops - 1;
        position = duration;
        delayElapsed = delay;
        if (!Apply(completedLoops, duration)) return;
        Fire(onUpdate);
        if (!active) return;
        FinishCycles(allowAutoKill);
    }

    public void Pause()
    {
        if (!active || parent != null || !playing) return;
        playing = false;
        Fire(onPause);
    }

    public void Play()
    {
        if (!active || parent != null || playing) return;
        playing = true;
        Fire(onPlay);
    }

    public void TogglePause() { if (playing) Pause(); else Play(); }

    /// <summary>Back to the start values and paused; with <paramref name="includeDelay"/> the delay runs again on the next play.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!active || parent != null) return;
        if (started) RewindValues();
        position = 0f;
        completedLoops = 0;
        complete = false;
        if (includeDelay) delayElapsed = 0f;
        playing = false;
        Fire(onRewind);
    }

    /// <summary>Rewinds and plays again (a completed tween can restart only when kept with SetAutoKill(false)).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || parent != null) return;
        Rewind(includeDelay);
        playing = true;
        Fire(onPlay);
    }

    /// <summary>Moves to <paramref name="time"/> seconds into the tween (loops included, delay excluded) without firing callbacks along the way.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!active || parent != null) return;
        if (!EnsureStarted()) return;
        delayElapsed = delay;
        complete = false;
        if (duration <= 0f) { completedLoops = 0; position = 0f; }
        else
        {
            int idx = (int)(MathF.Max(time, 0f) / duration);
            if (loops > 0 && idx >= loops) { idx = loops - 1; position = duration; }
            else position = MathF.Max(time, 0f) - idx * duration;
            completedLoops = idx;
        }
        Apply(completedLoops, position);
        playing = andPlay;
    }

    // ---- stepping ------------------------------------------------------------------------------

    /// <summary>Reads start values (after the delay); false when the tween died while doing so.</summary>
    protected internal abstract bool Startup();

    /// <summary>Sets the animated value for cycle <paramref name="loopIndex"/> at <paramref name="time"/> seconds into it; false when the target is gone.</summary>
    protected internal abstract bool Apply(int loopIndex, float time);

    /// <summary>Eased progress of one cycle at <paramref name="time"/>, played backward on odd yoyo cycles.</summary>
    internal float EasedProgress(int loopIndex, float time)
    {
        float p = duration > 0f ? time / duration : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        if (customEase != null) return p <= 0f ? 0f : p >= 1f ? 1f : customEase(p);
        return Easing.Evaluate(ease, p, overshoot, period);
    }

    internal bool IsRelativeSetting() => relative;

    internal bool TargetGone => Target is EngineObject eo && eo.destroyed;

    bool EnsureStarted()
    {
        if (started) return true;
        started = true;
        if (!Startup() || !active) return false;
        Fire(onStart);
        // Playing from the start counts as being set playing (a tween made paused reports it at its Play).
        if (playing && active) Fire(onPlay);
        return active;
    }

    /// <summary>Advances a root tween by one frame.</summary>
    internal void Step(float dt)
    {
        if (TargetGone) { Die(); return; }
        if (complete) return; // kept after completing: waits for a restart
        dt *= timeScale;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        if (!EnsureStarted()) return;

        position += dt;
        while (position >= duration)
        {
            bool last = loops >= 0 && completedLoops + 1 >= loops;
            if (last)
            {
                position = duration;
                if (!Apply(completedLoops, duration)) { Die(); return; }
                Fire(onUpdate);
                if (!active) return;
                FinishCycles(allowAutoKill: true);
                return;
            }
            if (!Apply(completedLoops, duration)) { Die(); return; }
            completedLoops++;
            position -= duration;
            Fire(onStepComplete);
            if (!active || !playing) return;
            // A zero-length endless tween completes one cycle per frame rather than spinning here.
            if (duration <= 0f) return;
        }
        if (!Apply(completedLoops, position)) { Die(); return; }
        Fire(onUpdate);
    }

    void FinishCycles(bool allowAutoKill)
    {
        complete = true;
        if (loops > 0) completedLoops = loops;
        Fire(onStepComplete);
        if (!active) return;
        Fire(onComplete);
        if (allowAutoKill && autoKill && active)
        {
            active = false;
            playing = false;
            Fire(onKill);
        }
    }

    /// <summary>Silent end: the target is gone, so no callback may touch it.</summary>
    internal void Die()
    {
        active = false;
        playing = false;
    }

    /// <summary>Drives a nested tween to <paramref name="t"/> seconds after its insertion point (delay included), firing its callbacks as they are crossed.</summary>
    internal void SeqGoto(float t)
    {
        if (!active) return;
        if (TargetGone) { Die(); return; }
        int n = Math.Max(loops, 1);
        float span = delay + duration * n;
        if (t > span) t = span;
        if (t < 0f) t = 0f;
        if (!started)
        {
            if (t < delay && t < span) return;
            if (!EnsureStarted()) return;
            span = delay + duration * n; // speed-based tweens learn their duration at startup
            if (t > span) t = span;
        }
        float local = MathF.Max(t - delay, 0f);
        int idx; float pos;
        bool atEnd = local >= duration * n;
        if (duration <= 0f || atEnd) { idx = n - 1; pos = duration; }
        else { idx = Math.Min((int)(local / duration), n - 1); pos = local - idx * duration; }
        if (t < delay) { idx = 0; pos = 0f; atEnd = false; }
        int before = complete ? n : completedLoops;
        completedLoops = idx;
        if (!Apply(idx, pos)) { Die(); return; }
        Fire(onUpdate);
        for (int k = before; k < idx && active; k++) Fire(onStepComplete);
        if (atEnd && !complete)
        {
            complete = true;
            Fire(onStepComplete);
            Fire(onComplete);
        }
        else if (!atEnd) complete = false;
    }

    /// <summary>Rewinds a nested tween to its start values (a sequence starting a new cycle).</summary>
    internal void SeqRewind()
    {
        if (!active || !started) return;
        if (TargetGone) { Die(); return; }
        completedLoops = 0;
        complete = false;
        RewindValues();
    }

    /// <summary>Puts the start values back.</summary>
    internal virtual void RewindValues()
    {
        if (!Apply(0, 0f)) Die();
    }

    internal static void Fire(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e, "tween callback"); }
    }

    /// <summary>Reads the value at the end, for From(): the default keeps the tween as is.</summary>
    internal virtual void MakeFrom(bool isRelative) =>
        throw new InvalidOperationException($"{GetType().Name} cannot run from a value");
}
