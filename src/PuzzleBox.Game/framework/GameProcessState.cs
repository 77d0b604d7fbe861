namespace PuzzleBox.Game;

/// <summary>
/// The game's process-wide values (class-wide members of the record, the stores' pending saves, the configuration
/// in force and the flags of the root object) and the one way to put them back to a fresh
/// process's values. A host that runs several games in one process (tests, tools) calls it before each.
/// </summary>
public static class GameProcessState
{
    public static void Reset()
    {
        PlayerprefsDataService.Datas.Clear();
        PlayerprefsDataService.timer = 0;
        Config.BMSConfig = new BMSConfigData();
        BMSConfigData.info = null;
        GameManager.NeedClear = false;
        GameManager.VipLevelEnable = false;
        GameManager.language = Language.Chinese;
        // The record's class-wide members take a new player's values.
        PlayerData.CreateNew();
    }
}
