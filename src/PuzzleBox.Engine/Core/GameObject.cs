/*
 * Holds a scene object's state and its component list, and reports changes to the life cycle and
 * the physics. Construction places the object in a scene, or marks it as a template while a prefab
 * is being built. AddComponent and the Cloner both go through Attach, which sets the owner, lists
 * the component and, if the object is active, hands it to Lifecycle. SetActive hands over to
 * Lifecycle only when activity in the hierarchy really changes. The searches walk the component
 * list and the transform tree and skip destroyed components.
 */
using System.Reflection;

namespace PuzzleBox.Engine;

/// <summary>A scene object: a name, an active flag, a layer, a tag, components and a transform.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is always at index 0; the others follow in the order they were attached.
    /// Lifecycle.DestroyComponent only flags a component and does not take it out of this list, so
    /// readers must test destroyed.
    /// </summary>
    [NonSerialized] internal readonly List<Component> components = new(4);
    [NonSerialized] internal Scene? scene;
    /// <summary>
    /// Set only by the constructor here. It keeps the object out of the scene roots, makes
    /// activeInHierarchy false and so holds back the life cycle calls.
    /// </summary>
    [NonSerialized] internal bool isTemplate;
    [NonSerialized] internal bool destroyPending;
    bool activeSelfFlag = true;
    /// <summary>
    /// The Cloner's field copying covers components only, so CreateObjects copies the layer, tag
    /// and active flag by hand; a new field here needs the same.
    /// </summary>
    int layerValue;
    string tagValue = "Untagged";
    Transform transformRef;

    /// <summary>Creates an object in the scene being built, or the active scene (or as a prefab part while a prefab builds).</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, false)
    {
        // Components are added in array order, so on an active object, outside a deferred build,
        // an earlier one can wake before a later one exists.
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, bool asRectTransform)
    {
        this.name = name;
        transformRef = asRectTransform ? new RectTransform() : new Transform();
        // The transform is wired by hand instead of through Attach, so OnAttached is not called
        // for it and HierarchyChanges does not grow.
        transformRef.owner = this;
        components.Add(transformRef);
        var rt = Runtime.Current;
        if (rt.Lifecycle.BuildingPrefab) isTemplate = true;
        else rt.Scenes.AddRoot(rt.Scenes.TargetSceneForNewObjects, this);
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> (for the UI canvas).</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    public Transform transform => transformRef;
    /// <summary>
    /// Falls back to the root's scene when this object has no scene of its own recorded.
    /// </summary>
    public Scene? Scene => scene ?? transformRef.root.gameObject.scene;
    public bool activeSelf => activeSelfFlag;
    /// <summary>Active itself and all its parents active (templates never are).</summary>
    public bool activeInHierarchy
    {
        get
        {
            // Walks up to the root on each call, so the cost grows with depth. An object switched
            // on under a parent that is off gives false.
            if (isTemplate) return false;
            for (Transform? t = transformRef; t != null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return !destroyed;
        }
    }

    /// <summary>
    /// Skips the change counter and the life cycle. The Cloner uses it on a new copy that has only
    /// its transform.
    /// </summary>
    internal void SetActiveFlagSilently(bool value) => activeSelfFlag = value;

    /// <summary>
    /// Writing the same value again does not count as a change.
    /// </summary>
    public int layer { get => layerValue; set { if (layerValue == value) return; layerValue = value; Interlocked.Increment(ref LayerChanges); } }

    /// <summary>Changes of any object's layer in this process (the physics' trigger pass tells from it that nothing changed).</summary>
    internal static int LayerChanges;

    /// <summary>
    /// Changes in this process that can change who hears a collider's contacts: a component added or removed, an object
    /// switched on or off or moved under another parent (the physics keeps who listens to each contact until it grows).
    /// </summary>
    internal static int HierarchyChanges;
    public string tag { get => tagValue; set => tagValue = value; }
    public bool CompareTag(string t) => tagValue == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        // Activity is compared before and after the flag changes. Switching on a child whose
        // parent is off gives false both times, so nothing is called; the child wakes when the
        // parent is switched on. When switching off, the flag is already false by the time
        // OnDisable runs.
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        Interlocked.Increment(ref HierarchyChanges);
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive && !isTemplate) Runtime.Current.Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    // ---- components ------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        // An object has exactly one transform, so asking for a transform type returns the existing
        // one, or replaces a plain one if a RectTransform is wanted.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(RectTransform) && transformRef is not RectTransform) return ConvertToRectTransform();
            return transformRef;
        }
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        // On an active object outside a deferred build, Awake and OnEnable run in here, before the
        // caller can set any fields on the result.
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        // The owner must be set first, because OnAttached and the life cycle reach the object
        // through it.
        c.owner = this;
        components.Add(c);
        Interlocked.Increment(ref HierarchyChanges);
        c.OnAttached();
        if (c is Behaviour) Runtime.CurrentOrNull?.Physics.BehaviourAttached(c.GetType());
        // On an inactive object nothing happens yet; Lifecycle picks the component up from the
        // list when the object becomes active.
        if (!isTemplate && activeInHierarchy) Runtime.Current.Lifecycle.ComponentAdded(c);
    }

    RectTransform ConvertToRectTransform()
    {
        var old = transformRef;
        var rt = new RectTransform();
        rt.owner = this;
        rt.CopyPlacementFrom(old);
        // The object's transform is now a different instance, so a reference taken earlier no
        // longer equals the transform property.
        transformRef = rt;
        components[0] = rt;
        return rt;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first live match in list order. T may be an interface, since the test is on
        // the runtime type.
        var cs = components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is T t && !cs[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are never active, so they are exempt; otherwise a prefab could not be searched
        // without includeInactive.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second
        // child.
        foreach (var child in transformRef.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests only the object's own flag, so a search that starts on a switched-on object under
        // an inactive parent still collects.
        if (!includeInactive && !activeSelfFlag) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transformRef.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores whether the objects are active.
        for (Transform? t = transformRef; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    // ---- messages --------------------------------------------------------------------------------

    /// <summary>Calls the method <paramref name="methodName"/> on every component of this object that has it.</summary>
    public void SendMessage(string methodName, bool requireReceiver = false) => SendMessage(methodName, null, requireReceiver);

    public void SendMessage(string methodName, object? argument, bool requireReceiver = false)
    {
        bool any = false;
        // Works on a snapshot, because a receiver may add components; those do not get this
        // message. One destroyed by an earlier receiver is skipped below.
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            var m = MessageCache.Find(c.GetType(), methodName, argument != null);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as a receiver.
            any = true;
            // A method without parameters is called without the argument even if one was given. An
            // exception thrown by the receiver is logged and the next component still gets the
            // message.
            try { m.Invoke(c, m.GetParameters().Length == 0 ? null : [argument]); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
        if (!any && requireReceiver) Debug.LogError($"SendMessage {methodName} has no receiver!");
    }

    // ---- lookup ----------------------------------------------------------------------------------

    /// <summary>First active object with this name in the loaded scenes, or a path "a/b/c".</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Scenes.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.Scenes.FindObjectOfType<T>();
}
