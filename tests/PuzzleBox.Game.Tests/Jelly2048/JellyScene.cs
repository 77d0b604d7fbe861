using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

/// <summary>
/// The shipped jelly 2048 scene on a headless host, opened on its own (no root object), so play begins at once
/// on the chosen level. Helpers drag the pointer across the screen and read the cubes on the table.
/// </summary>
public sealed class JellyScene : IDisposable
{
    public readonly HeadlessHost Host;

    public JellyScene(int levelId = 7001, int seed = 12345)
    {
        GameHost.ResetProcessState();
        Host = new HeadlessHost(seed, configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; });
        Host.Runtime.SetService<ISettingsStore>(new MemorySettingsStore());
        ContentRegistry.RegisterAll(Host.Runtime);
        Host.Runtime.MakeCurrent();
        Host.Runtime.Scenes.LoadSceneNow(ContentScenes.Jelly2048);
        Mode.standaloneLevelId = levelId;
        Host.Step(1);
    }

    public Runtime Runtime => Host.Runtime;
    public JellyGame Mode => JellyGame.Instance ?? throw new InvalidOperationException("no jelly mode in the scene");
    public Transform Table => Mode.objTable!.transform;
    public IEnumerable<Cube2048Item> OnTable => Mode.itemPool.Where(c => !c.canRecyle);

    /// <summary>Seconds of play at the host's frame rate.</summary>
    public void Play(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var root in Host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
