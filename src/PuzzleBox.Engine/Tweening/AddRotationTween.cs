/*
 * Startup stores the current rotation, and Apply rebuilds the result from that origin on each call
 * instead of adding to the previous one, so rounding does not build up.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Turns by Euler angles added to the rotation read at startup, about the object's own axes or the outer ones, any number of turns.</summary>
internal sealed class AddRotationTween : Tween
{
    readonly Func<Quaternion> getter;
    readonly Action<Quaternion> setter;
    readonly Vector3 angles;
    readonly bool ownAxes;
    Quaternion origin;

    public AddRotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 angles, bool ownAxes, float duration, object? target)
    {
        this.getter = getter;
        this.setter = setter;
        this.angles = angles;
        this.ownAxes = ownAxes;
        this.duration = MathF.Max(duration, 0f);
        Target = target;
    }

    protected internal override bool Startup()
    {
        origin = getter();
        if (speedBased)
        {
            float most = MathF.Max(MathF.Abs(angles.X), MathF.Max(MathF.Abs(angles.Y), MathF.Abs(angles.Z)));
            // The largest axis angle decides the length: angles (90, -180, 0) at speed 90 take 2
            // seconds.
            duration = speed > 0f ? most / speed : 0f;
        }
        return true;
    }

    protected internal override bool Apply(int loopIndex, float time)
    {
        if (TargetGone) return false;
        float e = EasedProgress(loopIndex, time);
        // Incremental loops carry on from the last one: index 2 at eased progress 0.5 gives 2.5
        // times the angles.
        float turns = loopType == LoopType.Incremental ? loopIndex + e : e;
        var q = Quat.Euler(angles * turns);
        // Order matters: the right-hand factor is applied first, so origin * q turns about the
        // object's own axes.
        setter(ownAxes ? origin * q : q * origin);
        return true;
    }
}
