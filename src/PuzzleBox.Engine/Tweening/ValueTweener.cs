/*
 * Drives one value through a getter and setter. Startup fixes the start, end and change, then
 * Apply turns time into eased progress and writes the interpolated value. From swaps the ends
 * beforehand, and ChangeEndValue can move the end before or during play.
 */
namespace PuzzleBox.Engine;

/// <summary>Tween of a getter/setter value, with the arithmetic of its type in <typeparamref name="TMath"/>.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener<T> where TMath : struct, ITweenMath<T>
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    T start, end, change;
    T endSetting;      // end as given (relative or absolute) until startup resolves it
    /// <summary>
    /// Set by From; tells Startup to keep both ends instead of reading the getter.
    /// </summary>
    bool fromSet;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        endSetting = endValue;
        end = endValue;
        start = endValue;
        // Subtracting a value from itself yields the type's own zero, which for rotations is no
        // turn.
        change = default(TMath).Sub(endValue, endValue);
        this.duration = MathF.Max(duration, 0f);
    }

    public override T StartValue => start;
    public override T EndValue => end;

    protected internal override bool Startup()
    {
        if (!fromSet)
        {
            start = getter();
            end = relative ? default(TMath).Add(start, endSetting) : endSetting;
        }
        change = default(TMath).Sub(end, start);
        // Needs both ends resolved first: 10 units at speed 5 last 2 seconds.
        if (speedBased)
            duration = speed > 0f ? default(TMath).Distance(start, end) / speed : 0f;
        return true;
    }

    protected internal override bool Apply(int loopIndex, float time)
    {
        // Leaves before the setter can touch a target that is gone.
        if (TargetGone) return false;
        var m = default(TMath);
        float e = EasedProgress(loopIndex, time);
        T s = start, f = end;
        if (loopType == LoopType.Incremental && loopIndex > 0)
        {
            // From 0 to 10, loop index 2 shifts by 20, so the cycle runs 20 to 30.
            var offset = m.Scale(change, loopIndex);
            s = m.Add(start, offset);
            f = m.Add(end, offset);
        }
        setter(m.Lerp(s, f, e));
        return true;
    }

    /// <summary>
    /// With the value at 3 and an end of 10, the tween starts at 10, or at 13 if relative, and ends
    /// at 3.
    /// </summary>
    internal override void MakeFrom(bool isRelative)
    {
        T current = getter();
        T from = isRelative ? default(TMath).Add(current, endSetting) : endSetting;
        SetFrom(current, from);
    }

    public override Tweener<T> From(T fromValue, bool isRelative = false)
    {
        T current = getter();
        SetFrom(current, isRelative ? default(TMath).Add(current, fromValue) : fromValue);
        return this;
    }

    void SetFrom(T current, T from)
    {
        fromSet = true;
        start = from;
        end = current;
        endSetting = current;
        // Written at once, so the start value shows even during a delay.
        setter(from);
    }

    public override Tweener<T> ChangeEndValue(T newEndValue, bool snapStartValue = false)
    {
        endSetting = newEndValue;
        if (!started) return this;
        if (snapStartValue) start = getter();
        end = relative ? default(TMath).Add(start, newEndValue) : newEndValue;
        // Kept in step with the ends, as incremental loops shift by it.
        change = default(TMath).Sub(end, start);
        return this;
    }
}
