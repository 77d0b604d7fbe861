using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests;

/// <summary>
/// The whole game on a headless host entering a level of one of the home modes the way the level select does,
/// with the analytics events recorded; play is reached once the start-up and loading panels have gone.
/// </summary>
public class LevelRoad : IDisposable, IDataEvent
{
    public readonly GameHost Game = new();
    public readonly List<(string name, string? id)> Events = new();

    /// <summary>Plays ads on the desktop ad simulator: a card that counts down <paramref name="seconds"/> and completes.</summary>
    public LevelRoad WithAds(float seconds)
    {
        TolvekDesktopSdk.Install(Runtime, new AdSimulatorSettings { Duration = seconds });
        return this;
    }

    /// <summary>Opens level <paramref name="id"/> of <paramref name="mode"/> and waits until <paramref name="playing"/> holds.</summary>
    public LevelRoad Enter(GameController.GameMode mode, int id, Func<bool> playing)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        // Levels are entered from the home panel, which lives in the HUD.
        Assert.True(Game.Host.StepUntil(() => UIPanelMain.Instance != null, 600), "the HUD did not open");
        Game.Host.Step(1);
        GameDataSender.dataEvent = this;
        Controller.OnSwitchMode(mode);
        // The mode has been played before, so the level asked for is the one entered (a first visit of a mode
        // starts at its first level, whatever id is asked for).
        Data.PlayMode((int)mode, id);
        Controller.LoadScene(id);
        Assert.True(Game.Host.StepUntil(() => Controller.curGameStatus == GameController.GameStatus.gameing && playing(), 600), "the level did not start");
        // The start-up panel stays on top for its first seconds and the scene-loading panel fades out: play once both have gone.
        Assert.True(Game.Host.StepUntil(() => UIPanelLoading.Instance == null, 900), "the start-up panel stayed over the level");
        Assert.True(Game.Host.StepUntil(() => UIPanelSceneLoading.Instance is not { gameObject.activeInHierarchy: true }, 300), "the loading panel stayed");
        Hud = UIPanelMain.Instance!;
        return this;
    }

    public UIPanelMain Hud = null!;
    public HeadlessHost Host => Game.Host;
    public Runtime Runtime => Game.Runtime;
    public GameController Controller => (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
    public IEnumerable<string> Names => Events.Select(e => e.name);
    public PlayerData Data => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;

    /// <summary>Taps the centre of a shown HUD object.</summary>
    public void Tap(GameObject? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.activeInHierarchy);
        Host.Input.Tap(Runtime.Ui.ScreenCenterOf(button));
        Host.Step(3);
    }

    void IDataEvent.Init() { }
    void IDataEvent.Send(string str) => Events.Add((str, null));
    void IDataEvent.Send(string str, Dictionary<string, string> dic) => Events.Add((str, dic.GetValueOrDefault("id")));

    public void Dispose()
    {
        GameDataSender.dataEvent = null;
        Game.Dispose();
    }
}
