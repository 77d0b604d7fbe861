namespace PuzzleBox.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/> between a start and an end.</summary>
public abstract class Tweener<T> : Tween
{
    /// <summary>The value at the start (read when the tween starts, unless set by From).</summary>
    public abstract T StartValue { get; }
    /// <summary>The value at the end (after relative values are resolved).</summary>
    public abstract T EndValue { get; }

    /// <summary>Runs backward: from <paramref name="fromValue"/> (applied at once) to the current value.</summary>
    public abstract Tweener<T> From(T fromValue, bool isRelative = false);

    /// <summary>Runs backward: from the end value (applied at once) to the current value.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        MakeFrom(isRelative);
        return this;
    }

    /// <summary>Changes the end value; with <paramref name="snapStartValue"/> the start is read again from the target.</summary>
    public abstract Tweener<T> ChangeEndValue(T newEndValue, bool snapStartValue = false);
}
