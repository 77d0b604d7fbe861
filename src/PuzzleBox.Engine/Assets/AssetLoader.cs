namespace PuzzleBox.Engine;

/// <summary>
/// The asynchronous loader by key: assets and prefabs from the runtime's <see cref="AssetRegistry"/>, scenes
/// from its <see cref="SceneManager"/>. Every operation completes on the main thread, before Update, in a later
/// frame than the one that started it. A missing key completes with null and one logged error; nothing throws.
/// </summary>
public sealed class AssetLoader : IEngineSystem
{
    readonly Runtime runtime;
    readonly List<Operation> operations = new();
    readonly HashSet<GameObject> instances = new();

    abstract class Operation
    {
        public abstract AsyncOperationHandle Handle { get; }
        /// <summary>Advances one frame; true when finished.</summary>
        public abstract bool Tick();
    }

    public AssetLoader(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddSystem(this);
    }

    /// <summary>The runtime's loader, created and registered as its <see cref="AssetLoader"/> service when it has none.</summary>
    public static AssetLoader Install(Runtime runtime)
    {
        if (runtime.GetService<AssetLoader>() is { } existing) return existing;
        var loader = new AssetLoader(runtime);
        runtime.SetService(loader);
        return loader;
    }

    /// <summary>Frames a scene load takes before the new scene replaces the current one (at least 1).</summary>
    public int SceneLoadFrames { get; set; } = 3;

    AssetRegistry? Registry => runtime.GetService<AssetRegistry>();

    // ---- operations ---------------------------------------------------------------------------------

    /// <summary>Loads the asset at <paramref name="key"/>; <paramref name="callback"/> gets it (or null) on a later frame.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(string key, Action<T?>? callback = null) where T : class
    {
        var handle = new AssetHandle<T>(key, runtime.TimeState.frameCount);
        operations.Add(new LoadOp<T>(this, handle, callback));
        return handle;
    }

    /// <summary>Loads several assets in one operation; the callback gets those found, in key order.</summary>
    public AssetHandle<IReadOnlyList<T>> LoadAssetsAsync<T>(IReadOnlyList<string> keys, Action<IReadOnlyList<T>>? callback = null) where T : class
    {
        var handle = new AssetHandle<IReadOnlyList<T>>(string.Join(",", keys), runtime.TimeState.frameCount);
        operations.Add(new LoadManyOp<T>(this, handle, keys.ToArray(), callback));
        return handle;
    }

    /// <summary>
    /// Makes a new instance of the prefab at <paramref name="key"/> under <paramref name="parent"/> (keeping the
    /// prefab's local placement); the callback gets the new object (or null) on a later frame.
    /// </summary>
    public AssetHandle<GameObject> InstantiateAsync(string key, Transform? parent = null, Action<GameObject?>? callback = null)
    {
        var handle = new AssetHandle<GameObject>(key, runtime.TimeState.frameCount);
        operations.Add(new InstantiateOp(this, handle, parent, callback));
        return handle;
    }

    /// <summary>
    /// Loads the scene <paramref name="key"/>: its progress advances over <see cref="SceneLoadFrames"/> frames,
    /// then it replaces the active scene (objects marked to survive stay) and the callback gets it.
    /// </summary>
    public SceneLoadHandle LoadSceneAsync(string key, Action<Scene?>? callback = null)
    {
        var handle = new SceneLoadHandle(key, runtime.TimeState.frameCount);
        operations.Add(new SceneOp(this, handle, callback));
        return handle;
    }

    /// <summary>Releases a load: the handle forgets its result (the registry keeps its own copy).</summary>
    public void Release(AsyncOperationHandle handle)
    {
        if (!handle.IsValid) return;
        handle.IsValid = false;
        handle.DropResult();
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/>; false when this loader did not make it.</summary>
    public bool ReleaseInstance(GameObject instance)
    {
        if (!instances.Remove(instance)) return false;
        EngineObject.Destroy(instance);
        return true;
    }

    /// <summary>Instances made by this loader that are still alive.</summary>
    public int InstanceCount
    {
        get
        {
            instances.RemoveWhere(g => !EngineObject.Alive(g));
            return instances.Count;
        }
    }

    // ---- frame --------------------------------------------------------------------------------------

    public void AfterInput()
    {
        if (operations.Count == 0) return;
        int frame = runtime.TimeState.frameCount;
        // Callbacks may start new operations; those join the end of the list and wait for the next frame.
        int count = operations.Count;
        for (int i = 0; i < count; i++)
        {
            var op = operations[i];
            if (op.Handle.startFrame >= frame) continue;
            bool done;
            try { done = op.Tick(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"loading '{op.Handle.Key}'");
                done = true;
            }
            if (done) operations[i] = null!;
        }
        operations.RemoveAll(o => o is null);
    }

    static void Finish(AsyncOperationHandle h, bool ok, string? error)
    {
        h.Status = ok ? AsyncOperationStatus.Succeeded : AsyncOperationStatus.Failed;
        h.Error = error;
        h.PercentComplete = 1f;
        h.IsDone = true;
        if (error != null) Debug.LogError(error);
    }

    static void Call<T>(Action<T>? callback, T value, string key)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { Debug.LogException(e, $"callback of the load of '{key}'"); }
    }

