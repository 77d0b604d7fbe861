/*
 * Gives code without an object at hand a way to create and control tweens. Creation calls forward
 * to Tween.To or build a Sequence, while control calls forward to the TweenManager of the current
 * runtime and return how many live root tweens they touched.
 */
namespace PuzzleBox.Engine;

/// <summary>Static entry to the tweens of the current runtime: creation of sequences and control by target or id.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each call instead of cached, so control always reaches the runtime that is
    /// current at that moment.
    /// </summary>
    static TweenManager M => Runtime.Current.Tweens;

    public static Sequence Sequence() => new();

    /// <summary>
    /// No target is passed along here, so chain SetTarget if the tween should be found by object or
    /// end with it.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener<System.Numerics.Quaternion> To(Func<System.Numerics.Quaternion> getter, Action<System.Numerics.Quaternion> setter, System.Numerics.Quaternion endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Tween.To(getter, setter, endValue, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a tween with no value).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
        => new Sequence().AppendInterval(delay).AppendCallback(callback).SetUpdate(ignoreTimeScale);

    /// <summary>
    /// Takes in paused tweens and those on unscaled time as well.
    /// </summary>
    public static int KillAll(bool complete = false) => M.KillAll(complete);
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);
    /// <summary>
    /// Ids are compared with Equals, so two equal strings or boxed numbers match even as separate
    /// instances.
    /// </summary>
    public static int KillById(object id, bool complete = false) => M.KillById(id, complete);
    public static int Complete(object target) => M.Complete(target);
    public static int CompleteAll() => M.CompleteAll();
    public static int Pause(object target) => M.Pause(target);
    public static int PauseAll() => M.PauseAll();
    public static int Play(object target) => M.Play(target);
    public static int PlayAll() => M.PlayAll();
    /// <summary>
    /// Finds a finished tween only if auto-kill was turned off for it.
    /// </summary>
    public static int Restart(object target, bool includeDelay = true) => M.Restart(target, includeDelay);
    public static int Rewind(object target, bool includeDelay = true) => M.Rewind(target, includeDelay);
    /// <summary>
    /// A paused tween counts unless alsoCheckIfPlaying is set.
    /// </summary>
    public static bool IsTweening(object target, bool alsoCheckIfPlaying = false) => M.IsTweening(target, alsoCheckIfPlaying);
}
