namespace PuzzleBox.Engine;

/// <summary>String keys to string, int and float values, kept across runs.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to disk atomically.</summary>
    void Save();
    /// <summary>The value a key had in the store's previous copy, when it keeps one (see <see cref="FileSettingsStore"/>).</summary>
    bool TryGetBackupString(string key, out string value) { value = ""; return false; }
    /// <summary>The stored copy holds something unusable: keep it aside and do not let it replace the previous copy.</summary>
    void SetAsideCurrentFile(string reason) { }
}
