using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

/// <summary>
/// The whole game on a headless host entering a jelly level the way the level select does, with the analytics
/// events recorded.
/// </summary>
public sealed class JellyRoad : IDisposable, IDataEvent
{
    public readonly GameHost Game = new();
    public readonly List<(string name, string? id)> Events = new();

    public JellyRoad Start(int id)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(Game.Host.StepUntil(() => UIPanelLoading.Instance != null, 10), "the start-up panel did not appear");
        // The start-up panel covers the screen for its first seconds: enter the level once it has gone.
        Assert.True(Game.Host.StepUntil(() => UIPanelLoading.Instance == null, 600), "the start-up panel stayed");
        GameDataSender.dataEvent = this;
        Controller.OnSwitchMode(GameController.GameMode.Jelly2048);
        Controller.LoadScene(id);
        Assert.True(Game.Host.StepUntil(() => Controller.curGameStatus == GameController.GameStatus.gameing && JellyGame.Instance is { isInitFinish: true }, 600), "the level did not start");
        // The scene-loading panel fades out over the first moments of play.
        Assert.True(Game.Host.StepUntil(() => UIPanelSceneLoading.Instance is not { gameObject.activeInHierarchy: true }, 300), "the loading panel stayed");
        return this;
    }

    public HeadlessHost Host => Game.Host;
    public Runtime Runtime => Game.Runtime;
    public GameController Controller => (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
    public JellyGame Mode => JellyGame.Instance!;
    public IEnumerable<string> Names => Events.Select(e => e.name);
    public PlayerData Data => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;

    void IDataEvent.Init() { }
    void IDataEvent.Send(string str) => Events.Add((str, null));
    void IDataEvent.Send(string str, Dictionary<string, string> dic) => Events.Add((str, dic.GetValueOrDefault("id")));

    public void Dispose()
    {
        GameDataSender.dataEvent = null;
        Game.Dispose();
    }
}
