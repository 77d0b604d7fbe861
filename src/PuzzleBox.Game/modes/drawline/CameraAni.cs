using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Zooms the virtual camera it sits on: its field of view jumps to <see cref="startField"/> and, after a delay,
/// eases to <see cref="endField"/> over a second with a small overshoot. With <see cref="playOnEnable"/> the
/// scene binds it to the camera going live.
/// </summary>
public class CameraAni : Behaviour
{
    public const float ZoomSeconds = 1f;

    public VirtualCamera? cam;
    public float startField = 75f;
    public float endField = 60f;
    public bool playOnEnable;
    public float playDelay;

    [NonSerialized] Tween? zoom;

    protected override void OnEnable()
    {
        if (playOnEnable) PlayAni(playDelay);
    }

    public void PlayAni(float delay)
    {
        cam = GetComponent<VirtualCamera>();
        if (cam == null) return;
        var c = cam;
        zoom?.Kill();
        c.fieldOfView = startField;
        zoom = Tweens.To(() => c.fieldOfView, v => c.fieldOfView = v, endField, ZoomSeconds).SetDelay(delay).SetEase(Ease.OutBack).SetTarget(c);
    }

    protected override void OnDestroy() => zoom?.Kill();
}
