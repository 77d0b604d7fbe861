using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>The platform services every run of the program gets, window or headless.</summary>
public static class RuntimeServices
{
    /// <summary>The program's version ("1.0.0"), from its assembly; the configuration request sends it.</summary>
    public static string AppVersion
    {
        get
        {
            var v = typeof(RuntimeServices).Assembly.GetName().Version ?? new Version(1, 0, 0);
            return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
        }
    }

    /// <summary>
    /// Installs the log file, the settings store on disk, the web client with the settings' time-out, the asset
    /// loader, and the desktop stand-in for the phone SDK (ad simulator with the settings' behaviour, analytics
    /// sink). Returns null, or the message for the player when another game holds the data directory or it cannot
    /// be written.
    /// </summary>
    public static string? Install(Runtime runtime, DesktopSettings settings)
    {
        try { PlatformServices.Install(runtime, settings.WebTimeoutSeconds); }
        catch (Exception e) when (e is SettingsStoreLockedException or SettingsStoreUnwritableException) { return e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write to the data directory {runtime.DataDirectory}: {IoErrorText.Describe(e)}";
        }
        TolvekDesktopSdk.Install(runtime, settings.Ads);
        runtime.Version = AppVersion;
        BMSConfigData.ServerBaseUrl = settings.ConfigServer;
        GameSettings.DeveloperPanelSequence = (int[])settings.DeveloperPanelSequence.Clone();
        GameSettings.HiddenGestureLeft = settings.HiddenGesture.Left;
        GameSettings.HiddenGestureRight = settings.HiddenGesture.Right;
        GameSettings.HiddenGestureTapLimit = settings.HiddenGesture.TapLimit;
        GameSettings.HiddenMessageKey = settings.HiddenMessageKey;
        GameSettings.HiddenMessage = settings.HiddenMessage;
        return null;
    }
}
