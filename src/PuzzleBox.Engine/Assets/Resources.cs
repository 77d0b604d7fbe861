namespace PuzzleBox.Engine;

/// <summary>Built-in resources of the current runtime, loaded by path.</summary>
public static class Resources
{
    static AssetRegistry R => Runtime.Current.GetService<AssetRegistry>()
        ?? throw new InvalidOperationException("no asset registry is registered");

    /// <summary>The asset, or null (with nothing thrown) when the path is unknown.</summary>
    public static T? Load<T>(string path) where T : class => R.Load<T>(Runtime.Current, path);

    /// <summary>Every asset of a type in a folder.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var rt = Runtime.Current;
        var list = new List<T>();
        foreach (var p in R.PathsIn(folder))
            if (R.Load<T>(rt, p) is T t) list.Add(t);
        return list.ToArray();
    }
}
