using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Which play mode is current, level loading and the status of the running level.</summary>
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
    public GameMode currentMode = GameMode.Triple;
    public bool IsLoadingScene;
    public bool IsNeedFullAd;
    public int laodSceneCount;
    public bool isPlaying;

    public PlayerController? playerController => GameManager.Instance?.GetController(ControllerType.Player) as PlayerController;
    public GameLevelController? gameLevelController => GameManager.Instance?.GetController(ControllerType.GameLevel) as GameLevelController;
    public EnergyController? energyController => GameManager.Instance?.GetController(ControllerType.Energy) as EnergyController;

    public void Init() { }
    public ControllerType GetControllerType() => ControllerType.Game;

    /// <summary>Shows the start-up loading panel (whose completion opens the HUD) and the developer panel.</summary>
    public void StartGame()
    {
        isPlaying = false;
        ShowLoadingPanel();
        isPlaying = true;
        ShowCheatPanel();
    }

    public void OnSwitchMode(GameMode mode)
    {
        currentMode = mode;
        playerController?.PlayerData.SwitchMode((int)mode);
    }

    public void FinishLevel()
    {
        var level = gameLevelController;
        if (level != null) playerController?.PlayerData.FinishLevel(level.currentId);
    }

    // "UIPanelLoading" with its completion, and "UIPanelCheat"; joined with the panel manager.
    partial void ShowLoadingPanel();
    partial void ShowCheatPanel();
}
