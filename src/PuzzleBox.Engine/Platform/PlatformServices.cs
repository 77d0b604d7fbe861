namespace PuzzleBox.Engine;

/// <summary>The platform services a game run needs, installed in one call by the window program or a test.</summary>
public static class PlatformServices
{
    /// <summary>
    /// Installs, for the runtime's data directory: the log file, the settings store on disk with saving at the end
    /// of each frame that changed it (throws <see cref="SettingsStoreLockedException"/> when another game holds
    /// the directory), the web client with its time-out, and the asset loader.
    /// </summary>
    public static FileSettingsStore Install(Runtime runtime, float webTimeoutSeconds = WebClient.DefaultTimeoutSeconds, int keepLogFiles = 5)
    {
        if (runtime.GetService<FileLogSink>() == null) FileLogSink.Install(runtime, keepLogFiles);
        var store = runtime.GetService<ISettingsStore>() as FileSettingsStore ?? SettingsAutosave.Install(runtime);
        (runtime.GetService<WebClient>() ?? WebClient.Install(runtime)).TimeoutSeconds = webTimeoutSeconds;
        AssetLoader.Install(runtime);
        return store;
    }
}
