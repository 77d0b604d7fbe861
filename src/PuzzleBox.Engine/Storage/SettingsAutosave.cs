namespace PuzzleBox.Engine;

/// <summary>
/// Writes the settings store at the end of every frame in which something changed, so a value the game set
/// survives a crash one frame later without the game having to call Save.
/// </summary>
public sealed class SettingsAutosave : IEngineSystem
{
    readonly FileSettingsStore store;

    public SettingsAutosave(FileSettingsStore store) => this.store = store;

    /// <summary>Opens the store of the runtime's data directory, registers it as the settings store and saves it each frame.</summary>
    public static FileSettingsStore Install(Runtime runtime)
    {
        var store = FileSettingsStore.Open(runtime);
        runtime.SetService<ISettingsStore>(store);
        runtime.AddSystem(new SettingsAutosave(store));
        return store;
    }

    public void LateFrame(float dt) => store.SaveIfDirty();
    public void Shutdown() => store.SaveIfDirty(force: true);
}
