/*
 * Runs deferred work against the runtime's clock: methods called by name once they are due, and
 * iterator routines suspended between frames. RunCoroutines resumes routines whose wait is over,
 * while those waiting for the end of the frame or a fixed step sit in lists of their own until
 * RunParked returns them to running. Stopping and cancelling only set flags; the Run methods drop
 * flagged entries after their loops, so a callback can start or stop work while a loop is under
 * way.
 */
using System.Collections;
using System.Reflection;

namespace PuzzleBox.Engine;

/// <summary>Calls by name after a delay, and routines that wait across frames.</summary>
public sealed class Scheduler
{
    sealed class PendingInvoke
    {
        public Behaviour target = null!;
        public string method = "";
        public MethodInfo? info;
        /// <summary>
        /// A repeat of zero or less means a single call.
        /// </summary>
        public float due, repeat;
        public bool cancelled;
    }

    readonly List<PendingInvoke> invokes = new();
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> endOfFrame = new();
    readonly List<Coroutine> afterFixed = new();
    readonly Runtime runtime;

    internal Scheduler(Runtime runtime) { this.runtime = runtime; }

    public int RunningCoroutines => running.Count;

    internal void Invoke(Behaviour target, string method, float delay, float repeat)
    {
        // The name is resolved now rather than when due, so an unknown method logs an error and
        // nothing is queued.
        var info = MessageCache.Find(target.GetType(), method, false);
        if (info == null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        invokes.Add(new PendingInvoke { target = target, method = method, info = info, due = runtime.TimeState.time + MathF.Max(0f, delay), repeat = repeat });
    }

    internal void CancelInvoke(Behaviour target, string? method)
    {
        // A null method matches all pending calls of the target. Entries are flagged, not removed,
        // because RunInvokes may be walking the list by index.
        foreach (var p in invokes)
            if (p.target == target && (method == null || p.method == method)) p.cancelled = true;
    }

    internal bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var p in invokes)
            if (!p.cancelled && p.target == target && (method == null || p.method == method)) return true;
        return false;
    }

    internal void RunInvokes()
    {
        if (invokes.Count == 0) return;
        float now = runtime.TimeState.time;
        // The count is taken first, so a call queued by an invoked method waits for the next run
        // even with a zero delay.
        int n = invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var p = invokes[i];
            if (p.cancelled || p.due > now) continue;
            if (p.target.destroyed || p.target.owner == null) { p.cancelled = true; continue; }
            // Unity-like: an invoke on an inactive object still fires unless the object is destroyed.
            if (p.repeat > 0f) p.due += p.repeat; else p.cancelled = true;
            // The entry is rescheduled or cancelled before the call, so the method can cancel its
            // own repeat. Repeats advance from the due time, not from now: due 1.0 with repeat
            // 0.5, run at 1.2, is next due at 1.5.
            try { p.info!.Invoke(p.target, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, $"Invoke {p.method}"); }
        }
        invokes.RemoveAll(static p => p.cancelled);
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.isActiveAndEnabled)
        {
            // The returned routine is already done, so another routine that yields it does not
            // wait forever.
            Debug.LogError($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        co.stack.Push(routine);
        running.Add(co);
        Advance(co); // the first part runs at once, as callers expect
        return co;
    }

    internal void Stop(Coroutine co) { co.IsDone = true; }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in running) if (c.Owner == owner) c.IsDone = true;
        foreach (var c in endOfFrame) if (c.Owner == owner) c.IsDone = true;
        foreach (var c in afterFixed) if (c.Owner == owner) c.IsDone = true;
    }

    bool Ready(Coroutine co)
    {
        switch (co.waiting)
        {
            // Null and unrecognised yields count as ready, so they wait only for a later pass.
            case null: return true;
            case WaitForSeconds or WaitForSecondsRealtime:
                return (co.realtime ? runtime.TimeState.realtimeSinceStartup : runtime.TimeState.time) >= co.resumeAt;
            case WaitUntil wu: return wu.Predicate();
            case WaitWhile ww: return !ww.Predicate();
            case Coroutine inner: return inner.IsDone;
            default: return true;
        }
    }

    /// <summary>Resumes every routine whose wait is over (once per frame, after Update).</summary>
    internal void RunCoroutines()
    {
        // Routines started during this loop are appended past n and are first looked at in the
        // next pass.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.IsDone || co.waiting is WaitForEndOfFrame or WaitForFixedUpdate) continue;
            // A routine that already ran this frame and yielded null is skipped. Without this, one
            // started in Update would run its second part in the same frame.
            if (co.justStartedFrame == runtime.TimeState.frameCount && co.waiting == null) continue;
            if (Ready(co)) Advance(co);
        }
        running.RemoveAll(static c => c.IsDone || c.waiting is WaitForEndOfFrame or WaitForFixedUpdate);
    }

    internal void RunEndOfFrame() => RunParked(endOfFrame);
    internal void RunAfterFixed() => RunParked(afterFixed);

    void RunParked(List<Coroutine> list)
    {
        if (list.Count == 0) return;
        // The list is copied and emptied before anything resumes, so a routine that yields the
        // same wait again lands in the fresh list and waits for the next call.
        var batch = list.ToArray();
        list.Clear();
        foreach (var co in batch)
        {
            if (co.IsDone) continue;
            co.waiting = null;
            // Back in running, the routine is found by RunCoroutines if its next wait is of
            // another kind; if it parks again, the sweep below takes it out.
            running.Add(co);
            Advance(co);
        }
        running.RemoveAll(static c => c.IsDone || c.waiting is WaitForEndOfFrame or WaitForFixedUpdate);
    }

    /// <summary>
    /// Steps the innermost iterator on the stack until it yields a wait, or until the stack is
    /// empty and the routine is done.
    /// </summary>
    void Advance(Coroutine co)
    {
        co.justStartedFrame = runtime.TimeState.frameCount;
        while (co.stack.Count > 0)
        {
            // An inactive owner ends the routine for good; activating it again does not resume it.
            if (co.Owner.destroyed || !co.Owner.isActiveAndEnabled) { co.IsDone = true; return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"coroutine on '{co.Owner.name}'");
                // An exception in a nested iterator ends the whole routine, outer iterators
                // included.
                co.IsDone = true;
                return;
            }
            // When a nested iterator finishes, the one below it continues at once, with no frame
            // in between.
            if (!moved) { co.stack.Pop(); continue; }
            object? y = top.Current;
            switch (y)
            {
                case IEnumerator nested: co.stack.Push(nested); continue;
                case WaitForSeconds w: co.waiting = w; co.realtime = false; co.resumeAt = runtime.TimeState.time + w.Seconds; return;
                case WaitForSecondsRealtime w: co.waiting = w; co.realtime = true; co.resumeAt = runtime.TimeState.realtimeSinceStartup + w.Seconds; return;
                case WaitForEndOfFrame: co.waiting = y; endOfFrame.Add(co); return;
                case WaitForFixedUpdate: co.waiting = y; afterFixed.Add(co); return;
                default: co.waiting = y; return;
            }
        }
        co.IsDone = true;
    }
}
