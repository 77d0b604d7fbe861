using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (each material is one pass
/// over the whole mesh, so a second material can add a highlight).
/// </summary>
public sealed class MeshRenderer : Component, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    [NonSerialized] internal MeshFilter? filter;
    [NonSerialized] bool ownsMaterials;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    Material?[] mats = [];
    bool enabledFlag = true;
    /// <summary>Whether the scene wants this object to cast and receive shadows (recorded; the renderer draws no shadows yet).</summary>
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Tie-breaker between draws of the same queue (lower first).</summary>
    public int sortingOrder;

    public bool enabled { get => enabledFlag; set => enabledFlag = value; }
    public override bool IsEnabledSelf => enabledFlag;
    public bool isVisible => enabledFlag && isActiveAndEnabled;

    internal override void EngineEnable() => RenderRegistry.Of(Runtime.Current).Renderers.Add(this);
    internal override void EngineDisable() => RenderRegistry.Current?.Renderers.Remove(this);

    internal Material?[] MaterialArray => mats;

    public Material? sharedMaterial
    {
        get => mats.Length > 0 ? mats[0] : null;
        set
        {
            if (mats.Length == 0) mats = new Material?[1];
            mats[0] = value;
            ownsMaterials = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])mats.Clone();
        set { mats = value == null ? [] : (Material?[])value.Clone(); ownsMaterials = false; }
    }

    /// <summary>This renderer's own first material: the first read copies shared materials so edits touch only this object.</summary>
    public Material? material
    {
        get { OwnMaterials(); return mats.Length > 0 ? mats[0] : null; }
        set { sharedMaterial = value; ownsMaterials = true; }
    }

    public Material?[] materials
    {
        get { OwnMaterials(); return (Material?[])mats.Clone(); }
        set { sharedMaterials = value; ownsMaterials = true; }
    }

    void OwnMaterials()
    {
        if (ownsMaterials) return;
        for (int i = 0; i < mats.Length; i++) if (mats[i] != null) mats[i] = new Material(mats[i]!) { name = mats[i]!.name + " (Instance)" };
        ownsMaterials = true;
    }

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
