using PuzzleBox.Engine;
using System.Globalization;

namespace PuzzleBox.Game;

/// <summary>Loads or creates the one player record at start-up and hands it to everyone else.</summary>
public class PlayerController : IController
{
    PlayerData? playerData;

    /// <summary>The one player record (available after <see cref="Init"/>).</summary>
    public PlayerData PlayerData => playerData ?? throw new InvalidOperationException("the player record is not loaded yet");

    public void SetPlayerData(PlayerData data) => playerData = data;

    public ControllerType GetControllerType() => ControllerType.Player;

    public void Init()
    {
        string key = "PlayerData" + Config.USER_DEFAULT_ID.ToString(CultureInfo.InvariantCulture);
        PlayerData? data = PlayerprefsDataService.IsDataExit(key) ? PlayerprefsDataService.GetData<PlayerData>(key) : null;
        if (data != null)
        {
            int days = Utils.GetTimeSpan2(data.PlayerCreatTime).Days;
            if (days != data.loginDays)
            {
                data.loginDays = days;
                data.SaveData();
            }
            data.isFirstPlay = 1;
        }
        else
        {
            // No record, or one that cannot be read at all: start a new player, keeping the unreadable text aside.
            if (PlayerprefsDataService.IsDataExit(key))
            {
                PlayerPrefs.SetString(key + ".unreadable", PlayerPrefs.GetString(key, ""));
                Debug.LogError($"{key} could not be read; kept it as {key}.unreadable and started a new player");
            }
            data = PlayerData.CreateNew();
            PlayerprefsDataService.InsertData(data);
        }
        playerData = data;
        data.OnInit();
    }

    public bool CheckUnlockAllSkin() => !PlayerData.skinDataList.Exists(s => s.state is SkinState.Unlocking or SkinState.Unlocked or SkinState.Locked);
    public PlayerModelSkinData? CheckUnlockedSkin() => PlayerData.skinDataList.Find(s => s.state == SkinState.Unlocked);
    public bool CheckAllNoLock() => PlayerData.skinDataList.Exists(s => s.state is SkinState.Unlocking or SkinState.Locked);
}
