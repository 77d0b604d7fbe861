using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Which play mode is current, level loading behind the intermediate loading scene, the status of the
/// running level and the first panels of a run.
/// </summary>
public partial class GameController : IController
{
    /// <summary>Play modes; a mode's level ids are its value × 1000 + the level number. What each mode is lives in its <see cref="PlayModeDefinition"/>.</summary>
    public enum GameMode : byte
    {
        DrawLine = 1,
        DrawWheel = 2,
        Paopaolong = 3,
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
    // Energy charged for the level on its way, given back if it never becomes playable.
    int chargedForLoad;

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
            UIPanelLoading.Instance?.SetPercent(100);
            UIManager.instance?.ShowUI(UIConstant.UIPanelMain);
        });
        isPlaying = true;
        ShowCheatPanel();
    }

    public void OnSwitchMode(GameMode mode)
    {
        if (IsLoadingScene)
        {
            // The level on its way keeps its mode: the load that would follow this switch is refused too, and a
            // switched mode would make the arriving level read its id from another mode's table.
            Debug.Log("加载进行中，忽略模式切换:" + mode);
            return;
        }
        currentMode = mode;
        playerController?.PlayerData.SwitchMode((int)mode);
    }

    // ---- level loading -------------------------------------------------------------------------------

    /// <summary>Scene shown while a level scene loads.</summary>
    public const string LoadingSceneName = "LoadingScene";

    /// <summary>Loads the current mode's first unfinished level.</summary>
    public void LoadTheLastOne()
    {
        var row = gameLevelController?.GetTheLastLevel(currentMode);
        if (row != null) LoadScene(row.Id);
    }

    /// <summary>
    /// Enters a level the way a player reaches it through the level list: the home view goes (as it does when a
    /// mode card is picked), the mode is switched, and the record holds an entry for the mode before the level
    /// loads. A player picks from the list only inside a mode already entered; on a fresh record the mode's
    /// first level load would otherwise record the mode's first level in place of the one picked.
    /// </summary>
    public void EnterLevel(GameMode mode, int id)
    {
        UIPanelMain.Instance?.panelFirst?.Hide();
        OnSwitchMode(mode);
        var data = playerController?.PlayerData;
        var definition = PlayModes.Get(mode);
        if (data != null && definition != null && !data.modeIdDic.ContainsKey(((int)mode).ToString(CultureInfo.InvariantCulture)))
            data.PlayMode((int)mode, definition.FirstId);
        LoadScene(id);
    }

    /// <summary>Loads the intermediate scene on its own (the home panel does, when shown).</summary>
    public void LoadSceneLoading() => ResManager.LoadSceneRun(LoadingSceneName, _ => { });

    /// <summary>
    /// Loads a level of the current mode: the loading scene first, then the level scene behind the
    /// scene-loading panel; records the start, sends the mode's level-in event and charges the energy.
    /// </summary>
    public void LoadScene(int id)
    {
        string idText = id.ToString(CultureInfo.InvariantCulture);
        if (IsLoadingScene)
        {
            // A second request (a double click) would start a second chain and charge twice.
            Debug.Log("加载进行中，忽略场景加载:" + idText);
            return;
        }
        Debug.Log("加载游戏玩法场景:" + idText);
        CurGameMode = null;
        curGameStatus = GameStatus.load;
        var row = FindRow(id);
        Debug.Log("Load scene=>" + idText);
        if (row == null)
        {
            LoadTheLastOne();
            return;
        }
        string sceneName = row.SceneName ?? "";
        IsLoadingScene = true;
        chargedForLoad = 0;
        ResManager.LoadSceneRun(LoadingSceneName, _ => Guarded(idText, () => OnLoadingSceneLoaded(id, row, sceneName)));
    }

    /// <summary>
    /// A level load that cannot go on: the guard is released, the loading panel ends and the home view comes back,
    /// so the player can pick a level again instead of facing a loading panel that never ends.
    /// </summary>
    public void FailLoad(string why)
    {
        Debug.LogError("Level load failed: " + why + "; back to the home panel");
        IsLoadingScene = false;
        sceneLoad = null;
        CurGameMode = null;
        curGameStatus = GameStatus.load;
        if (chargedForLoad > 0) energyController?.AddEnergyNoLimit(chargedForLoad);
        chargedForLoad = 0;
        UIPanelSceneLoading.Instance?.EndLoading();
        UIPanelMain.Instance?.ShowFirst();
    }

    // A step of the load chain that throws ends the load instead of leaving the guard set.
    void Guarded(string idText, Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            Debug.LogException(e, "loading level " + idText);
            FailLoad($"level {idText}: {e.Message}");
        }
    }

    /// <summary>
    /// The row by the current mode's table. An id of a mode beyond the home panel's four is found in the table
    /// that holds it, and the controller switches to that mode first: those levels are entered by id alone.
    /// </summary>
    GameLevelInfo? FindRow(int id)
    {
        var res = ResDataManager.Instance;
        if (res == null) return null;
        var owner = PlayModes.ForId(id);
        if (owner != null && !owner.IsHomeMode && owner.Mode != currentMode && owner.HasRow(res, id)) OnSwitchMode(owner.Mode);
        var mode = PlayModes.Get(currentMode) ?? PlayModes.Get(GameMode.Triple);
        return mode?.FindRow(res, id);
    }

    void OnLoadingSceneLoaded(int id, GameLevelInfo row, string sceneName)
    {
        ResManager.Clear();
        var ui = UIManager.instance;
        if (ui == null) { FailLoad("there is no panel manager"); return; }
        ui.ShowUINoAni(UIConstant.UIPanelSceneLoading, () => Guarded(id.ToString(CultureInfo.InvariantCulture), () =>
        {
            if (ui.GetUI(UIConstant.UIPanelSceneLoading) is not UIPanelSceneLoading panel) { FailLoad("the scene-loading panel is missing"); return; }
            ReleaseMemory();
            RecordLevelStart(id, row);
            var handle = ResManager.LoadSceneRunAsyn(sceneName);
            panel.StartLoading(handle);
            // The mode registers in its first frame, which follows the scene's arrival; wait for both.
            GameManager.Instance?.StartCoroutine(AfterLevelScene(id, sceneName, handle));
        }));
    }

    /// <summary>
    /// The previous level is gone and the next not yet built, under the loading panel: the one moment a full
    /// collection finds the most garbage and costs the player nothing. Aggressive, so the heap the previous level
    /// grew is handed back to the system instead of staying committed for the rest of the run.
    /// </summary>
    public static void ReleaseMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    void RecordLevelStart(int id, GameLevelInfo row)
    {
        var level = gameLevelController;
        var data = playerController?.PlayerData;
        if (level != null && data != null && level.CurrentVipLevelData == null)
        {
            data.currentGameLevel = id;
            level.currentId = id;
            data.PlayMode((int)currentMode, level.currentId);
            level.currentId = data.GetCurrentLevelId(currentMode);
            data.PlayLevel(level.currentId);
        }
        level?.SetGameLevelData();
        string? levelIn = PlayModes.Get(currentMode)?.LevelInEvent;
        if (levelIn != null)
            GameDataSender.SendEventMsg(levelIn, new Dictionary<string, string> { ["id"] = row.Id.ToString(CultureInfo.InvariantCulture) });
        data?.SaveData();
    }

    System.Collections.IEnumerator AfterLevelScene(int id, string sceneName, SceneLoadHandle handle)
    {
        // Resumed after the frame's updates, so the new scene's mode has had its first frame and registered.
        while (!handle.IsDone) yield return null;
        if (handle.Status != AsyncOperationStatus.Succeeded)
        {
            FailLoad($"the scene \"{sceneName}\" of level {id} did not load ({handle.Error})");
            yield break;
        }
        if (CurGameMode == null)
        {
            FailLoad($"the scene \"{sceneName}\" of level {id} has no play mode");
            yield break;
        }
        var cfg = Config.BMSConfig;
        if (id >= cfg.ShowFullAdId && (cfg.FullAdInterval == 0 || laodSceneCount % cfg.FullAdInterval == 0)) IsNeedFullAd = true;
        Guarded(id.ToString(CultureInfo.InvariantCulture), OnSceneLoaded);
    }

    void OnSceneLoaded()
    {
        IsLoadingScene = false;
        laodSceneCount++;
        var callback = sceneLoad;
        sceneLoad = null;
        if (callback != null && CurGameMode != null) callback(CurGameMode);
        int before = playerController?.PlayerData.curEnergy ?? 0;
        energyController?.CostEnergy();
        chargedForLoad = before - (playerController?.PlayerData.curEnergy ?? before);
    }

    // ---- statuses ------------------------------------------------------------------------------------

    /// <summary>The mode has built its level: end the loading panel, start play, refresh the HUD.</summary>
    public void SwithToReady()
    {
        chargedForLoad = 0;
        UIPanelSceneLoading.Instance?.EndLoading();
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

    /// <summary>Loads the current level again (a VIP level by its own id).</summary>
    public void ReloadCurrentLevel()
    {
        var level = gameLevelController;
        if (level == null) return;
        LoadScene(level.CurrentVipLevelData?.InfoId ?? level.currentId);
    }

    public void GamePause() => isPlaying = false;

    public void GameContinue()
    {
        isPlaying = true;
        CurGameMode?.OnResume();
    }

    internal void NotifyLevelEnd(bool isWin, float delay)
    {
        var handlers = LevelEnded;
        if (handlers == null) return;
        var level = gameLevelController;
        int id = level?.CurrentVipLevelData?.InfoId ?? level?.currentId ?? 0;
        handlers(new LevelEndInfo(currentMode.ToString(), id, isWin, Time.time - playStartTime, delay));
    }

    // "UIPanelCheat" with no completion; joined by the developer panel.
    partial void ShowCheatPanel();
}
