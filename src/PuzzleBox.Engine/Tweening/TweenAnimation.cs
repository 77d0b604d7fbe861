using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// A tween set up on an object as data (what, to where, how long, ease, loops) instead of in code; scene
/// builders configure it and game code restarts or rewinds it. The tween is made on first use or at Start,
/// and plays then when <see cref="autoPlay"/> is set. Fade and Color act on the first component of the
/// object that is an <see cref="IAlphaTarget"/> or <see cref="IColorTarget"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Move;
    /// <summary>End for moves, rotations (Euler degrees), scales and punches; X and Y for anchored positions.</summary>
    public Vector3 endValueV3;
    /// <summary>End for fades.</summary>
    public float endValueFloat;
    public Color endValueColor = Color.white;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Ease.OutQuad;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool isRelative;
    /// <summary>Plays from the end value to the value the object has when the tween is made.</summary>
    public bool isFrom;
    public bool isIndependentUpdate;
    public bool autoPlay = true;
    /// <summary>Kill when complete; off by default so the animation can be restarted and rewound.</summary>
    public bool autoKill;
    public RotateMode rotateMode = RotateMode.Fast;
    public string id = "";
    /// <summary>Runs each time the tween completes.</summary>
    public Action? onComplete;

    [NonSerialized] Tween? tween;

    /// <summary>The tween, made on first use.</summary>
    public Tween Tween => tween is { IsActive: true } ? tween : (tween = Create());

    protected override void Start()
    {
        var t = Tween;
        if (autoPlay) t.Play();
    }

    protected override void OnDestroy() => tween?.Kill();

    public void DOPlay() => Tween.Play();
    public void DOPause() => tween?.Pause();
    /// <summary>Plays from the start again, delay included.</summary>
    public void DORestart() => Tween.Restart();
    /// <summary>Back to the first frame, paused.</summary>
    public void DORewind() => Tween.Rewind();
    public void DOComplete() => tween?.Complete();
    public void DOKill() { tween?.Kill(); tween = null; }

    Tween Create()
    {
        var tr = transform;
        Tween t = animationType switch
        {
            TweenAnimationType.LocalMove => tr.DOLocalMove(endValueV3, duration),
            TweenAnimationType.Rotate => tr.DORotate(endValueV3, duration, rotateMode),
            TweenAnimationType.LocalRotate => tr.DOLocalRotate(endValueV3, duration, rotateMode),
            TweenAnimationType.Scale => tr.DOScale(endValueV3, duration),
            TweenAnimationType.PunchScale => tr.DOPunchScale(endValueV3, duration),
            TweenAnimationType.AnchorPos => tr is RectTransform rt
                ? rt.DOAnchorPos(new Vector2(endValueV3.X, endValueV3.Y), duration)
                : throw new InvalidOperationException($"{name}: an anchored-position animation needs a rect transform"),
            TweenAnimationType.Fade => FadeTarget().DOFade(endValueFloat, duration),
            TweenAnimationType.Color => ColorTarget().DOColor(endValueColor, duration),
            _ => tr.DOMove(endValueV3, duration),
        };
        t.SetEase(easeType).SetDelay(delay).SetLoops(loops, loopType).SetRelative(isRelative)
            .SetUpdate(isIndependentUpdate).SetAutoKill(autoKill).OnComplete(FireComplete).Paused();
        if (!string.IsNullOrEmpty(id)) t.SetId(id);
        if (isFrom) MakeFrom(t);
        return t;
    }

    static void MakeFrom(Tween t)
    {
        // Shortcuts without a start/end pair (punch, added rotations) have no "from" form.
        if (t is Tweener<Vector3> v3) v3.From(v3.IsRelativeSetting());
        else if (t is Tweener<Vector2> v2) v2.From(v2.IsRelativeSetting());
        else if (t is Tweener<float> f) f.From(f.IsRelativeSetting());
        else if (t is Tweener<Quaternion> q) q.From(q.IsRelativeSetting());
        else if (t is Tweener<Color> c) c.From(c.IsRelativeSetting());
    }

    void FireComplete() => onComplete?.Invoke();

    IAlphaTarget FadeTarget() => GetComponent<IAlphaTarget>()
        ?? throw new InvalidOperationException($"{name}: a fade animation needs a component with an alpha");

    IColorTarget ColorTarget() => GetComponent<IColorTarget>()
        ?? throw new InvalidOperationException($"{name}: a colour animation needs a component with a colour");
}
