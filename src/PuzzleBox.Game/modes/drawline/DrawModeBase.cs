using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// What the draw-line and draw-wheel modes share: the hooks the level pieces register for a finished stroke and for
/// a restart, the car's start and the level's end, the restart count that paces the interstitials, and the level's
/// tip drawing.
/// </summary>
public abstract class DrawModeBase : BaseGameMode
{
    public const string CarLayer = "Car";
    public const string TrapLayer = "Trap";
    /// <summary>Folder and prefix of the tip drawings; the level's scene name completes the path.</summary>
    public const string TipsPrefix = "Prefab/Tips/TipsLine_";
    public const float MoveCarDelay = 0.1f;
    public const float WinDelay = 1.5f;

    /// <summary>The car has been started (drawing is closed until a restart).</summary>
    public bool carMoving;
    /// <summary>A piece starts the car; a finished stroke does not.</summary>
    public bool manualCar;
    /// <summary>The level has been won.</summary>
    public bool isEnd;
    /// <summary>Seconds since the car was started.</summary>
    public float waitTime;
    public int restartTimes;
    /// <summary>The level's pieces: started with the level, reset with every attempt.</summary>
    public List<TriggerItem?> triggerList = new();
    /// <summary>The energy a press is charged to (none when the level runs without the game's root object).</summary>
    public EnergyController? energyController;
    /// <summary>The burst played at the win.</summary>
    public ParticleEffect? particleWin;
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

    protected void FindEnergy()
    {
        if (GameManager.Instance != null)
            energyController = GameManager.Instance.GetController(ControllerType.Energy) as EnergyController;
    }

    /// <summary>Starts every piece of <see cref="triggerList"/>, in list order.</summary>
    protected void StartPieces()
    {
        foreach (var piece in triggerList) piece?.Onstart();
    }

    /// <summary>Resets every piece of <see cref="triggerList"/> for a new attempt, in list order.</summary>
    protected void RestartPieces()
    {
        foreach (var piece in triggerList) piece?.Restart();
    }

    /// <summary>Shows and plays the win burst, when the level has one.</summary>
    protected void PlayWinEffect()
    {
        if (particleWin == null) return;
        particleWin.gameObject.SetActive(true);
        particleWin.Play();
    }

    /// <summary>Starts the car <see cref="MoveCarDelay"/> seconds from now, once per attempt.</summary>
    public void OnMoveCar()
    {
        if (carMoving) return;
        Invoke(nameof(MoveCar), MoveCarDelay);
        carMoving = true;
        waitTime = 0f;
    }

    /// <summary>Sets the car going (called by <see cref="OnMoveCar"/> once its delay has passed).</summary>
    public abstract void MoveCar();

    public void OnControlCarManual() => manualCar = true;

    public void OnWin() => EndGame(true, WinDelay);

    /// <summary>Ends the level (the modes end only with a win): result panels after <paramref name="delay"/> seconds.</summary>
    public override void EndGame(bool isWin, float delay)
    {
        base.EndGame(isWin, delay);
        isEnd = true;
        OnLevelEnd();
        if (GameManager.Instance != null) gameController?.FinishLevel();
    }

    /// <summary>The mode's own part of the level's end, before the game controller hears of it.</summary>
    protected virtual void OnLevelEnd() { }

    /// <summary>Runs the draw hooks in registration order.</summary>
    public void SetdrawAc() => Run(drawAc);

    /// <summary>Runs the restart hooks in registration order, the last step of a restart.</summary>
    protected void RunRestartHooks() => Run(restartAc);

    /// <summary>
    /// Starts a new attempt: a car due to start is called off, <paramref name="clearDrawing"/> resets the car and the
    /// drawn lines, the restart is counted for the interstitial, the pieces are reset, <paramref name="resetModeState"/>
    /// resets the mode's own state, and the attempt's flags are cleared before the restart hooks run.
    /// </summary>
    protected void ResetAttempt(Action clearDrawing, Action resetModeState)
    {
        // A car due to start belongs to the attempt being reset.
        CancelInvoke(nameof(MoveCar));
        clearDrawing();
        CountRestartForAd();
        RestartPieces();
        resetModeState();
        isEnd = false;
        carMoving = false;
        waitTime = 0f;
        RunRestartHooks();
    }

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

    /// <summary>
    /// The HUD's tip button: shows the tip drawing, paid by a stored tip or a rewarded ad (which sends "ad_tips" alone:
    /// these modes have no tip event of their own); once shown, or after the win, the button does nothing.
    /// </summary>
    public void UseTip(UIPanelMain hud)
    {
        if (isEnd || objTips != null) return;
        hud.SpendTip(ShowTips, Config.BMSConfig.TipsNums, null);
    }

    /// <summary>The scene name of the level in play (the loaded scene's own name when the level runs alone).</summary>
    public string CurrentSceneName()
    {
        string? row = levelController?.CurrentLevelInfo?.SceneName;
        return !string.IsNullOrEmpty(row) ? row : gameObject.Scene?.name ?? "";
    }
}
