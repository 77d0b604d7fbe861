using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (each material is one pass
/// over the whole mesh, so a second material can add a highlight).
/// </summary>
public sealed class MeshRenderer : Renderer, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    [NonSerialized] internal MeshFilter? filter;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    internal override void EngineEnable() => RenderRegistry.Of(Runtime.Current).Renderers.Add(this);
    internal override void EngineDisable() => RenderRegistry.Current?.Renderers.Remove(this);

    internal Mesh? CurrentMesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed || filter.owner != owner) filter = owner?.GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>World-space bounds of the drawn mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = CurrentMesh;
            return m == null ? new Bounds(transform.position, Vector3.Zero) : RenderMath.TransformBounds(m.bounds, transform.localToWorldMatrix);
        }
    }
}
