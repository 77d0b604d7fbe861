using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests;

/// <summary>
/// The game's first scene on a headless host: the static data manager and the root object over a memory
/// settings store (shared between runs to model restarts) and the shipped content, with a movable clock.
/// </summary>
public sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }
    public MemorySettingsStore Store { get; }
    public GameManager Manager { get; private set; } = null!;
    public DateTime Now;

    public GameHost(MemorySettingsStore? store = null, DateTime? now = null, int width = 750, int height = 1334, int seed = 12345)
    {
        ResetProcessState();
        Now = now ?? new DateTime(2026, 3, 7, 18, 5, 9);
        Store = store ?? new MemorySettingsStore();
        Host = new HeadlessHost(seed, configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        Host.Runtime.NowProvider = () => Now;
        Host.Runtime.SetService<ISettingsStore>(Store);
        ContentRegistry.RegisterAll(Host.Runtime);
    }

    public Runtime Runtime => Host.Runtime;
    public PlayerController Player => (PlayerController)Manager.GetController(ControllerType.Player)!;
    public PlayerData Data => Player.PlayerData;

    /// <summary>Creates the first scene's objects and runs the first frame (the root object's start-up).</summary>
    public GameHost Start()
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.BuildDeferred(() =>
        {
            new GameObject("ResDataManager").AddComponent<ResDataManager>();
            Manager = new GameObject("GameManager").AddComponent<GameManager>();
        });
        Host.Step(1);
        return this;
    }

    /// <summary>The game's own reset of what a previous game in this process left behind.</summary>
    public static void ResetProcessState() => GameProcessState.Reset();

    /// <summary>Destroys the first scene's objects, so the next host starts without the singletons of this one.</summary>
    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var root in Host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
