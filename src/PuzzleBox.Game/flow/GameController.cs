using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Which play mode is current, level loading behind the intermediate loading scene, the status of the
/// running level and the first panels of a run.
/// </summary>
public partial class GameController : IController
{
    public enum GameMode : byte
    {
        Triple = 4,
        Cylinder = 5,
        Disk = 6,
        Jelly2048 = 7,
    }

    public enum GameStatus
    {
        load = 0,
        init = 1,
        ready = 2,
        gameing = 3,
        wait = 4,
    }

    public GameStatus curGameStatus = GameStatus.load;
    /// <summary>The play-mode component of the loaded level; registered by the mode itself.</summary>
    public BaseGameMode? CurGameMode;
    /// <summary>Called once when the mode's scene has finished loading, then cleared.</summary>
    public Action<BaseGameMode>? sceneLoad;
    public GameMode currentMode = GameMode.Triple;
    public bool IsLoadingScene;
    public bool IsNeedFullAd;
    public int laodSceneCount;
    public bool isPlaying;

    /// <summary>Raised at every level end (a mode's <c>EndGame</c>); the program writes it out for tools.</summary>
    public static event Action<LevelEndInfo>? LevelEnded;

    float playStartTime;

    public PlayerController? playerController => GameManager.Instance?.GetController(ControllerType.Player) as PlayerController;
    public GameLevelController? gameLevelController => GameManager.Instance?.GetController(ControllerType.GameLevel) as GameLevelController;
    public EnergyController? energyController => GameManager.Instance?.GetController(ControllerType.Energy) as EnergyController;

    public void Init() { }
    public ControllerType GetControllerType() => ControllerType.Game;

    /// <summary>Shows the start-up loading panel (whose completion opens the HUD) and the developer panel.</summary>
    public void StartGame()
    {
        isPlaying = false;
        UIManager.instance?.ShowUI(UIConstant.UIPanelLoading, () =>
        {
            currentMode = GameMode.Triple;
            UIManager.instance?.ShowUI(UIConstant.UIPanelMain);
        });
        isPlaying = true;
        ShowCheatPanel();
    }

    public void OnSwitchMode(GameMode mode)
    {
        currentMode = mode;
        playerController?.PlayerData.SwitchMode((int)mode);
    }

    // ---- statuses ------------------------------------------------------------------------------------

    /// <summary>The mode has built its level: end the loading panel, start play, refresh the HUD.</summary>
    public void SwithToReady()
    {
        SwithToStart();
        UIManager.instance?.GetUI(UIConstant.UIPanelMain)?.Refresh();
    }

    public void SwithToStart()
    {
        curGameStatus = GameStatus.gameing;
        BeginPlay();
        UIManager.instance?.GetUI(UIConstant.UIPanelMain);
    }

    /// <summary>Starts a VIP level's play without a panel refresh.</summary>
    public void VipGameLevelStart()
    {
        curGameStatus = GameStatus.gameing;
        BeginPlay();
    }

    void BeginPlay()
    {
        playStartTime = Time.time;
        if (CurGameMode == null) return;
        CurGameMode.LevelStart();
    }

    public void SwithToInit(BaseGameMode mode)
    {
        curGameStatus = GameStatus.init;
        CurGameMode = mode;
        mode.OnInit();
    }

    public void SetModeCallback(BaseGameMode mode, Action<BaseGameMode>? callback)
    {
        CurGameMode = mode;
        if (callback != null) sceneLoad = callback;
    }

    public void SwitchToLoad()
    {
        CurGameMode = null;
        curGameStatus = GameStatus.load;
    }

    // ---- level end and restarts ----------------------------------------------------------------------

    /// <summary>Marks the current level won in the player record (saved).</summary>
    public void FinishLevel()
    {
        var level = gameLevelController;
        if (level != null) playerController?.PlayerData.FinishLevel(level.currentId);
    }

    public void Restart() => CurGameMode?.Restart();

    public void GameEnd(bool won) => CurGameMode?.EndGame(won, 1f);

    public void GamePause() => isPlaying = false;

    public void GameContinue()
    {
        isPlaying = true;
        CurGameMode?.OnResume();
    }

    internal void NotifyLevelEnd(BaseGameMode mode, bool isWin)
    {
        var handlers = LevelEnded;
        if (handlers == null) return;
        var level = gameLevelController;
        int id = level?.CurrentVipLevelData?.InfoId ?? level?.currentId ?? 0;
        handlers(new LevelEndInfo(currentMode.ToString(), id, isWin, Time.time - playStartTime));
    }

    // "UIPanelCheat" with no completion; joined by the developer panel.
    partial void ShowCheatPanel();
}
