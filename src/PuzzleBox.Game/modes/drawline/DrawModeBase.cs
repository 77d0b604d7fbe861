using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// What the draw-line and draw-wheel modes share: the hooks the level pieces register for a finished stroke and for
/// a restart, the restart count that paces the interstitials, and the level's tip drawing.
/// </summary>
public abstract class DrawModeBase : BaseGameMode
{
    public const string CarLayer = "Car";
    public const string TrapLayer = "Trap";
    /// <summary>Folder and prefix of the tip drawings; the level's scene name completes the path.</summary>
    public const string TipsPrefix = "Prefab/Tips/TipsLine_";

    public int restartTimes;
    public List<Action> drawAc = new();
    public List<Action> restartAc = new();
    public GameObject? objTips;

    public void RegisterDraw(Action? ac)
    {
        if (ac != null) drawAc.Add(ac);
    }

    public void RegisterRestart(Action? ac)
    {
        if (ac != null) restartAc.Add(ac);
    }

    /// <summary>Runs the draw hooks in registration order.</summary>
    public void SetdrawAc() => Run(drawAc);

    /// <summary>Runs the restart hooks in registration order, the last step of a restart.</summary>
    protected void RunRestartHooks() => Run(restartAc);

    // A hook may register another; only those present when the run starts take part in it.
    static void Run(List<Action> hooks)
    {
        int n = hooks.Count;
        for (int i = 0; i < n; i++) hooks[i]();
    }

    /// <summary>
    /// Counts a restart: every <c>FullAdRefreshCD</c>-th one shows an interstitial and the count starts again. Without
    /// the remote configuration record restarts are not counted.
    /// </summary>
    protected void CountRestartForAd()
    {
        if (Config.BMSConfig == null) return;
        restartTimes++;
        if (restartTimes < Config.BMSConfig.FullAdRefreshCD) return;
        restartTimes = 0;
        AdManager.Instance.ShowFullAd();
    }

    /// <summary>Shows the level's tip drawing, once; a level without one logs it and shows nothing.</summary>
    public void ShowTips()
    {
        if (objTips != null) return;
        string scene = CurrentSceneName();
        if (scene.Length == 0) return;
        var template = Resources.Load<GameObject>(TipsPrefix + scene);
        if (template == null)
        {
            Debug.LogWarning("没有提示: " + TipsPrefix + scene);
            return;
        }
        objTips = Instantiate(template);
        objTips.SetActive(true);
    }

    /// <summary>The scene name of the level in play (the loaded scene's own name when the level runs alone).</summary>
    public string CurrentSceneName()
    {
        string? row = levelController?.CurrentLevelInfo?.SceneName;
        return !string.IsNullOrEmpty(row) ? row : gameObject.Scene?.name ?? "";
    }
}
