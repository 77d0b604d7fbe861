using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Loads assets, instances and scenes by key through the engine's asynchronous loader, with callbacks; assets
/// loaded through the pooling operations are kept by key in <see cref="LoadPools"/> until <see cref="Clear"/>.
/// </summary>
public class ResManager
{
    static ResManager? instance;
    public static ResManager Instance => instance ??= new ResManager();

    public static Dictionary<string, object> LoadPools = new();

    static AssetLoader Loader => AssetLoader.Install(Runtime.Current);

    /// <summary>Forgets every pooled asset (at every level-scene change).</summary>
    public static void Clear() => LoadPools.Clear();

    /// <summary>The pooled asset, or null (logged) when the key was not loaded through the pool.</summary>
    public object? GetObject(string key)
    {
        if (LoadPools.TryGetValue(key, out var asset)) return asset;
        Debug.LogError(key + "did not loaded");
        return null;
    }

    /// <summary>Loads an asset of type <typeparamref name="T"/> (not pooled); the callback gets it on a later frame.</summary>
    public static void LoadObjRun<T>(string key, LoadObj<T?>? callback) where T : class
    {
        var loader = Loader;
        AssetHandle<T>? handle = null;
        handle = loader.LoadAssetAsync<T>(key, result =>
        {
            callback?.Invoke(result);
            if (handle != null) loader.Release(handle);
        });
    }

    public static void LoadObjByType<T>(string key, LoadObj<T?>? callback) where T : class => LoadObjRun(key, callback);

    /// <summary>Pooled load: a pooled key calls back at once; otherwise the asset is loaded, pooled and handed over.</summary>
    public static void LoadObjRunWithPool(string key, LoadObj<object?> callback)
    {
        if (LoadPools.TryGetValue(key, out var pooled))
        {
            callback(pooled);
            return;
        }
        var loader = Loader;
        AssetHandle<object>? handle = null;
        handle = loader.LoadAssetAsync<object>(key, result =>
        {
            // Of two overlapping loads the first to finish fills the pool; each caller gets its own result.
            if (result != null && !LoadPools.ContainsKey(key)) LoadPools[key] = result;
            callback?.Invoke(result);
            if (handle != null) loader.Release(handle);
        });
    }

    /// <summary>
    /// Pooled group load. When the first key is pooled the group counts as loaded and the callback runs at once;
    /// otherwise all keys load in one operation and each result is pooled under the key at its position.
    /// </summary>
    public static void LoadObjsRun(List<string> keys, Action? callback)
    {
        if (keys.Count > 0 && LoadPools.ContainsKey(keys[0]))
        {
            callback?.Invoke();
            return;
        }
        var loader = Loader;
        var snapshot = keys.ToArray();
        AssetHandle<IReadOnlyList<object>>? handle = null;
        handle = loader.LoadAssetsAsync<object>(snapshot, results =>
        {
            for (int i = 0; i < results.Count && i < snapshot.Length; i++)
                if (!LoadPools.ContainsKey(snapshot[i])) LoadPools[snapshot[i]] = results[i];
            callback?.Invoke();
            if (handle != null) loader.Release(handle);
        });
    }

    /// <summary>Makes a new instance of the prefab at <paramref name="key"/> at the scene root; the callback gets it on a later frame.</summary>
    public static void InsObj(string key, LoadObj<GameObject?>? callback) => Loader.InstantiateAsync(key, null, go => callback?.Invoke(go));

    /// <summary>Makes a new instance under <paramref name="parent"/>, keeping the prefab's local placement.</summary>
    public static void InsObj(string key, Transform? parent, LoadObj<GameObject?>? callback) => Loader.InstantiateAsync(key, parent, go => callback?.Invoke(go));

    /// <summary>A copy of the pooled prefab at once, or null (logged when the key is not pooled).</summary>
    public static GameObject? InsObjCheckLoad(string key)
    {
        if (LoadPools.TryGetValue(key, out var asset))
            return asset is GameObject template ? EngineObject.Instantiate(template) : null;
        Debug.LogError(key + "=>did not be load");
        return null;
    }

    /// <summary>Starts loading the scene in place of the current one.</summary>
    public static AsyncOperationHandle LoadSceneRun(string key) => Loader.LoadSceneAsync(key);

    /// <summary>Starts loading the scene; the callback gets it once it is active.</summary>
    public static void LoadSceneRun(string key, LoadObj<Scene?>? callback) => Loader.LoadSceneAsync(key, scene => callback?.Invoke(scene));

    /// <summary>Starts loading the scene and returns the handle whose progress the caller shows.</summary>
    public static SceneLoadHandle LoadSceneRunAsyn(string key) => Loader.LoadSceneAsync(key);
}