    object? Resolve(string key, out string? error)
    {
        error = null;
        var reg = Registry;
        if (reg == null || !reg.Contains(key))
        {
            error = $"AssetLoader: no asset is registered under the key '{key}'";
            return null;
        }
        try { return reg.Load<object>(runtime, key); }
        catch (Exception e)
        {
            error = $"AssetLoader: the asset '{key}' could not be made: {e.Message}";
            return null;
        }
    }

    sealed class LoadOp<T>(AssetLoader loader, AssetHandle<T> handle, Action<T?>? callback) : Operation where T : class
    {
        public override AsyncOperationHandle Handle => handle;
        public override bool Tick()
        {
            object? asset = loader.Resolve(handle.Key, out string? error);
            T? result = asset as T;
            if (asset != null && result == null) error = $"AssetLoader: the asset '{handle.Key}' is a {asset.GetType().Name}, not a {typeof(T).Name}";
            if (handle.IsValid) handle.Result = result;
            Finish(handle, result != null, error);
            Call(callback, result, handle.Key);
            return true;
        }
    }

    sealed class LoadManyOp<T>(AssetLoader loader, AssetHandle<IReadOnlyList<T>> handle, string[] keys, Action<IReadOnlyList<T>>? callback) : Operation where T : class
    {
        public override AsyncOperationHandle Handle => handle;
        public override bool Tick()
        {
            var found = new List<T>(keys.Length);
            string? firstError = null;
            foreach (var key in keys)
            {
                if (loader.Resolve(key, out string? error) is T t) found.Add(t);
                else
                {
                    error ??= $"AssetLoader: the asset '{key}' is not a {typeof(T).Name}";
                    if (firstError == null) firstError = error;
                    else Debug.LogError(error);
                }
            }
            if (handle.IsValid) handle.Result = found;
            Finish(handle, firstError == null, firstError);
            Call<IReadOnlyList<T>>(callback, found, handle.Key);
            return true;
        }
    }

    sealed class InstantiateOp(AssetLoader loader, AssetHandle<GameObject> handle, Transform? parent, Action<GameObject?>? callback) : Operation
    {
        public override AsyncOperationHandle Handle => handle;
        public override bool Tick()
        {
            object? asset = loader.Resolve(handle.Key, out string? error);
            GameObject? instance = null;
            if (asset is GameObject template)
            {
                Transform? p = parent;
                if (p != null && !EngineObject.Alive(p.gameObject))
                {
                    Debug.LogWarning($"AssetLoader: the parent of '{handle.Key}' was destroyed before it loaded; the instance is made at the scene root");
                    p = null;
                }
                instance = EngineObject.Instantiate(template, p, false);
                loader.instances.Add(instance);
            }
            else if (asset != null) error = $"AssetLoader: the asset '{handle.Key}' is a {asset.GetType().Name}, not a prefab";
            if (handle.IsValid) handle.Result = instance;
            Finish(handle, instance != null, error);
            Call(callback, instance, handle.Key);
            return true;
        }
    }

    sealed class SceneOp(AssetLoader loader, SceneLoadHandle handle, Action<Scene?>? callback) : Operation
    {
        public override AsyncOperationHandle Handle => handle;
        public override bool Tick()
        {
            var scenes = loader.runtime.Scenes;
            if (!scenes.HasScene(handle.Key))
            {
                Finish(handle, false, $"AssetLoader: no scene is registered under the key '{handle.Key}'");
                Call<Scene?>(callback, null, handle.Key);
                return true;
            }
            int frames = Math.Max(1, loader.SceneLoadFrames);
            handle.framesRun++;
            if (handle.framesRun < frames)
            {
                // Loading proper reaches 0.9; the last tenth is the activation, as players expect from a loading bar.
                handle.PercentComplete = 0.9f * handle.framesRun / frames;
                return false;
            }
            handle.PercentComplete = 0.9f;
            var scene = scenes.LoadSceneNow(handle.Key);
            if (handle.IsValid) handle.Scene = scene;
            Finish(handle, true, null);
            Call<Scene?>(callback, scene, handle.Key);
            return true;
        }
    }
}
