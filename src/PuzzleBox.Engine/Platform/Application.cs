namespace PuzzleBox.Engine;

/// <summary>Facts about the running application and the request to quit.</summary>
public static class Application
{
    static Runtime R => Runtime.Current;
    /// <summary>The data directory: the settings store, logs, analytics and screenshots live here.</summary>
    public static string persistentDataPath => R.DataDirectory;
    public static string version => R.Version;
    public static bool isFocused => R.IsFocused;
    public static bool isPlaying => true;
    public static int targetFrameRate { get => R.TargetFrameRate; set => R.TargetFrameRate = value; }
    /// <summary>Asks the host to stop after this frame (quit handlers run first).</summary>
    public static void Quit() => R.RequestQuit();
}
