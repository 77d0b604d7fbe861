namespace PuzzleBox.Engine;

/// <summary>
/// Built-in resources by path (case-insensitive): prefab builders, text assets and any other asset made by
/// a factory. The content layer registers them; game code loads them by path only. Loaded assets are cached.
/// </summary>
public sealed class AssetRegistry
{
    readonly Dictionary<string, Func<Runtime, object>> factories = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, object> cache = new(StringComparer.OrdinalIgnoreCase);

    static string Norm(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>Registers a prefab: <paramref name="build"/> fills the template's root object once, on first load.</summary>
    public void RegisterPrefab(string path, Action<GameObject> build)
    {
        string name = Norm(path);
        string leaf = name[(name.LastIndexOf('/') + 1)..];
        factories[name] = rt => rt.BuildTemplate(leaf, build);
    }

    public void RegisterText(string path, Func<string> text)
    {
        string name = Norm(path);
        factories[name] = _ => new TextAsset(name[(name.LastIndexOf('/') + 1)..], text());
    }

    /// <summary>
    /// Registers every embedded resource of <paramref name="assembly"/> whose logical name starts with
    /// <paramref name="prefix"/> (for example "Json/") as a text asset under its name without the extension,
    /// so "Json/Levels.json" loads as "Json/Levels". Returns how many were registered.
    /// </summary>
    public int RegisterEmbeddedTexts(System.Reflection.Assembly assembly, string prefix)
    {
        int count = 0;
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            string logical = resource.Replace('\\', '/');
            if (!logical.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            int dot = logical.LastIndexOf('.');
            string path = dot > logical.LastIndexOf('/') ? logical[..dot] : logical;
            string name = resource;
            RegisterText(path, () =>
            {
                using var stream = assembly.GetManifestResourceStream(name)
                    ?? throw new FileNotFoundException($"embedded resource '{name}' is missing");
                using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                return reader.ReadToEnd();
            });
            count++;
        }
        return count;
    }

    /// <summary>Registers any asset (mesh, texture, clip…) made on first load.</summary>
    public void Register<T>(string path, Func<T> factory) where T : class => factories[Norm(path)] = _ => factory();

    public bool Contains(string path) => factories.ContainsKey(Norm(path));

    /// <summary>Every registered path in a folder (and its subfolders).</summary>
    public IEnumerable<string> PathsIn(string folder)
    {
        string f = Norm(folder);
        string prefix = f.Length == 0 ? "" : f + "/";
        return factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).OrderBy(k => k, StringComparer.Ordinal);
    }

    /// <summary>The asset at <paramref name="path"/> when it exists and is a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Load<T>(Runtime rt, string path) where T : class
    {
        string key = Norm(path);
        if (!cache.TryGetValue(key, out var asset))
        {
            if (!factories.TryGetValue(key, out var factory)) return null;
            asset = factory(rt);
            cache[key] = asset;
        }
        return asset as T;
    }

    /// <summary>True when the asset at <paramref name="path"/> has been made and is kept for the next load.</summary>
    public bool IsCached(string path) => cache.ContainsKey(Norm(path));


}
