using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

// The layer collision matrix and ignored collider pairs.
public sealed partial class PhysicsWorld
{
    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (ignore) { layerCollides[a] &= ~(1 << b); layerCollides[b] &= ~(1 << a); }
        else { layerCollides[a] |= 1 << b; layerCollides[b] |= 1 << a; }
        restrictedLayers = 0;
        for (int i = 0; i < 32; i++) if (layerCollides[i] != ~0) restrictedLayers++;
        Flush();
        foreach (var e in entries)
            foreach (var c in e.colliders)
            {
                int l = c.owner!.layer & 31;
                if (l == a || l == b) { ClearContacts(e); e.body.SetActivationState(e.rb != null); break; }
            }
    }

    internal int CollisionMaskOf(int layer) => layerCollides[layer & 31];

    internal bool GetIgnoreLayerCollision(int a, int b) => (layerCollides[a & 31] & (1 << (b & 31))) == 0;

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long k = PairKey(a, b, false);
        if (ignore) ignoredColliders.Add(k); else ignoredColliders.Remove(k);
        Flush();
        if (a.home != null) ClearContacts(a.home);
        if (b.home != null) ClearContacts(b.home);
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => ignoredColliders.Contains(PairKey(a, b, false));
}
