using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Flow;

/// <summary>
/// The shipped first scene (root object, static data, panel manager and canvas) on a headless host, with the
/// level scenes replaced by one holding a <see cref="ProbeMode"/>, so the road of a level runs without the play modes.
/// </summary>
public sealed class FlowGame : IDisposable
{
    public readonly GameHost Game;

    public FlowGame(MemorySettingsStore? store = null, DateTime? now = null, int width = 750, int height = 1334)
    {
        Game = new GameHost(store, now, width, height);
        foreach (var scene in new[] { ContentScenes.Triple, ContentScenes.Disk, ContentScenes.Jelly2048, ContentScenes.Cylinder(5001) })
            Runtime.Scenes.Register(scene, _ => new GameObject("Mode").AddComponent<ProbeMode>());
    }

    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public GameManager Manager => GameManager.Instance!;
    public GameController Controller => (GameController)Manager.GetController(ControllerType.Game)!;
    public GameLevelController Levels => (GameLevelController)Manager.GetController(ControllerType.GameLevel)!;
    public EnergyController Energy => Manager.energyController!;
    public PlayerData Data => ((PlayerController)Manager.GetController(ControllerType.Player)!).PlayerData;
    public UIManager Ui => UIManager.instance!;
    public ProbeMode? Mode => Runtime.Scenes.FindAll<ProbeMode>().FirstOrDefault();

    /// <summary>Loads the first scene and runs the start-up until the start-up panel is up (its completion picks the triple mode).</summary>
    public FlowGame Start()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(Host.StepUntil(() => UIPanelLoading.Instance != null, 10), "the start-up panel did not appear");
        return this;
    }

    /// <summary>Enters a level as the level select does: switch the mode, load the id, play until it has begun.</summary>
    public ProbeMode Play(GameController.GameMode mode, int id)
    {
        Controller.OnSwitchMode(mode);
        Controller.LoadScene(id);
        Assert.True(Host.StepUntil(() => Controller.curGameStatus == GameController.GameStatus.gameing, 600), "the level did not start");
        return Mode!;
    }

    public void Dispose() => Game.Dispose();
}
