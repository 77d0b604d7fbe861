namespace PuzzleBox.Engine;

/// <summary>Contact or trigger state of two colliders, compared step to step to raise enter, stay and exit.</summary>
internal sealed class ColliderPair
{
    public long key;
    /// <summary>Place in the world's pair list, and in its list of trigger pairs (trigger pairs only).</summary>
    public int index, triggerIndex;
    public Collider a = null!, b = null!;
    public bool trigger;
    /// <summary>Live shape contacts (solid pairs).</summary>
    public int count;
    /// <summary>Overlapping this step (trigger pairs).</summary>
    public bool seen;
    /// <summary>Enter has been delivered.</summary>
    public bool reported;
    /// <summary>Whether anyone hears this pair's stay callback, as of <see cref="stayChanges"/> (<see cref="GameObject.HierarchyChanges"/>).</summary>
    public bool staysHeard;
    public int stayChanges;
    /// <summary>
    /// A trigger pair: the next of the pairs its non-trigger collider <see cref="b"/> keeps with triggers, and the
    /// changes (layers, listeners, rules) as of which the pair was last found to be tested at all.
    /// </summary>
    public ColliderPair? nextOfB;
    public int layersChecked, listenersChecked;
    public long rulesChecked;
    /// <summary>One shape pair of the contact, to read its points.</summary>
    public ulong shape1, shape2;
    public readonly Collision forA = new(), forB = new();
}
