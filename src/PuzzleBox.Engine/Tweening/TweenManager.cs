namespace PuzzleBox.Engine;

/// <summary>
/// Runs every live tween once per frame, after Update, invokes and coroutines. Tweens created or killed
/// from callbacks are safe: new ones join at the end of the list (their first step is the next frame when
/// created during this pass) and dead ones are swept out after the pass, keeping creation order.
/// </summary>
public sealed class TweenManager : IEngineSystem
{
    readonly List<Tween> tweens = new(64);
    bool sweepNeeded;

    /// <summary>Live root tweens and sequences (paused ones included, nested ones not).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (IsLive(tweens[i])) n++;
            return n;
        }
    }

    /// <summary>Live tweens that are playing (not paused, not complete).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (IsLive(tweens[i]) && tweens[i].IsPlaying) n++;
            return n;
        }
    }

    static bool IsLive(Tween t) => t.active && t.parent == null;

    internal void Add(Tween t) => tweens.Add(t);

    /// <summary>A tween went into a sequence: the sequence drives it from now on.</summary>
    internal void Detach(Tween t)
    {
        t.manager = null;
        sweepNeeded = true;
    }

    public void AfterUpdate(float dt, float unscaledDt)
    {
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!IsLive(t)) { sweepNeeded = true; continue; }
            if (!t.playing || t.complete) continue;
            try { t.Step(t.ignoreTimeScale ? unscaledDt : dt); }
            catch (Exception e)
            {
                Debug.LogException(e, "tween");
                t.Die();
            }
            if (!t.active) sweepNeeded = true;
        }
        if (sweepNeeded) Sweep();
    }

    void Sweep()
    {
        sweepNeeded = false;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (IsLive(t)) tweens[w++] = t;
            else if (t.manager == this) t.manager = null;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    public void ObjectDestroyed(EngineObject obj)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.active && ReferenceEquals(t.Target, obj)) { t.Die(); sweepNeeded = true; }
        }
    }

    public void Shutdown()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Die();
        tweens.Clear();
    }

    // ---- control by target or id -----------------------------------------------------------------

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end. Returns how many.</summary>
    public int KillAll(bool complete = false) => ForEach(null, false, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Kills the tweens whose target is <paramref name="target"/>. Returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForEach(target, false, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Kills the tweens with this id. Returns how many.</summary>
    public int KillById(object id, bool complete = false) => ForEach(id, true, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Completes the tweens of <paramref name="target"/> (OnComplete runs). Returns how many.</summary>
    public int Complete(object target) => ForEach(target, false, Op.Complete);
    public int CompleteAll() => ForEach(null, false, Op.Complete);
    public int Pause(object target) => ForEach(target, false, Op.Pause);
    public int PauseAll() => ForEach(null, false, Op.Pause);
    public int Play(object target) => ForEach(target, false, Op.Play);
    public int PlayAll() => ForEach(null, false, Op.Play);
    public int Restart(object target, bool includeDelay = true) => ForEach(target, false, includeDelay ? Op.Restart : Op.RestartNoDelay);
    public int Rewind(object target, bool includeDelay = true) => ForEach(target, false, includeDelay ? Op.Rewind : Op.RewindNoDelay);

    /// <summary>Whether <paramref name="target"/> has a live tween (only playing ones with <paramref name="alsoCheckIfPlaying"/>).</summary>
    public bool IsTweening(object target, bool alsoCheckIfPlaying = false)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (IsLive(t) && Equals(t.Target, target) && (!alsoCheckIfPlaying || t.IsPlaying)) return true;
        }
        return false;
    }

    enum Op { Kill, KillComplete, Complete, Pause, Play, Restart, RestartNoDelay, Rewind, RewindNoDelay }

    int ForEach(object? key, bool byId, Op op)
    {
        // Callbacks may add tweens; those are left alone.
        int n = tweens.Count, hits = 0;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!IsLive(t)) continue;
            if (key != null && !Equals(byId ? t.Id : t.Target, key)) continue;
            hits++;
            switch (op)
            {
                case Op.Kill: t.Kill(); break;
                case Op.KillComplete: t.Kill(true); break;
                case Op.Complete: t.Complete(); break;
                case Op.Pause: t.Pause(); break;
                case Op.Play: t.Play(); break;
                case Op.Restart: t.Restart(); break;
                case Op.RestartNoDelay: t.Restart(false); break;
                case Op.Rewind: t.Rewind(); break;
                case Op.RewindNoDelay: t.Rewind(false); break;
            }
            if (!t.active) sweepNeeded = true;
        }
        return hits;
    }
}
