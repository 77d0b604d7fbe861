namespace PuzzleBox.Desktop;

/// <summary>Where PuzzleBox keeps its files by default: the platform's per-user data folder.</summary>
public static class UserDataDirectory
{
    public const string AppFolder = "PuzzleBox";

    /// <summary>The data directory of this user on this machine.</summary>
    public static string Default() => Resolve(
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "unix",
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// %APPDATA%\PuzzleBox on Windows, ~/Library/Application Support/PuzzleBox on macOS, and elsewhere
    /// $XDG_DATA_HOME/PuzzleBox, or ~/.local/share/PuzzleBox when that is unset or not absolute.
    /// </summary>
    public static string Resolve(string platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case "windows":
                {
                    string? appData = environment("APPDATA");
                    return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppFolder);
                }
            case "macos":
                return Path.Combine(home, "Library", "Application Support", AppFolder);
            default:
                {
                    // The XDG rules say a relative value is invalid and must be ignored.
                    string? xdg = environment("XDG_DATA_HOME");
                    string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                    return Path.Combine(root, AppFolder);
                }
        }
    }
}
