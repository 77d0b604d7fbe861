namespace PuzzleBox.Engine;

/// <summary>The settings store of the current runtime, with the names game code expects.</summary>
public static class PlayerPrefs
{
    static ISettingsStore S => Runtime.Current.GetService<ISettingsStore>()
        ?? throw new InvalidOperationException("no settings store is registered");
    public static bool HasKey(string key) => S.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
    /// <summary>The value the key had in the store's previous copy on disk, when there is one.</summary>
    public static bool TryGetBackupString(string key, out string value) => S.TryGetBackupString(key, out value);
    /// <summary>The stored copy holds something unusable: keep it aside, keep the previous copy as it is.</summary>
    public static void SetAsideCurrentFile(string reason) => S.SetAsideCurrentFile(reason);
}
