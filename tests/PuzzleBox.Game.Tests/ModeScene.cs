using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests;

/// <summary>
/// The base of the mode fixtures: one mode's level scene on its own (no root object, so play starts at once) on a
/// headless 750 × 1334 host with the shipped content, after the game's reset of process-wide state. Disposing
/// destroys the scene first, so a mode's static instance does not outlive its host.
/// </summary>
public abstract class ModeScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <param name="scene">The level scene to open.</param>
    /// <param name="seed">The run's seed.</param>
    /// <param name="memoryStore">Keep settings in memory instead of the host's data directory.</param>
    protected ModeScene(string scene, int seed, bool memoryStore)
    {
        GameHost.ResetProcessState();
        Host = new HeadlessHost(seed, configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; });
        if (memoryStore) Host.Runtime.SetService<ISettingsStore>(new MemorySettingsStore());
        ContentRegistry.RegisterAll(Host.Runtime);
        Open(scene);
    }

    /// <summary>Opens a level scene in place of the current one.</summary>
    protected void Open(string scene)
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.Scenes.LoadSceneNow(scene);
    }

    /// <summary>The one live mode component of type <typeparamref name="T"/> in the open scene.</summary>
    protected T LiveMode<T>() where T : BaseGameMode => Host.Runtime.Scenes.FindAll<T>().Single(m => !m.IsDestroyed);

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var root in Host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
