using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>
/// The whole game on the headless host as a player meets it: the first scene with the panel manager, the
/// desktop's ad simulator (ads complete at once unless told otherwise), and clicks on panel objects by name
/// through the injected pointer.
/// </summary>
public sealed class ScreensGame : IDisposable
{
    public ServicesGame Services { get; }

    public ScreensGame(AdSimulatorSettings? ads = null, Action? beforeStart = null, MemorySettingsStore? store = null)
    {
        GameSettings.Reset();
        Services = new ServicesGame(null, store, ads ?? new AdSimulatorSettings { Instant = true });
        beforeStart?.Invoke();
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        // The home panel shows 3 s after the HUD, which comes with the loading panel; the loading panel fades
        // after 3 s and the play button starts to pulse 2 s after the home panel shows.
        Assert.True(Host.StepUntil(() => UIPanelMain.Instance != null, 60 * 10));
        Host.StepSeconds(MiniPanelFirst.FirstShowDelay + MiniPanelFirst.PulseDelay + 0.5f);
    }

    public Runtime Runtime => Services.Runtime;
    public HeadlessHost Host => Services.Host;
    public PlayerData Data => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;
    public GameController Game => (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
    public GameLevelController Level => (GameLevelController)GameManager.Instance!.GetController(ControllerType.GameLevel)!;
    public EnergyController Energy => (EnergyController)GameManager.Instance!.GetController(ControllerType.Energy)!;
    public UIPanelMain Hud => UIPanelMain.Instance!;
    public MiniPanelFirst Home => UIPanelMain.Instance!.panelFirst!;
    public T Panel<T>(string name) where T : UIBase => (T)UIManager.instance!.GetUI(name)!;

    /// <summary>Taps the centre of the active UI object called <paramref name="name"/>, as the player would.</summary>
    public void Click(string name, int framesAfter = 2)
    {
        var go = Runtime.Ui.FindActive(name);
        Assert.True(go != null, "no active UI object named " + name);
        Host.Input.Tap(Runtime.Ui.ScreenCenterOf(go!));
        Host.Step(framesAfter);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and releases there (screen pixels).</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        Host.Input.Press(from);
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            Host.Input.Move(System.Numerics.Vector2.Lerp(from, to, i / 4f));
            Host.Step();
        }
        Host.Input.Release();
        Host.Step(2);
    }

    public void Tap(System.Numerics.Vector2 at)
    {
        Host.Input.Tap(at);
        Host.Step(2);
    }

    /// <summary>The texts of the toasts on screen.</summary>
    public IEnumerable<string> Toasts => Runtime.Ui.Canvases.Select(c => c.gameObject.GetComponent<UINotify>()?.NotifyText?.text).OfType<string>();

    public bool Shown(string name) => Runtime.Ui.FindActive(name) != null;

    /// <summary>Count of analytics events of that name sent so far.</summary>
    public int Sent(string eventName) => Runtime.Log.Recent.Count(e => e.Message == "打点=>" + eventName);

    /// <summary>Ends the level in play the way its mode does and waits until the result panel is up and filled.</summary>
    public UIPanelShare EndLevel(bool win)
    {
        Game.GameEnd(win);
        Assert.True(Host.StepUntil(() => UIManager.instance!.GetUI(UIConstant.UIPanelShare) is { } p && p.gameObject.activeSelf, 60 * 5));
        Host.StepSeconds(1f);
        return Panel<UIPanelShare>(UIConstant.UIPanelShare);
    }

    /// <summary>Starts level 4001 from the home panel's play button and waits until it is being played.</summary>
    public TripleTown PlayFirstTripleLevel()
    {
        Click("btnNormal");
        Assert.True(Host.StepUntil(() => TripleTown.Instance != null && Game.curGameStatus == GameController.GameStatus.gameing && !TripleTown.Instance.IsSpawning, 60 * 20));
        Host.StepSeconds(1.5f);
        return TripleTown.Instance!;
    }

    public void Dispose()
    {
        GameSettings.Reset();
        Services.Dispose();
    }
}
