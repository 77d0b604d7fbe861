namespace PuzzleBox.Game;

/// <summary>Process-wide values: the local player's id, the remote configuration in force, constants.</summary>
public static class Config
{
    public static int USER_DEFAULT_ID = 0;
    public static BMSConfigData BMSConfig = new();
    public static float VibrationInterval = 0.8f;
    public static string BMSChannel = "Tolvek";

    public static void InitBMSConfig(BMSConfigData data) => BMSConfig = data;

    /// <summary>The text of the loaded language table for the key, or the key itself.</summary>
    public static string GetLanguague(string key)
    {
        var mgr = ResDataManager.Instance;
        if (mgr != null)
        {
            var info = mgr.GetLanguageInfo(key);
            if (info != null && info.Value != null) return info.Value;
        }
        return key;
    }
}
