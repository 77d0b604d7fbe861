using System.Text.Json.Nodes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.Flow;

/// <summary>
/// The game with the desktop's platform services, started from its first scene as the program starts it, with the
/// result panel standing in as a probe (unless the real one is asked for) and every level end kept. Levels are entered as the program's command line
/// enters them (<see cref="LevelEntry"/>), or from the developer panel once the start-up has run.
/// </summary>
public sealed class ProgramRoad : IDisposable
{
    public readonly ServicesGame Game = new(serverUrl: null);
    public readonly List<LevelEndInfo> Ends = new();

    public ProgramRoad(bool probeResult = true, Action<Runtime>? register = null)
    {
        if (probeResult) ResultProbe.Register(Runtime);
        register?.Invoke(Runtime);
        GameController.LevelEnded += Ends.Add;
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
    }

    public HeadlessHost Host => Game.Host;
    public Runtime Runtime => Game.Runtime;
    public PlayerData Data => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;
    public GameController Controller => (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
    public GameLevelController Levels => (GameLevelController)GameManager.Instance!.GetController(ControllerType.GameLevel)!;
    public UIManager Ui => UIManager.instance!;

    /// <summary>The probe standing in for the result panel, once it has been made.</summary>
    public ResultProbe? Result => Runtime.Scenes.FindAll<ResultProbe>().FirstOrDefault();

    /// <summary>Enters the level as <c>--level</c> (or <c>--mode</c> alone, with id 0) does once the start-up has run.</summary>
    public LevelEntry Enter(GameController.GameMode mode, int id, bool exitOnEnd = false) => LevelEntry.Begin(mode, id, exitOnEnd);

    /// <summary>Steps until the start-up panel has come and gone.</summary>
    public ProgramRoad PastStartup()
    {
        Assert.True(Host.StepUntil(() => UIPanelLoading.Instance != null, 10), "the start-up panel did not appear");
        Assert.True(Host.StepUntil(() => !Ui.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6), "the start-up panel stayed");
        return this;
    }

    /// <summary>
    /// Steps until <paramref name="playing"/> holds and neither the start-up panel nor the scene-loading panel's fade
    /// lies over the level (both take the taps meant for it while they show).
    /// </summary>
    public void UntilPlayable(Func<bool> playing)
    {
        Assert.True(Host.StepUntil(playing, 60 * 10), "the level did not start");
        Assert.True(Host.StepUntil(() => UIPanelLoading.Instance is not { gameObject.activeInHierarchy: true }
            && UIManager.instance?.GetUI(UIConstant.UIPanelSceneLoading) is not { gameObject.activeInHierarchy: true }, 60 * 10),
            "a loading panel stayed over the level");
    }

    /// <summary>Steps until the level is in play, then returns the play mode of type <typeparamref name="T"/>.</summary>
    public T Playing<T>() where T : BaseGameMode
    {
        UntilPlayable(() => GameManager.Instance?.gameController?.curGameStatus == GameController.GameStatus.gameing && Live<T>() != null);
        return Live<T>()!;
    }

    T? Live<T>() where T : BaseGameMode => Runtime.Scenes.FindAll<T>().FirstOrDefault(m => !m.IsDestroyed);

    /// <summary>Opens the developer panel and taps the named control on it.</summary>
    public UIPanelCheat TapOnDeveloperPanel(string control)
    {
        var cheat = (UIPanelCheat)Ui.GetUI(UIConstant.UIPanelCheat)!;
        cheat.ShowCheat();
        Host.Step(2);
        var button = GameObject.Find(control);
        Assert.NotNull(button);
        Assert.True(button!.activeInHierarchy, control + " is hidden");
        Host.Input.Tap(Runtime.Ui.ScreenCenterOf(button));
        return cheat;
    }

    /// <summary>The analytics lines written so far, as (event, its "id").</summary>
    public List<(string name, string? id)> Sent()
    {
        var file = Path.Combine(Runtime.DataDirectory, "analytics.jsonl");
        if (!File.Exists(file)) return new();
        return File.ReadAllLines(file)
            .Select(l => JsonNode.Parse(l)!.AsObject())
            .Select(l => ((string)l["event"]!, (string?)l["data"]?["id"])).ToList();
    }

    public void Dispose()
    {
        GameController.LevelEnded -= Ends.Add;
        Game.Dispose();
    }
}
