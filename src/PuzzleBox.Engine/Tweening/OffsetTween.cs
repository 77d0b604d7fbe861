using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>A Vector3 tween shaped by a function of progress around the value read at startup (punch, shake, jump, path).</summary>
internal abstract class OffsetTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    protected Vector3 origin;

    protected OffsetTween(Func<Vector3> getter, Action<Vector3> setter, float duration, object? target)
    {
        this.getter = getter;
        this.setter = setter;
        this.duration = MathF.Max(duration, 0f);
        Target = target;
    }

    protected internal override bool Startup()
    {
        origin = getter();
        Prepare();
        if (speedBased)
        {
            float length = PathLength();
            duration = speed > 0f ? length / speed : 0f;
        }
        return true;
    }

    protected virtual void Prepare() { }

    /// <summary>Distance covered, for speed-based timing.</summary>
    protected abstract float PathLength();

    /// <summary>Value at raw progress <paramref name="p"/> (0…1, yoyo already applied) and eased progress <paramref name="e"/>.</summary>
    protected abstract Vector3 ValueAt(float p, float e);

    protected internal override bool Apply(int loopIndex, float time)
    {
        if (TargetGone) return false;
        float p = duration > 0f ? time / duration : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        setter(ValueAt(Math.Clamp(p, 0f, 1f), EasedProgress(loopIndex, time)));
        return true;
    }
}
