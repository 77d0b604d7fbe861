namespace PuzzleBox.Engine;

// The layer collision matrix and ignored collider pairs.
public sealed partial class PhysicsWorld
{
    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        rules.SetLayersIgnored(a, b, ignore);
        triggerRulesChanged = true;
        Flush();
        foreach (var e in entries)
            foreach (var c in e.colliders)
            {
                int l = c.owner!.layer & 31;
                if (l == a || l == b) { ClearContacts(e); e.body.SetActivationState(e.rb != null); break; }
            }
    }

    internal int CollisionMaskOf(int layer) => rules.MaskOf(layer);

    internal bool GetIgnoreLayerCollision(int a, int b) => rules.LayersIgnored(a, b);

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long k = PairKey(a, b, false);
        if (ignore) rules.IgnoredColliders.Add(k); else rules.IgnoredColliders.Remove(k);
        triggerRulesChanged = true;
        Flush();
        if (a.home != null) ClearContacts(a.home);
        if (b.home != null) ClearContacts(b.home);
    }

    /// <summary>A destroyed collider's ignored pairs go with it (instance ids are never reused, so they would only pile up).</summary>
    void ForgetIgnoredPairs(Collider c)
    {
        if (rules.IgnoredColliders.Count == 0) return;
        int id = c.GetInstanceID();
        rules.IgnoredColliders.RemoveWhere(k => (int)(k >> 32) == id || (int)k == id);
        triggerRulesChanged = true;
    }

    /// <summary>
    /// The settings a scene makes for itself go with it: gravity returns to <see cref="DefaultGravity"/> and every
    /// layer collides with every layer again. Called when a scene replaces the active one.
    /// </summary>
    internal void ResetSceneSettings()
    {
        if (Gravity != DefaultGravity) Gravity = DefaultGravity;
        if (!rules.AnyLayerRule) return;
        int restricted = 0;
        for (int i = 0; i < 32; i++) if (rules.MaskOf(i) != ~0) restricted |= 1 << i;
        rules.ResetLayers();
        triggerRulesChanged = true;
        Flush();
        // Pairs the matrix kept apart are found again once their bodies are looked at afresh.
        foreach (var e in entries)
            foreach (var c in e.colliders)
            {
                if ((restricted & (1 << (c.owner!.layer & 31))) == 0) continue;
                ClearContacts(e);
                e.body.SetActivationState(e.rb != null);
                break;
            }
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => rules.IgnoredColliders.Contains(PairKey(a, b, false));
}
