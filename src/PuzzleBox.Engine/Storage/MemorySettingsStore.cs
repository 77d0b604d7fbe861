/*
 * Keeps every setting in one dictionary as a boxed object, so a key carries the type of its last
 * write and the getters check that type.
 */
namespace PuzzleBox.Engine;

/// <summary>A settings store that keeps values in memory only (for tools and tests that need no disk).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    public int SaveCount { get; private set; }
    public bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>
    /// A value comes back only when its stored type matches: after SetInt("a", 1), GetFloat("a",
    /// 0.5f) gives 0.5 although HasKey("a") is true.
    /// </summary>
    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    /// <summary>
    /// Only the count changes here.
    /// </summary>
    public void Save() => SaveCount++;
}
