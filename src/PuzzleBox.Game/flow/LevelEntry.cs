using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Enters one level straight after start-up, the way the level select does (switch the mode, then load), so
/// energy, records and analytics run as in play; optionally quits once the level has ended and its result
/// is up. The program places it from its command line.
/// </summary>
public class LevelEntry : Behaviour
{
    /// <summary>Seconds the result stays up before an exit-on-end run quits.</summary>
    public const float ResultSeconds = 1f;

    public GameController.GameMode mode = GameController.GameMode.Triple;
    /// <summary>The level id; 0 enters the mode's first unfinished level.</summary>
    public int level;
    public bool exitOnEnd;
    public bool Entered { get; private set; }

    /// <summary>The name of a registered mode ("triple", "cylinder", "disk", "jelly2048", …; any case).</summary>
    public static bool TryParseMode(string? text, out GameController.GameMode mode)
    {
        var definition = PlayModes.Find(text);
        mode = definition?.Mode ?? GameController.GameMode.Triple;
        return definition != null;
    }

    /// <summary>A kept object that enters the level once the start-up has run.</summary>
    public static LevelEntry Begin(GameController.GameMode mode, int level, bool exitOnEnd)
    {
        var go = new GameObject("LevelEntry");
        DontDestroyOnLoad(go);
        var entry = go.AddComponent<LevelEntry>();
        entry.mode = mode;
        entry.level = level;
        entry.exitOnEnd = exitOnEnd;
        return entry;
    }

    protected override void OnEnable() => GameController.LevelEnded += OnLevelEnded;
    protected override void OnDisable() => GameController.LevelEnded -= OnLevelEnded;

    protected override void Update()
    {
        if (Entered) return;
        var game = GameManager.Instance?.gameController;
        if (game == null) return;
        // The start-up panel's completion picks the triple mode, and while it fades it still takes the taps meant
        // for the level (and a jelly countdown would run under it): enter once it has come and gone.
        // The HUD is shown by the start-up panel's completion, so its presence says the start-up has run.
        var ui = UIManager.instance;
        if (ui != null && (UIPanelLoading.Instance != null || ui.loadingList.Contains(UIConstant.UIPanelLoading)
                           || ui.GetUI(UIConstant.UIPanelMain) is not { gameObject.activeSelf: true })) return;
        Entered = true;
        if (level > 0)
        {
            game.EnterLevel(mode, level);
            return;
        }
        // The home view goes as it does when a mode card is picked; left up, it would lie over the level.
        UIPanelMain.Instance?.panelFirst?.Hide();
        game.OnSwitchMode(mode);
        game.LoadTheLastOne();
    }

    void OnLevelEnded(LevelEndInfo end)
    {
        if (exitOnEnd) Invoke(nameof(Quit), end.Delay + ResultSeconds);
    }

    public void Quit() => Runtime.Current.RequestQuit();
}
