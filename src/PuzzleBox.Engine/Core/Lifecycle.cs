/*
 * Decides when each component's callbacks run and keeps the list of behaviours to update.
 * Components arrive through ComponentAdded, HierarchyActiveChanged or RefreshEnabled, and either
 * go to Activate at once or wait in the deferred list until the outermost Defer scope closes.
 * Activate puts an enabled behaviour in the update list and, if it has not started, in the pending
 * starts; the update phases pass over it until RunPendingStarts has started it. Exceptions from
 * callbacks are logged, so one failing behaviour does not stop the rest.
 */
namespace PuzzleBox.Engine;

/// <summary>
/// Runs the component life cycle: Awake, OnEnable, Start, the update lists, OnDisable and OnDestroy.
/// Scene builds and instantiation defer Awake/OnEnable until the whole hierarchy exists.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// A null entry is a behaviour removed since the last Compact; tombstones counts them.
    /// </summary>
    readonly List<Behaviour?> updating = new(256);
    readonly List<Behaviour> pendingStart = new(64);
    readonly List<Component> deferred = new(64);
    int deferDepth, prefabDepth, tombstones;

    public bool BuildingPrefab => prefabDepth > 0;

    public IDisposable BeginPrefab() { prefabDepth++; return new Scope(() => prefabDepth--); }

    public IDisposable Defer()
    {
        deferDepth++;
        return new Scope(() =>
        {
            // Only the outermost scope flushes. The depth is then 0, so components added during an
            // Awake activate at once.
            if (--deferDepth > 0) return;
            // Awake and OnEnable in creation order, once the whole hierarchy exists.
            for (int i = 0; i < deferred.Count; i++)
            {
                var c = deferred[i];
                // The state is tested again because the object may have been switched off or
                // destroyed after queuing. One that is off wakes later through ActivateTree.
                if (!c.destroyed && c.owner != null && c.owner.activeInHierarchy) Activate(c);
            }
            deferred.Clear();
        });
    }

    sealed class Scope(Action onDispose) : IDisposable
    {
        bool done;
        /// <summary>
        /// Disposing twice lowers the depth only once.
        /// </summary>
        public void Dispose() { if (!done) { done = true; onDispose(); } }
    }

    public void ComponentAdded(Component c)
    {
        if (deferDepth > 0) { deferred.Add(c); return; }
        Activate(c);
    }

    public void HierarchyActiveChanged(GameObject go, bool active)
    {
        if (active) ActivateTree(go);
        else DeactivateTree(go);
    }

    void ActivateTree(GameObject go)
    {
        if (!go.activeSelf) return;
        // Snapshots here and below let callbacks add components or move children during the walk.
        // A parent's components come before its children's.
        foreach (var c in go.components.ToArray())
        {
            if (deferDepth > 0) deferred.Add(c); else Activate(c);
        }
        foreach (var child in go.transform.children.ToArray()) ActivateTree(child.gameObject);
    }

    void DeactivateTree(GameObject go)
    {
        // The top object's own flag is already off, so only the children's flags are tested; a
        // child that is off was inactive before and needs no callbacks.
        foreach (var c in go.components.ToArray()) Deactivate(c);
        foreach (var child in go.transform.children.ToArray())
            if (child.gameObject.activeSelf) DeactivateTree(child.gameObject);
    }

    /// <summary>The component's object is active in the hierarchy: wake it and enable it if it is enabled.</summary>
    void Activate(Component c)
    {
        if (c.destroyed || c.owner == null || !c.owner.activeInHierarchy) return;
        if (c is Behaviour b)
        {
            // Awake runs once per behaviour, and may destroy it or switch its object off, so both
            // are tested before enabling.
            if (!b.awoken) { Guard(b.CallAwake, b, "Awake"); if (b.destroyed || !b.owner!.activeInHierarchy) return; }
            // Testing enabledCalled keeps a behaviour that is already enabled from entering the
            // update list twice.
            if (b.enabled && !b.enabledCalled)
            {
                Guard(b.CallOnEnable, b, "OnEnable");
                if (b.destroyed) return;
                updating.Add(b);
                if (!b.started) pendingStart.Add(b);
                c.EngineEnable();
            }
        }
        else c.EngineEnable();
    }

    void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.enabledCalled) return;
            // Leaves the lists before OnDisable runs. Scheduler.StopAll follows on each disable,
            // while CancelInvoke is called only on destruction.
            RemoveFromUpdating(b);
            Guard(b.CallOnDisable, b, "OnDisable");
            c.EngineDisable();
            Runtime.CurrentOrNull?.Scheduler.StopAll(b);
        }
        else c.EngineDisable();
    }

    public void RefreshEnabled(Behaviour b)
    {
        // On an inactive object nothing is done; Activate reads the enabled flag when the object
        // becomes active.
        if (b.owner == null || !b.owner.activeInHierarchy || b.owner.isTemplate) return;
        if (b.enabled) { if (deferDepth > 0) deferred.Add(b); else Activate(b); }
        else Deactivate(b);
    }

    void RemoveFromUpdating(Behaviour b)
    {
        int i = updating.IndexOf(b);
        // Nulled rather than removed, because RunPhase may be walking the list by index. With A,
        // B, C, if B at index 1 disables A, a removal would move C to index 1 and the loop would
        // skip it.
        if (i >= 0) { updating[i] = null; tombstones++; }
        pendingStart.Remove(b);
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.owner != null && c.owner.activeInHierarchy) Deactivate(c);
        // A behaviour that never woke gets no OnDestroy. The destroyed flag is set after the
        // callbacks, so lookups still find the component while they run.
        if (c is Behaviour b && b.awoken) Guard(b.CallOnDestroy, b, "OnDestroy");
        c.EngineDestroy();
        c.destroyed = true;
        if (c is Behaviour bb) Runtime.CurrentOrNull?.Scheduler.CancelInvoke(bb, null);
    }

    public void RunPendingStarts()
    {
        // Start may add components (and so new pending starts): loop until none are left.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            // Tested again because an earlier Start in the batch may have disabled or destroyed
            // this one. If disabled, it is queued again when next enabled.
            foreach (var b in batch)
                if (!b.started && !b.destroyed && b.enabledCalled) Guard(b.CallStart, b, "Start");
        }
    }

    public void RunUpdate() => RunPhase(0);
    public void RunFixedUpdate() => RunPhase(1);
    public void RunLateUpdate() => RunPhase(2);

    // No delegates here: this runs every frame for every behaviour and must not allocate.
    void RunPhase(int phase)
    {
        // The count is fixed up front, so behaviours enabled during the phase wait for a later
        // one.
        int n = updating.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updating[i];
            if (b == null || !b.started || !b.enabledCalled) continue;
            try
            {
                if (phase == 0) b.CallUpdate();
                else if (phase == 1) b.CallFixedUpdate();
                else b.CallLateUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"{b.GetType().Name}.{(phase == 0 ? "Update" : phase == 1 ? "FixedUpdate" : "LateUpdate")} on '{b.owner?.name}'");
            }
        }
    }

    public void ForEachActive(Action<Behaviour> action)
    {
        // Unlike the update phases, this includes behaviours that have not started yet.
        foreach (var b in updating.ToArray())
            if (b != null && b.enabledCalled) action(b);
    }

    public void Compact()
    {
        if (tombstones == 0) return;
        // Shifts the indexes, so it must not run while RunPhase is walking the list.
        updating.RemoveAll(static b => b == null);
        tombstones = 0;
    }

    static void Guard(Action a, Behaviour b, string phase)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e, $"{b.GetType().Name}.{phase} on '{b.owner?.name}'"); }
    }
}
