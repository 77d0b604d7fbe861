using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace PuzzleBox.Engine;

/// <summary>
/// Which shape pairs may collide: the layer matrix, ignored collider pairs and ignored body pairs (two bodies a
/// joint holds together). One broad-phase filter decides with it, for the engine's world and for any bare world
/// that mirrors it, so both drop exactly the same pairs.
/// </summary>
internal sealed class CollisionRules
{
    readonly int[] layerCollides = new int[32];
    /// <summary>Layers that ignore at least one other layer.</summary>
    int restrictedLayers;

    public CollisionRules() => ResetLayers();

    /// <summary>Unordered collider pairs (by <see cref="ColliderPairKey"/>) that never collide.</summary>
    public readonly HashSet<long> IgnoredColliders = new();
    /// <summary>Unordered body pairs (by <see cref="BodyKey"/>) that never collide.</summary>
    public readonly HashSet<(ulong, ulong)> IgnoredBodies = new();

    /// <summary>Whether any rule drops a pair (else the filter can stay out of the broad phase).</summary>
    public bool Any => restrictedLayers > 0 || IgnoredColliders.Count > 0 || IgnoredBodies.Count > 0;

    /// <summary>Whether any layer ignores another.</summary>
    public bool AnyLayerRule => restrictedLayers > 0;

    /// <summary>The layers the given layer collides with, one bit each.</summary>
    public int MaskOf(int layer) => layerCollides[layer & 31];

    public bool LayersIgnored(int a, int b) => (layerCollides[a & 31] & (1 << (b & 31))) == 0;

    public void SetLayersIgnored(int a, int b, bool ignore)
    {
        if (ignore) { layerCollides[a] &= ~(1 << b); layerCollides[b] &= ~(1 << a); }
        else { layerCollides[a] |= 1 << b; layerCollides[b] |= 1 << a; }
        CountRestricted();
    }

    /// <summary>Every layer collides with every layer again.</summary>
    public void ResetLayers()
    {
        Array.Fill(layerCollides, ~0);
        restrictedLayers = 0;
    }

    /// <summary>Takes over another rule set's layer matrix.</summary>
    public void CopyLayersFrom(CollisionRules other)
    {
        Array.Copy(other.layerCollides, layerCollides, 32);
        restrictedLayers = other.restrictedLayers;
    }

    void CountRestricted()
    {
        restrictedLayers = 0;
        for (int i = 0; i < 32; i++) if (layerCollides[i] != ~0) restrictedLayers++;
    }

    /// <summary>The key of an unordered pair of collider instance ids.</summary>
    public static long ColliderPairKey(int ia, int ib) => ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;

    /// <summary>The key of an unordered pair of Jitter bodies.</summary>
    public static (ulong, ulong) BodyKey(RigidBody a, RigidBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Whether two shapes described by <paramref name="a"/> and <paramref name="b"/>, on the given bodies, may collide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Allows(in ShapeFilterData a, in ShapeFilterData b, RigidBody? ba, RigidBody? bb)
        => AllowsColliders(in a, in b) && (ba == null || bb == null || !BodiesIgnored(ba, bb));

    /// <summary>Whether the layer matrix and the ignored collider pairs let two colliders collide (their bodies aside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool AllowsColliders(in ShapeFilterData a, in ShapeFilterData b)
    {
        if ((layerCollides[a.layer] & (1 << b.layer)) == 0) return false;
        return IgnoredColliders.Count == 0 || !IgnoredColliders.Contains(ColliderPairKey(a.colliderId, b.colliderId));
    }

    /// <summary>Whether two bodies are an ignored pair (a joint holds them together), every collider of theirs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool BodiesIgnored(RigidBody a, RigidBody b) => IgnoredBodies.Count > 0 && IgnoredBodies.Contains(BodyKey(a, b));

    /// <summary>
    /// The broad-phase decision for a pair of proxies: pairs Jitter drops anyway are dropped before any look-up,
    /// triggers never collide (their overlaps are tested apart), the rest go by <see cref="Allows"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Filter<TShapes>(in TShapes shapes, IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) where TShapes : struct, IShapeFilterSource
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        ref var da = ref ba.Data; ref var db = ref bb.Data;
        // Jitter drops a pair of sleeping bodies right after this filter (a resting heap is hundreds of such pairs a
        // step): drop it before the look-ups. Swept (CCD) pairs are asked here without that check, so they go on.
        if (!da.IsActive && !db.IsActive && !ba.EnableCcd && !bb.EnableCcd) return false;
        // Two bodies that cannot be pushed never really touch (contacts between them are not reported either):
        // bodies held kinematic on a turning platform sit against each other by the dozen.
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        if (!shapes.Describe(sa, out var fa) || !shapes.Describe(sb, out var fb)) return true;
        if (fa.trigger || fb.trigger) return false;
        return Allows(in fa, in fb, ba, bb);
    }
}
