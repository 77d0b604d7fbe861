namespace PuzzleBox.Engine;

/// <summary>
/// The loaded scenes: the active one, and the persistent one holding objects marked to survive loads.
/// Scenes are made by builders registered by name (the content layer registers them).
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.OrdinalIgnoreCase);
    Scene? building;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene TargetSceneForNewObjects => building ?? ActiveScene;

    /// <summary>Registers the builder of a scene; it creates the scene's objects when the scene loads.</summary>
    public void Register(string sceneName, Action<Scene> builder) => builders[sceneName] = builder;
    public bool HasScene(string sceneName) => builders.ContainsKey(sceneName);
    public IEnumerable<string> SceneNames => builders.Keys;

    /// <summary>
    /// Replaces the active scene at once: the old scene's objects are destroyed (those marked to survive
    /// stay), its physics settings return to their defaults, the builder runs, Awake/OnEnable of the new objects run after it, and Start before their first Update.
    /// </summary>
    public Scene LoadSceneNow(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var builder))
            throw new KeyNotFoundException($"Scene '{sceneName}' is not known");
        var old = ActiveScene;
        foreach (var root in old.roots.ToArray()) runtime.DestroyNow(root);
        old.isLoaded = false;
        // What the old scene set up for its physics (gravity, ignored layers) goes with it.
        runtime.Physics.ResetSceneSettings();
        var scene = new Scene(sceneName);
        ActiveScene = scene;
        Build(scene, builder);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Builds a scene's objects with lifecycle calls deferred until the builder has finished.</summary>
    internal void Build(Scene scene, Action<Scene> builder)
    {
        var prev = building;
        building = scene;
        try
        {
            using (runtime.Lifecycle.Defer()) builder(scene);
        }
        finally { building = prev; }
    }

    /// <summary>Creates the objects of a scene builder into the active scene (additively).</summary>
    public void BuildInto(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var builder)) throw new KeyNotFoundException($"Scene '{sceneName}' is not known");
        Build(ActiveScene, builder);
    }

    internal void AddRoot(Scene scene, GameObject go)
    {
        go.scene = scene;
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
        go.scene = null;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == PersistentScene || root.isTemplate) return;
        RemoveRoot(root);
        AddRoot(PersistentScene, root);
    }

    internal int RootIndex(GameObject go) => go.scene?.roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        var list = go.scene?.roots;
        if (list == null) return;
        list.Remove(go);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }

    /// <summary>Every root object of the loaded scenes, active scene first.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in ActiveScene.roots.ToArray()) yield return r;
        foreach (var r in PersistentScene.roots.ToArray()) yield return r;
    }

    internal GameObject? Find(string nameOrPath)
    {
        string first = nameOrPath.TrimStart('/');
        int slash = first.IndexOf('/');
        foreach (var root in AllRoots())
        {
            if (slash >= 0)
            {
                if (root.name == first[..slash] && root.activeInHierarchy)
                {
                    var t = root.transform.Find(first[(slash + 1)..]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
                continue;
            }
            var found = FindActive(root.transform, first);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindActive(Transform t, string name)
    {
        if (!t.gameObject.activeSelf) return null;
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.children)
        {
            var f = FindActive(c, name);
            if (f != null) return f;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
            foreach (var t in root.GetComponentsInChildren<Transform>())
                if (t.gameObject.CompareTag(tag)) return t.gameObject;
        return null;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in AllRoots())
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All components of a type in the loaded scenes (including inactive objects when asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) root.CollectInChildren(list, includeInactive);
        return list;
    }
}
