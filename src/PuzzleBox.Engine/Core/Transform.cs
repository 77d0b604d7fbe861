/*
 * Keeps an object's local placement as the source and derives its world matrix and rotation from
 * it on demand. Setters store local values, converting world input through the parent first, and
 * call MarkDirty to flag the transform and its descendants. World reads go through EnsureWorld,
 * which brings the ancestors up to date before combining them with the local values. Re-parenting
 * keeps the parent link, the child lists and the scene's root list in step, and reports a changed
 * active state to the lifecycle.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace PuzzleBox.Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, with cached world
/// matrices. World is left-handed, Y up, +Z forward; Euler angles apply Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    [NonSerialized] internal Transform? parentRef;
    [NonSerialized] internal readonly List<Transform> children = new();
    [NonSerialized] Matrix4x4 worldMatrix = Matrix4x4.Identity;
    [NonSerialized] Quaternion worldRot = Quaternion.Identity;
    [NonSerialized] bool dirty = true;
    /// <summary>
    /// Counts rebuilds of the world matrix rather than writes: three setter calls between two reads
    /// of Version raise it by one.
    /// </summary>
    [NonSerialized] int version;
    /// <summary>The physics bodies this transform places (told when it changes, so a step looks only at moved ones).</summary>
    [NonSerialized] internal BodyEntry? physicsBodies;

    /// <summary>Set whenever the placement changes; game code may clear it.</summary>
    [NonSerialized] public bool hasChanged = true;

    /// <summary>Grows by one on every change of this transform or an ancestor (cheap change detection for renderers).</summary>
    public int Version { get { EnsureWorld(); return version; } }

    public Transform? parent { get => parentRef; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// This is the live list, so re-parenting a child inside a foreach over it breaks the
    /// enumeration; DetachChildren iterates a copy for that reason.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get { var t = this; while (t.parentRef != null) t = t.parentRef; return t; }
    }

    // ---- local ----------------------------------------------------------------------------------

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Quat.ToEuler(localRot); set => localRotation = Quat.Euler(value); }

    // ---- world ----------------------------------------------------------------------------------

    public Vector3 position
    {
        get { EnsureWorld(); return worldMatrix.Translation; }
        set => localPosition = parentRef == null ? value : parentRef.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return worldRot; }
        // Solves parent * local = value for the local rotation, matching the order in which
        // EnsureWorld composes them.
        set => localRotation = parentRef == null ? value : Quaternion.Inverse(parentRef.rotation) * value;
    }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            for (var p = parentRef; p != null; p = p.parentRef) s *= p.localScl;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { EnsureWorld(); return worldMatrix; } }
    public Matrix4x4 worldToLocalMatrix
    {
        // A zero scale on an axis leaves the matrix without an inverse; with identity in its
        // place, InverseTransformPoint returns its input unchanged.
        get { EnsureWorld(); return Matrix4x4.Invert(worldMatrix, out var inv) ? inv : Matrix4x4.Identity; }
    }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quat.LookRotation(value); }
    /// <summary>
    /// The new rotation is built from the world axis alone, so the heading held before the
    /// assignment is not kept.
    /// </summary>
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Quat.FromToRotation(Vector3.UnitY, value); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Quat.FromToRotation(Vector3.UnitX, value); }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { rotation = rot; position = pos; }
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot) { localPos = pos; localRot = Quaternion.Normalize(rot); MarkDirty(); }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated and keep their length, whereas TransformVector also applies
    /// scale; neither adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // The right-hand quaternion acts first, so q on the right turns about the object's own
        // axes, while q on the left turns about the world axes.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = localRot * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // The offset from the point swings first, then the object itself turns by the same q, so
        // it keeps the same side towards the point. A half turn about Y around the origin takes
        // (2, 0, 0) to (-2, 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // was.
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    // ---- hierarchy ------------------------------------------------------------------------------

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentRef) return;
        // The walk starts at the new parent itself, so parenting to oneself throws too. A cycle
        // would make the loops that climb parentRef endless.
        for (var p = newParent; p != null; p = p.parentRef)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own descendant");
        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before the links change, because these getters compute through the current
        // parentRef.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var rt = Runtime.CurrentOrNull;
        Interlocked.Increment(ref GameObject.HierarchyChanges);
        if (parentRef != null) parentRef.children.Remove(this);
        else rt?.Scenes.RemoveRoot(go);
        parentRef = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // Only a root carries a scene reference; AddRoot sets it again when the object returns
            // to the top level.
            go.scene = null;
            if (newParent.gameObject.isTemplate) MarkTemplate(go);
        }
        else if (rt != null && !go.isTemplate) rt.Scenes.AddRoot(rt.Scenes.TargetSceneForNewObjects, go);

        if (worldPositionStays)
        {
            // The fields are written directly so that the single MarkDirty below covers all three.
            localPos = parentRef == null ? wp : parentRef.InverseTransformPoint(wp);
            localRot = parentRef == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parentRef.rotation) * wr);
            Vector3 ps = parentRef?.lossyScale ?? Vector3.One;
            // Undoes the parent's accumulated scale per axis: a world scale of 2 under a parent
            // scale of 4 becomes a local scale of 0.5.
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        // Runs after the world placement is restored, so a RectTransform replaces the local X and
        // Y with the ones its anchors give.
        OnParentChanged();
        bool nowActive = go.activeInHierarchy;
        // The object's own flag did not change, but an inactive ancestor gained or lost can switch
        // the whole subtree, so the lifecycle hears of it only when the effective state differs.
        if (wasActive != nowActive && !go.isTemplate && rt != null) rt.Lifecycle.HierarchyActiveChanged(go, nowActive);
    }

    static void MarkTemplate(GameObject go)
    {
        go.isTemplate = true;
        foreach (var c in go.transform.children) MarkTemplate(c.gameObject);
    }

    /// <summary>
    /// A parent scale of nearly zero cannot be divided out; the world value is then used as the
    /// local one.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Hook for rect transforms to re-layout when the parent changes.</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? Runtime.Current.Scenes.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentRef == null) { Runtime.Current.Scenes.SetRootIndex(gameObject, index); return; }
        var list = parentRef.children;
        list.Remove(this);
        // The clamp uses the count after removal: with three children, int.MaxValue becomes 2,
        // which is the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // The climb starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parentRef) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (t == null) return null;
            Transform? next = null;
            // Each path part is matched against direct children only, and the first one with that
            // name is followed without trying later namesakes.
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant with this name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct second child.
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    // ---- world cache ----------------------------------------------------------------------------
    // Both are compiled optimized from their first call: they run for every moved object (physics write-back
    // included) while a loading level keeps the tiered compiler from getting to them.

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MarkDirty()
    {
        // Set ahead of the early return, since game code may have cleared it while the world cache
        // was still stale.
        hasChanged = true;
        // Descendants were flagged when this one became dirty, and a descendant's rebuild cleans
        // its ancestors too, so repeated writes can stop here instead of walking the subtree
        // again.
        if (dirty) return;
        dirty = true;
        physicsBodies?.FrameChanged();
        var cs = children;
        for (int i = 0; i < cs.Count; i++) cs[i].MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void EnsureWorld()
    {
        if (!dirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix comes last.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot);
        local.Translation = localPos;
        if (parentRef == null) { worldMatrix = local; worldRot = localRot; }
        else
        {
            parentRef.EnsureWorld();
            worldMatrix = local * parentRef.worldMatrix;
            // Kept apart from the matrix, whose axes also carry scale; normalizing stops rounding
            // errors from building up along deep chains.
            worldRot = Quaternion.Normalize(parentRef.worldRot * localRot);
        }
        dirty = false;
        version++;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        localPos = other.localPos; localRot = other.localRot; localScl = other.localScl;
        parentRef = other.parentRef;
        // Takes over the same slot in the parent's list, so sibling order is unchanged; the other
        // transform must still be in that list. Its children are then pointed here and its own
        // list emptied, leaving them in one list only.
        if (parentRef != null) parentRef.children[parentRef.children.IndexOf(other)] = this;
        children.AddRange(other.children);
        foreach (var c in children) c.parentRef = this;
        other.children.Clear();
        MarkDirty();
    }
}
