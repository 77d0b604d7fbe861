using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>One mesh drawn with one material by one camera pass.</summary>
public struct MeshDraw : IComparable<MeshDraw>
{
    public Matrix4x4 world;
    public Mesh mesh;
    public Material material;
    public MeshRenderer renderer;
    public int queue;
    public int sortingOrder;
    /// <summary>Distance from the camera to the bounds' centre.</summary>
    public float distance;
    /// <summary>Submission index (keeps the sort stable).</summary>
    public int order;

    /// <summary>
    /// Queue first; opaque by shader (a program switch is the one costly change between draws) then near to far, so
    /// the depth test turns away the pixels of what lies behind before they are shaded (a material's colour and
    /// texture are set on every draw anyway); transparent far to near.
    /// </summary>
    public readonly int CompareTo(MeshDraw o)
    {
        if (queue != o.queue) return queue.CompareTo(o.queue);
        if (sortingOrder != o.sortingOrder) return sortingOrder.CompareTo(o.sortingOrder);
        if (queue >= 2500)
        {
            if (distance != o.distance) return o.distance.CompareTo(distance);
        }
        else
        {
            if (material.Kind != o.material.Kind) return ((int)material.Kind).CompareTo((int)o.material.Kind);
            if (distance != o.distance) return distance.CompareTo(o.distance);
            int ma = material.GetInstanceID(), mb = o.material.GetInstanceID();
            if (ma != mb) return ma.CompareTo(mb);
        }
        return order.CompareTo(o.order);
    }
}
