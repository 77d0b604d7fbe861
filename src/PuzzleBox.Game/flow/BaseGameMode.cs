using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Base of every play-mode component (one per level scene). Joins the game controller when it starts,
/// builds the level 0.1 s after the scene has loaded, gates the per-frame hooks behind <see cref="pause"/>,
/// counts play time and shows the result panel after a level end.
///
/// A mode with its own frame step overrides <c>Update</c>, <c>FixedUpdate</c> or <c>LateUpdate</c> without
/// calling the base: its step then runs every frame whatever <see cref="pause"/> says, and the gated hook of
/// that step (with the play-time count, for the every-frame step) no longer runs. A mode that overrides
/// <c>Start</c> calls the base first, which registers it with the game controller.
/// </summary>
public class BaseGameMode : Behaviour
{
    /// <summary>Delay between the scene-load callback and <see cref="Ready"/>.</summary>
    public const float ReadyDelay = 0.1f;

    protected GameController? gameController;
    protected GameLevelController? levelController;
    protected bool pause = true;

    /// <summary>Seconds of unpaused play counted by the base every-frame hook.</summary>
    public float PlayTime { get; protected set; }

    /// <summary>True while the gated frame hooks are held back.</summary>
    public bool IsPaused => pause;

    protected override void Start()
    {
        if (GameManager.Instance == null)
        {
            // A level scene opened on its own: play at once.
            OnInit();
            OnStart();
            pause = false;
            return;
        }
        gameController = GameManager.Instance.GetController(ControllerType.Game) as GameController;
        levelController = GameManager.Instance.GetController(ControllerType.GameLevel) as GameLevelController;
        gameController?.SetModeCallback(this, _ => Invoke(nameof(Ready), ReadyDelay));
    }

    protected override void Update()
    {
        if (!pause) OnUpdate(Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!pause) OnFixedUpdate(Time.fixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!pause) OnLatedUpdate(Time.deltaTime);
    }

    // ---- hooks, in slot order -----------------------------------------------------------------------

    /// <summary>Called by the mode once its level is built: ends the loading panel and starts play.</summary>
    public virtual void FinishInit()
    {
        gameController?.SwithToReady();
    }

    public virtual void OnUpdate(float delta) => PlayTime += delta;
    public virtual void OnFixedUpdate(float delta) { }
    public virtual void OnLatedUpdate(float delta) { }
    /// <summary>Play begins.</summary>
    public virtual void OnStart() { }
    /// <summary>Build the level.</summary>
    public virtual void OnInit() { }
    public virtual void OnPause() => pause = true;
    public virtual void OnResume() => pause = false;
    /// <summary>Restart the level in place (no reload, no energy charged).</summary>
    public virtual void Restart() { }

    /// <summary>
    /// Plays the level again from the start by loading it anew, which charges the energy as every level load does;
    /// with too little energy left the HUD's energy offer opens instead.
    /// </summary>
    protected void ReplayLevel()
    {
        if (gameController == null) return;
        var energy = gameController.energyController;
        if (energy != null && !energy.CheckEnergyEnough())
        {
            (UIManager.instance?.GetUI(UIConstant.UIPanelMain) as UIPanelMain)?.Show_InfinityHp();
            return;
        }
        gameController.ReloadCurrentLevel();
    }

    /// <summary>Ends the level: the result is shown after <paramref name="delay"/> seconds.</summary>
    public virtual void EndGame(bool isWin, float delay)
    {
        Invoke(isWin ? nameof(GameWin) : nameof(GameFailed), delay);
        gameController?.NotifyLevelEnd(isWin, delay);
    }

    // ---- fixed operations ----------------------------------------------------------------------------

    /// <summary>Runs 0.1 s after the scene load; only the mode the controller knows builds its level.</summary>
    public void Ready()
    {
        if (gameController == null || gameController.CurGameMode != this) return;
        if (levelController != null) levelController.CurrentMode = this;
        gameController.CurGameMode = this;
        gameController.curGameStatus = GameController.GameStatus.init;
        try { OnInit(); }
        catch (Exception e)
        {
            // A level that cannot be built must not leave its loading panel up for good.
            Debug.LogException(e, "building the level of " + GetType().Name);
            gameController.FailLoad($"{GetType().Name} could not build its level: {e.Message}");
        }
    }

    public void Init() => OnInit();

    public void LevelStart()
    {
        pause = false;
        OnStart();
    }

    // ---- the press gate and the HUD ------------------------------------------------------------------

    /// <summary>The in-game HUD held by the panel manager, or null without one (a level scene run on its own).</summary>
    public static IGameHud? Hud => UIManager.instance?.GetUI(UIConstant.UIPanelMain) as IGameHud;

    /// <summary>The first half of every mode's press gate: the pointer went down this frame, and not on the UI.</summary>
    protected static bool PressedOnLevel() => Input.GetMouseButtonDown(0) && !GameManager.IsPointOnUI();

    /// <summary>
    /// The second half: a press may play only with energy for it. With too little the HUD's unlimited-energy offer
    /// opens instead and the press is refused; without an energy controller (no root object) every press passes.
    /// </summary>
    protected static bool EnergyAllowsPress(EnergyController? energy)
    {
        if (energy == null || energy.CheckEnergyEnough()) return true;
        Hud?.Show_InfinityHp();
        return false;
    }

    /// <summary>The whole gate: a press this frame, off the UI, with energy to play.</summary>
    protected static bool TakePress(EnergyController? energy) => PressedOnLevel() && EnergyAllowsPress(energy);

    public void GameWin() => ShowEnd(true);
    public void GameFailed() => ShowEnd(false);

    /// <summary>Shows the HUD and the result panel, which is told whether the level was won.</summary>
    public void ShowEnd(bool isWin)
    {
        var ui = UIManager.instance;
        if (ui == null) return;
        Singleton<AudioManger>.Instance.PlayFeedbackSound(isWin ? SoundNames.Win : SoundNames.Lose);
        ui.ShowUI(UIConstant.UIPanelMain, () => ui.GetUI(UIConstant.UIPanelMain));
        ui.ShowUI(UIConstant.UIPanelShare, () =>
        {
            // Any other panel under that name is left alone.
            if (ui.GetUI(UIConstant.UIPanelShare) is IResultPanel result) result.Show(isWin);
        });
    }
}
