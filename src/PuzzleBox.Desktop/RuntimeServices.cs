using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>The platform services every run of the program gets, window or headless.</summary>
public static class RuntimeServices
{
    /// <summary>
    /// Installs the log file, the settings store on disk, the web client with the settings' time-out, the asset
    /// loader, and the desktop stand-in for the phone SDK (ad simulator with the settings' behaviour, analytics
    /// sink). Returns null, or the message for the player when another game holds the data directory.
    /// </summary>
    public static string? Install(Runtime runtime, DesktopSettings settings)
    {
        try { PlatformServices.Install(runtime, settings.WebTimeoutSeconds); }
        catch (SettingsStoreLockedException e) { return e.Message; }
        TolvekDesktopSdk.Install(runtime, settings.Ads);
        return null;
    }
}
