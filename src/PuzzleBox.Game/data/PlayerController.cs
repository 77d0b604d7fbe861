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
        PlayerData? data = Load(key);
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
            data = PlayerData.CreateNew();
            PlayerprefsDataService.InsertData(data);
        }
        playerData = data;
        data.OnInit();
    }

    /// <summary>
    /// The stored record, or null for a new player. A record that does not read, or reads with signs of damage, gives
    /// way to the backup's copy when that one is sound; whatever is not used is kept aside (as the key followed by
    /// ".unreadable", and the damaged file as prefs.json.corrupt-…) and never becomes the backup. Every step is logged.
    /// </summary>
    static PlayerData? Load(string key)
    {
        var main = PlayerprefsDataService.IsDataExit(key) ? StoredRecord<PlayerData>.Read(PlayerPrefs.GetString(key, "")) : null;
        if (main is { Sound: true })
        {
            Mended(key, main);
            return main.Record;
        }
        var backup = PlayerPrefs.TryGetBackupString(key, out string text) && text != main?.Text ? StoredRecord<PlayerData>.Read(text) : null;
        if (main == null)
        {
            // No record: a first start, unless the backup has one (the key itself was damaged).
            if (backup?.Record == null) return null;
            Debug.LogError($"{key} was missing from the store; restored the player from the backup" + (backup.Sound ? "" : $" ({backup.Problem})"));
            PlayerPrefs.SetAsideCurrentFile($"no record {key}, which its backup has");
            return Restore(key, backup);
        }

        // The record is there but unreadable or damaged: keep its text aside first, and keep the backup as it is.
        PlayerPrefs.SetString(key + ".unreadable", main.Text);
        PlayerPrefs.SetAsideCurrentFile($"a record {key} that could not be read whole");
        string why = TextExcerpt.Escape(main.Problem, 200);
        if (backup is { Sound: true } || (main.Record == null && backup?.Record != null))
        {
            Debug.LogError($"{key} could not be read ({why}); kept it as {key}.unreadable and restored the player from the backup");
            return Restore(key, backup!);
        }
        if (main.Record != null)
        {
            Debug.LogError($"{key} reads with damage ({why}) and no sound backup exists; kept the text as {key}.unreadable and went on with what could be read");
            Mended(key, main);
            main.Record.SaveData();
            return main.Record;
        }
        Debug.LogError($"{key} could not be read ({why}); kept it as {key}.unreadable and started a new player");
        return null;
    }

    static PlayerData Restore(string key, StoredRecord<PlayerData> copy)
    {
        Mended(key, copy);
        var data = copy.Record!;
        data.SaveData();
        return data;
    }

    static void Mended(string key, StoredRecord<PlayerData> read)
    {
        foreach (var m in read.Mended) Debug.LogWarning($"{key}: {m}");
    }

    public bool CheckUnlockAllSkin() => !PlayerData.skinDataList.Exists(s => s.state is SkinState.Unlocking or SkinState.Unlocked or SkinState.Locked);
    public PlayerModelSkinData? CheckUnlockedSkin() => PlayerData.skinDataList.Find(s => s.state == SkinState.Unlocked);
    public bool CheckAllNoLock() => PlayerData.skinDataList.Exists(s => s.state is SkinState.Unlocking or SkinState.Locked);
}
