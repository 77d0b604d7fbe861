namespace PuzzleBox.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? shared;
    [NonSerialized] Mesh? owned;

    /// <summary>The mesh as assigned, possibly shared with other filters.</summary>
    public Mesh? sharedMesh
    {
        get => shared;
        set { shared = value; owned = null; }
    }

    /// <summary>This filter's own mesh: the first read copies a shared mesh, so edits touch only this object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (shared == null) return null;
            if (!ReferenceEquals(owned, shared)) { owned = shared.Copy(); shared = owned; }
            return owned;
        }
        set { shared = value; owned = value; }
    }
}
