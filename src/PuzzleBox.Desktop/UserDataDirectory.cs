using PuzzleBox.Engine;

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

    /// <summary>
    /// Makes sure the data directory (<paramref name="given"/>, or the default) exists and can be written, and gives
    /// its full path. Returns null, or the one line for the player when it cannot be used, with the exit code:
    /// <see cref="CommandLine.UsageError"/> for a value that names no directory (empty, a file), 1 when the directory
    /// cannot be created or written.
    /// </summary>
    public static string? Prepare(string? given, out string full, out int exitCode)
    {
        full = "";
        exitCode = CommandLine.UsageError;
        if (given != null && string.IsNullOrWhiteSpace(given)) return "--data-dir is empty; give a directory";
        string path = given ?? Default();
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir '{TextExcerpt.Escape(path)}' is not a usable path";
        }
        if (File.Exists(full)) return $"the data directory {full} is a file, not a directory; give a directory with --data-dir";
        exitCode = 1;
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the data directory {full}: {IoErrorText.Describe(e)}";
        }
        // Saved data, the log and the settings all go here: find out now, in one line, rather than from each.
        string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write to the data directory {full}: {IoErrorText.Describe(e)}";
        }
        exitCode = 0;
        return null;
    }
}
