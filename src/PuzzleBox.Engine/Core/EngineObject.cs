namespace PuzzleBox.Engine;

/// <summary>
/// Base of everything that lives in a scene or is loaded as an asset: a name, a destroyed flag and the
/// static helpers (Destroy, Instantiate, DontDestroyOnLoad) game code calls from its components.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool destroyed;
    [NonSerialized] static int nextId;
    [NonSerialized] readonly int instanceId = Interlocked.Increment(ref nextId);

    public virtual string name { get; set; } = "";

    /// <summary>True once Destroy has taken effect (or was requested for a component).</summary>
    public bool IsDestroyed => destroyed;
    public int GetInstanceID() => instanceId;

    /// <summary>Unity-style liveness test: false for null and for destroyed objects.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys an object or component at the end of this frame (after <paramref name="delay"/> seconds if given).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running OnDisable/OnDestroy now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    /// <summary>Marks a root object (or the root of a component's object) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        Runtime.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Clones a live object or prefab template into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false);
    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject
        => Cloner.Instantiate(original, parent, instantiateInWorldSpace);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        T copy = Cloner.Instantiate(original, parent, false);
        Transform t = copy is GameObject g ? g.transform : ((Component)(object)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
