using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The draw-wheel mode's three virtual cameras, exactly one of them live at a time: the overview at the start
/// of an attempt, the play view from the first press, and the follow camera that chases the front wheel once
/// the car has passed a <see cref="CarWheelTrigger"/>.
/// </summary>
public class CameraWheelAni : Behaviour
{
    public const float OpeningSeconds = 0.5f;
    public const float FollowDelay = 0.2f;
    /// <summary>The follow camera's offset across the drawing plane.</summary>
    public const float FollowSide = 30f;

    public VirtualCamera? cam1;
    public VirtualCamera? cam2;
    public VirtualCamera? cam3;
    public DrawLineWheelMode? mode;
    public bool IsStart;
    public Action? _comp;
    public Transform? Target;

    public void OnStart(DrawLineWheelMode _mode)
    {
        mode = _mode;
        Show(cam1);
        IsStart = true;
    }

    /// <summary>The opening move to the play view; <paramref name="comp"/> runs when it has had its time.</summary>
    public void StartAnim(Action? comp)
    {
        IsStart = true;
        _comp = comp;
        Show(cam2);
        Invoke(nameof(OpeningDone), OpeningSeconds);
    }

    void OpeningDone() => _comp?.Invoke();

    /// <summary>The follow camera takes <paramref name="trans"/> and goes live a moment later.</summary>
    public void StartMove(Transform trans, float dis)
    {
        _ = dis;
        Target = trans;
        Show(cam2);
        if (cam3 != null)
        {
            cam3.Follow = trans;
            var o = cam3.followOffset;
            cam3.followOffset = new Vector3(FollowSide, o.Y, o.Z);
        }
        Invoke(nameof(FollowLive), FollowDelay);
    }

    void FollowLive()
    {
        if (IsStart) Show(cam3);
    }

    /// <summary>The follow camera stops following a moment later (it stays where it is).</summary>
    public void StopMove() => Invoke(nameof(FollowStop), FollowDelay);

    void FollowStop()
    {
        if (!IsStart) return;
        _comp = null;
        Target = null;
        if (cam3 != null) cam3.Follow = null;
    }

    public void Restart()
    {
        CancelInvoke();
        _comp = null;
        Target = null;
        Show(cam1);
        if (cam1 != null) cam1.Follow = null;
        if (cam2 != null) cam2.Follow = null;
        if (cam3 != null) cam3.Follow = null;
        IsStart = false;
    }

    /// <summary>Makes <paramref name="live"/> the one enabled camera of the three.</summary>
    void Show(VirtualCamera? live)
    {
        if (cam1 != null) cam1.enabled = cam1 == live;
        if (cam2 != null) cam2.enabled = cam2 == live;
        if (cam3 != null) cam3.enabled = cam3 == live;
    }
}
