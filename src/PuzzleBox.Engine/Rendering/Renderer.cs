namespace PuzzleBox.Engine;

/// <summary>
/// Base of the components that draw with materials (<see cref="MeshRenderer"/>, <see cref="LineRenderer"/>):
/// an enabled flag, shared materials, and per-object material instances made on first access.
/// </summary>
public abstract class Renderer : Component
{
    [NonSerialized] bool ownsMaterials;
    Material?[] mats = [];
    bool enabledFlag = true;
    /// <summary>Whether the scene wants this object to cast and receive shadows (recorded; the renderer draws no shadows yet).</summary>
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Tie-breaker between draws of the same queue (lower first).</summary>
    public int sortingOrder;

    public bool enabled { get => enabledFlag; set => enabledFlag = value; }
    public override bool IsEnabledSelf => enabledFlag;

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
}
