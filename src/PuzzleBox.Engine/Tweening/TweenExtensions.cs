/*
 * Builds ready-made tweens by closing over one property of an object: a getter reads it and a
 * setter writes each new value back. Plain interpolations go through Tween.To and are then tagged
 * by On. Jumps, paths, punches, shakes and added rotations have tween types of their own, which
 * take the target in their constructor and are passed to Tween.Register. The control calls at the
 * end hand the object to the current runtime's TweenManager, which finds tweens by comparing that
 * same target, so a shortcut that set no target could not be controlled through its object.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Shortcut tweens on transforms, rect transforms and colour/alpha targets. Each targets the object it
/// animates, so <see cref="TweenManager.Kill(object, bool)"/> on that object stops it and destroying the
/// object ends it silently.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// Generic over the tween's own type, so a caller still gets a Tweener with From and
    /// ChangeEndValue after tagging. The manager compares this target by reference when an object
    /// is destroyed and by Equals for calls such as Kill.
    /// </summary>
    static T On<T>(T tween, object target) where T : Tween { tween.Target = target; return tween; }

    // One component (0 X, 1 Y, 2 Z) of a vector property, the others left as they are each step.
    static Tweener<float> Axis(Func<Vector3> get, Action<Vector3> set, int axis, float endValue, float duration, object target)
        => On(Tween.To(() => get()[axis], v => { var p = get(); p[axis] = v; set(p); }, endValue, duration), target);

    // ---- move ----------------------------------------------------------------------------------

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration)
        => On(Tween.To(() => t.position, v => t.position = v, endValue, duration), t);

    /// <summary>
    /// Axis reads the whole vector on each step and replaces one component: at (1, 2, 3) a step
    /// value of 5 writes (5, 2, 3). Tweens on different axes can therefore run together on one
    /// transform.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration)
        => Axis(() => t.position, v => t.position = v, 0, endValue, duration, t);
    /// <summary>
    /// Index 1 picks Y. If two tweens drive the same component, both write it in the same frame,
    /// and the one stepped later, normally the one created later, decides what is seen.
    /// </summary>
    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration)
        => Axis(() => t.position, v => t.position = v, 1, endValue, duration, t);
    /// <summary>
    /// The end value is a world coordinate, because both closures use position; use DOLocalMoveZ
    /// for a value in the parent's space.
    /// </summary>
    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration)
        => Axis(() => t.position, v => t.position = v, 2, endValue, duration, t);

    /// <summary>
    /// Writes all three components on each step, so it overrides a single-axis local move that was
    /// created earlier and is still running on the same transform.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => On(Tween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration), t);

    /// <summary>
    /// Reads and writes localPosition, so X here is measured along the parent's axis and the tween
    /// keeps its meaning while the parent moves.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration)
        => Axis(() => t.localPosition, v => t.localPosition = v, 0, endValue, duration, t);
    /// <summary>
    /// Shares Axis with the world versions; the closures alone decide the space, so the getter and
    /// setter must name the same property.
    /// </summary>
    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration)
        => Axis(() => t.localPosition, v => t.localPosition = v, 1, endValue, duration, t);
    /// <summary>
    /// Like the other single-axis moves, this yields a float tween, so a speed set by SetSpeedBased
    /// counts distance along this axis alone.
    /// </summary>
    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration)
        => Axis(() => t.localPosition, v => t.localPosition = v, 2, endValue, duration, t);

    /// <summary>Jumps to <paramref name="endValue"/> (world) in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => Tween.Register(new JumpTween(() => t.position, v => t.position = v, endValue, jumpPower, numJumps, duration, t));
    /// <summary>
    /// Takes the end value in the parent's space, since JumpTween is given closures over
    /// localPosition. It returns a plain Tween, so From and ChangeEndValue, which belong to
    /// Tweener, cannot be chained.
    /// </summary>
    public static Tween DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => Tween.Register(new JumpTween(() => t.localPosition, v => t.localPosition = v, endValue, jumpPower, numJumps, duration, t));

    /// <summary>Moves in straight lines through the world way points, at even speed.</summary>
    public static Tween DOPath(this Transform t, Vector3[] path, float duration)
        => Tween.Register(new PathTween(() => t.position, v => t.position = v, path, duration, t));
    /// <summary>
    /// The way points are positions in the parent's space here. The transform is passed to the
    /// constructor as the target, so On is not needed.
    /// </summary>
    public static Tween DOLocalPath(this Transform t, Vector3[] path, float duration)
        => Tween.Register(new PathTween(() => t.localPosition, v => t.localPosition = v, path, duration, t));

    // ---- scale ---------------------------------------------------------------------------------

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration)
        => On(Tween.To(() => t.localScale, v => t.localScale = v, endValue, duration), t);
    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration)
        => DOScale(t, new Vector3(endValue), duration);

    /// <summary>
    /// Changes localScale.X and puts back Y and Z as read in the same step. A DOScale created later
    /// on the same transform writes all three axes and hides this one while both run.
    /// </summary>
    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration)
        => Axis(() => t.localScale, v => t.localScale = v, 0, endValue, duration, t);
    /// <summary>
    /// Can be paired with DOScaleX for squash and stretch, for example X to 1.2 and Y to 0.8, as
    /// each tween leaves the other's component alone.
    /// </summary>
    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration)
        => Axis(() => t.localScale, v => t.localScale = v, 1, endValue, duration, t);
    /// <summary>
    /// The end value is a factor on localScale, not a size in world units; scaling of the parents
    /// still applies on top.
    /// </summary>
    public static Tweener<float> DOScaleZ(this Transform t, float endValue, float duration)
        => Axis(() => t.localScale, v => t.localScale = v, 2, endValue, duration, t);

    /// <summary>Springs the scale by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings, backward swings times <paramref name="elasticity"/>.</summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Register(new PunchTween(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity, t));
    /// <summary>
    /// Moves localPosition, not the world position, so the punch vector is read in the parent's
    /// space. The defaults match those of DOPunchScale.
    /// </summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Register(new PunchTween(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity, t));

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOShakePosition(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);
    /// <summary>
    /// Takes a strength for each axis, so (1, 0, 0) asks for a shake along X only. The overload
    /// with a single number ends up here, with 0.5 becoming (0.5, 0.5, 0.5).
    /// </summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tween.Register(new ShakeTween(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut, t));
    /// <summary>
    /// Spreads the one strength over the three axes before building the ShakeTween, which works on
    /// localScale instead of localPosition.
    /// </summary>
    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tween.Register(new ShakeTween(() => t.localScale, v => t.localScale = v, duration, new Vector3(strength), vibrato, randomness, fadeOut, t));

    // ---- rotate --------------------------------------------------------------------------------

    /// <summary>Rotates the world rotation to Euler angles <paramref name="endValue"/> (degrees), or adds them, per <paramref name="mode"/>.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.FastBeyond360 => On(Tween.To(() => t.eulerAngles, v => t.eulerAngles = v, endValue, duration), t),
        RotateMode.LocalAxisAdd => Tween.Register(new AddRotationTween(() => t.rotation, q => t.rotation = q, endValue, true, duration, t)),
        RotateMode.WorldAxisAdd => Tween.Register(new AddRotationTween(() => t.rotation, q => t.rotation = q, endValue, false, duration, t)),
        _ => On(Tween.To(() => t.rotation, q => t.rotation = q, Quat.Euler(endValue), duration), t),
    };

    /// <summary>As <see cref="DORotate"/> on the local rotation (WorldAxisAdd turns about the parent's axes).</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.FastBeyond360 => On(Tween.To(() => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration), t),
        RotateMode.LocalAxisAdd => Tween.Register(new AddRotationTween(() => t.localRotation, q => t.localRotation = q, endValue, true, duration, t)),
        RotateMode.WorldAxisAdd => Tween.Register(new AddRotationTween(() => t.localRotation, q => t.localRotation = q, endValue, false, duration, t)),
        _ => On(Tween.To(() => t.localRotation, q => t.localRotation = q, Quat.Euler(endValue), duration), t),
    };

    /// <summary>
    /// Interpolates the rotation itself, so it takes the shortest arc: from 0 to 270 degrees about
    /// one axis it turns 90 degrees the other way. For longer turns use DORotate with
    /// FastBeyond360, which interpolates the Euler angles as plain numbers.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => On(Tween.To(() => t.rotation, q => t.rotation = q, endValue, duration), t);
    /// <summary>
    /// Does the same work as the default mode of DOLocalRotate without the conversion from Euler
    /// angles, and keeps the Tweener type, so From and ChangeEndValue stay available.
    /// </summary>
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => On(Tween.To(() => t.localRotation, q => t.localRotation = q, endValue, duration), t);

    // ---- rect transform ------------------------------------------------------------------------

    public static Tweener<Vector2> DOAnchorPos(this RectTransform t, Vector2 endValue, float duration)
        => On(Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration), t);
    /// <summary>
    /// Axis handles Vector3 only, so the read, change and write are spelled out here. The local
    /// copy is needed because the property returns a struct by value, and reading it afresh on each
    /// step keeps a Y tween running beside this one intact.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform t, float endValue, float duration)
        => On(Tween.To(() => t.anchoredPosition.X, v => { var p = t.anchoredPosition; p.X = v; t.anchoredPosition = p; }, endValue, duration), t);
    /// <summary>
    /// Mirrors DOAnchorPosX with X left as found, so the two can run with different eases or
    /// durations on one rect.
    /// </summary>
    public static Tweener<float> DOAnchorPosY(this RectTransform t, float endValue, float duration)
        => On(Tween.To(() => t.anchoredPosition.Y, v => { var p = t.anchoredPosition; p.Y = v; t.anchoredPosition = p; }, endValue, duration), t);
    /// <summary>
    /// Writes width and height parts together on each step, so a change made to either by other
    /// code lasts only until the next step.
    /// </summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform t, Vector2 endValue, float duration)
        => On(Tween.To(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration), t);

    // ---- colour and alpha ------------------------------------------------------------------------

    /// <summary>Fades the opacity (a canvas group or a graphic) to <paramref name="endValue"/>.</summary>
    public static Tweener<float> DOFade(this IAlphaTarget target, float endValue, float duration)
        => On(Tween.To(() => target.Alpha, a => target.Alpha = a, endValue, duration), target);

    /// <summary>
    /// Interpolates all four channels, alpha included. With a DOFade on the same target both write
    /// alpha, and the tween stepped later in the frame wins; to fade separately, let only one of
    /// them run.
    /// </summary>
    public static Tweener<Color> DOColor(this IColorTarget target, Color endValue, float duration)
        => On(Tween.To(() => target.Color, c => target.Color = c, endValue, duration), target);

    /// <summary>Fades the colour's alpha alone.</summary>
    public static Tweener<float> DOFade(this IColorTarget target, float endValue, float duration)
        => On(Tween.To(() => target.Color.a, a => target.Color = target.Color.WithAlpha(a), endValue, duration), target);

    /// <summary>Tweens a named colour property (a shader colour such as "_RimColor").</summary>
    public static Tweener<Color> DOColor(this INamedColorTarget target, Color endValue, string property, float duration)
        => On(Tween.To(() => target.GetColor(property), c => target.SetColor(property, c), endValue, duration), target);

    /// <summary>
    /// Reads the named colour again on each step and replaces only its alpha, so its other channels
    /// can change meanwhile. The tween's target is the object, not the property, so DOKill on that
    /// object stops the fades of all its named colours.
    /// </summary>
    public static Tweener<float> DOFade(this INamedColorTarget target, float endValue, string property, float duration)
        => On(Tween.To(() => target.GetColor(property).a, a => target.SetColor(property, target.GetColor(property).WithAlpha(a)), endValue, duration), target);

    // ---- cameras ----------------------------------------------------------------------------------

    /// <summary>Tweens a virtual camera's lens field of view (degrees); a brain showing the camera follows it, blending or not.</summary>
    public static Tweener<float> DOFieldOfView(this VirtualCamera camera, float endValue, float duration)
        => On(Tween.To(() => camera.fieldOfView, f => camera.fieldOfView = f, endValue, duration), camera);

    // ---- control by target -----------------------------------------------------------------------

    /// <summary>Kills the tweens of this object (with <paramref name="complete"/> each jumps to its end first). Returns how many.</summary>
    public static int DOKill(this EngineObject target, bool complete = false) => Runtime.Current.Tweens.Kill(target, complete);
    /// <summary>
    /// Returns the number of live root tweens matched. Tweens nested in a sequence are skipped,
    /// because the sequence drives them.
    /// </summary>
    public static int DOComplete(this EngineObject target) => Runtime.Current.Tweens.Complete(target);
    /// <summary>
    /// Paused tweens stay in the manager's list and are still found by later calls. The count
    /// includes tweens that were paused already.
    /// </summary>
    public static int DOPause(this EngineObject target) => Runtime.Current.Tweens.Pause(target);
    /// <summary>
    /// Resumes what DOPause or Paused held back; a killed tween is no longer live and cannot be
    /// brought back this way.
    /// </summary>
    public static int DOPlay(this EngineObject target) => Runtime.Current.Tweens.Play(target);
    /// <summary>
    /// Reaches a completed tween only if SetAutoKill(false) kept it alive. With includeDelay false
    /// the tween restarts without waiting out its delay again.
    /// </summary>
    public static int DORestart(this EngineObject target, bool includeDelay = true) => Runtime.Current.Tweens.Restart(target, includeDelay);
    /// <summary>
    /// Selects tweens just as DORestart does, but asks each for Rewind, so use DORestart where it
    /// should also run again.
    /// </summary>
    public static int DORewind(this EngineObject target, bool includeDelay = true) => Runtime.Current.Tweens.Rewind(target, includeDelay);
}
