namespace PuzzleBox.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: Append places after everything so far, Join
/// alongside the last placed tween, Insert at a time. Nested tweens are driven by the sequence (they leave
/// the manager and cannot be controlled alone); the sequence loops, pauses and kills like any tween.
/// Sequences ease linearly unless given another ease.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public Tween? tween;
        public Action? callback;
        public float start, end;
    }

    readonly List<Entry> entries = new();
    float lastStart;
    float timeline = -1f; // last time the timeline was evaluated at; −1 before the first pass of a cycle
    int lastLoop = -1;

    public Sequence()
    {
        ease = Ease.Linear;
        Register(this);
    }

    /// <summary>Places <paramref name="t"/> after everything placed so far.</summary>
    public Sequence Append(Tween t) => Insert(duration, t);

    /// <summary>Places <paramref name="t"/> at the start time of the last placed tween, so both play together.</summary>
    public Sequence Join(Tween t) => Insert(lastStart, t);

    /// <summary>Places <paramref name="t"/> before everything, pushing the rest later.</summary>
    public Sequence Prepend(Tween t)
    {
        float span = Adopt(t);
        Shift(span);
        entries.Insert(0, new Entry { tween = t, start = 0f, end = span });
        lastStart = 0f;
        return this;
    }

    /// <summary>Places <paramref name="t"/> at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        float span = Adopt(t);
        atPosition = MathF.Max(atPosition, 0f);
        entries.Add(new Entry { tween = t, start = atPosition, end = atPosition + span });
        lastStart = atPosition;
        duration = MathF.Max(duration, atPosition + span);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        duration += MathF.Max(interval, 0f);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        Shift(MathF.Max(interval, 0f));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        atPosition = MathF.Max(atPosition, 0f);
        entries.Add(new Entry { callback = callback, start = atPosition, end = atPosition });
        duration = MathF.Max(duration, atPosition);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        entries.Insert(0, new Entry { callback = callback, start = 0f, end = 0f });
        return this;
    }

    float Adopt(Tween t)
    {
        if (t == this) throw new ArgumentException("a sequence cannot contain itself");
        if (t.parent != null) throw new ArgumentException("the tween is already inside a sequence");
        if (!t.active) throw new ArgumentException("the tween was killed");
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (t.loops < 0) throw new ArgumentException("a tween inside a sequence cannot loop forever");
        if (t.speedBased) throw new ArgumentException("a tween inside a sequence cannot be speed-based");
        t.parent = this;
        t.manager?.Detach(t);
        return t.delay + t.duration * t.loops;
    }

    void Shift(float by)
    {
        if (by <= 0f) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++) { span[i].start += by; span[i].end += by; }
        lastStart += by;
        duration += by;
    }

    protected internal override bool Startup() => true;

    protected internal override bool Apply(int loopIndex, float time)
    {
        float p = EasedProgress(loopIndex, time);
        float target = p * duration;
        if (loopIndex != lastLoop)
        {
            // A new Restart cycle plays the timeline from the top: children back to their starts first.
            if (lastLoop >= 0 && loopType != LoopType.Yoyo)
            {
                for (int i = entries.Count - 1; i >= 0; i--) entries[i].tween?.SeqRewind();
                timeline = -1f;
            }
            lastLoop = loopIndex;
        }
        GotoTimeline(target);
        return active;
    }

    void GotoTimeline(float to)
    {
        float from = timeline;
        timeline = to;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.tween == null)
                {
                    if (e.start > from && e.start <= to) Fire(e.callback);
                }
                else if (e.start <= to && (from < e.end || !e.tween.complete)) e.tween.SeqGoto(to - e.start);
                if (!active) return;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.tween == null)
                {
                    if (e.start >= to && e.start < from) Fire(e.callback);
                }
                else if (e.start <= from && to <= e.end) e.tween.SeqGoto(to - e.start);
                if (!active) return;
            }
        }
    }

    /// <summary>Back to the very start without firing callbacks (the next pass fires those at time zero again).</summary>
    internal override void RewindValues()
    {
        for (int i = entries.Count - 1; i >= 0; i--) entries[i].tween?.SeqRewind();
        timeline = -1f;
        lastLoop = -1;
    }
}
