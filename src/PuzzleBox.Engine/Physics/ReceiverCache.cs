namespace PuzzleBox.Engine;

/// <summary>
/// The contact callbacks one object's behaviours implement, kept until its component list changes. Components are
/// only ever appended or removed, so the object, the count and the last component tell a changed list.
/// </summary>
internal struct ReceiverCache
{
    GameObject? obj;
    Component? last;
    int count;
    int mask;

    /// <summary>The callback mask of <paramref name="go"/>, worked out by <paramref name="world"/> when the list changed.</summary>
    public int MaskOf(GameObject go, PhysicsWorld world)
    {
        var cs = go.components;
        int n = cs.Count;
        var tail = n > 0 ? cs[n - 1] : null;
        if (obj != go || count != n || last != tail)
        {
            mask = world.Receivers(go);
            obj = go;
            count = n;
            last = tail;
        }
        return mask;
    }
}
