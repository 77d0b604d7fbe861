namespace PuzzleBox.Game;

/// <summary>
/// The game's process-wide values (class-wide members of the record, the stores' pending saves, the configuration
/// in force, the flags of the root object, the sound manager, the ads' state, the analytics sink, the resource pool,
/// the settings the program hands over) and the one way to put them back to a fresh process's values. A host that
/// runs several games in one process (tests, tools) calls it before each, then hands over its settings.
/// </summary>
public static class GameProcessState
{
    public static void Reset()
    {
        PlayerprefsDataService.Datas.Clear();
        PlayerprefsDataService.timer = 0;
        Config.BMSConfig = new BMSConfigData();
        BMSConfigData.info = null;
        BMSConfigData.ServerBaseUrl = null;
        GameManager.NeedClear = false;
        GameManager.VipLevelEnable = false;
        GameManager.language = Language.Chinese;
        // Tables left loaded by the last game would lend the next one their language.
        ResDataManager.Forget();
        // The record's class-wide members take a new player's values.
        PlayerData.CreateNew();
        // No ad set up, pending or just shown: the interstitial's timing starts over with the next game.
        AdManager.Reset();
        TolvekAdPlayer.SdkAdCallback = null;
        // Sound on and the clips reloaded into the next runtime, whatever the last game's settings switched off.
        AudioManger.Release();
        GameDataSender.dataEvent = null;
        TolvekDataSender.isInited = false;
        ResManager.Clear();
        GlobalEvent.OnVipPanelClose = null;
        GameSettings.Reset();
        CameraAdjust.fieldScale = 1f;
        Utils.ClearTransforms();
    }
}
