namespace PuzzleBox.Engine;

/// <summary>Chained settings of tweens and sequences; each returns the tween itself, keeping its type.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; t.customEase = null; return t; }

    /// <summary>Ease with an overshoot (back eases) or amplitude (elastic eases).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    { t.ease = ease; t.customEase = null; t.overshoot = overshoot; return t; }

    /// <summary>Elastic ease with amplitude and period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    { t.ease = ease; t.customEase = null; t.overshoot = amplitude; t.period = period; return t; }

    /// <summary>Ease by a function of progress 0…1.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween { t.customEase = curve; return t; }

    /// <summary>Plays <paramref name="loops"/> cycles (−1 forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        t.loopType = loopType;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween { t.delay = MathF.Max(delay, 0f); return t; }

    /// <summary>The duration given becomes a speed (units, or degrees for rotations, per second).</summary>
    public static T SetSpeedBased<T>(this T t, bool isSpeedBased = true) where T : Tween
    {
        if (t is Sequence) throw new InvalidOperationException("a sequence cannot be speed-based");
        if (isSpeedBased && !t.speedBased) t.speed = t.duration;
        else if (!isSpeedBased && t.speedBased) t.duration = t.speed;
        t.speedBased = isSpeedBased;
        return t;
    }

    /// <summary>With <paramref name="isIndependentUpdate"/> the tween runs on unscaled time (ignores Time.timeScale).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween { t.ignoreTimeScale = isIndependentUpdate; return t; }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween { t.relative = isRelative; return t; }

    /// <summary>Without auto-kill a completed tween stays alive, so it can be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween { t.autoKill = autoKill; return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }
    public static T SetId<T>(this T t, object? id) where T : Tween { t.Id = id; return t; }

    /// <summary>Speed multiplier of this tween alone.</summary>
    public static T SetTimeScale<T>(this T t, float scale) where T : Tween { t.timeScale = MathF.Max(scale, 0f); return t; }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }
    /// <summary>Runs when the tween starts playing (after its delay) and each time it is played again after a pause.</summary>
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { t.onPlay = action; return t; }
    public static T OnPause<T>(this T t, Action? action) where T : Tween { t.onPause = action; return t; }
    /// <summary>Runs when the tween is rewound (and at each restart, which rewinds first).</summary>
    public static T OnRewind<T>(this T t, Action? action) where T : Tween { t.onRewind = action; return t; }

    /// <summary>Starts paused (waits for Play).</summary>
    public static T Paused<T>(this T t) where T : Tween { t.playing = false; return t; }
}
