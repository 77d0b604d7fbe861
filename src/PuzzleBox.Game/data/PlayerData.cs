/*
 * Holds the player's progress, settings, energy and skins, and changes them through small methods.
 * PlayerController.Init loads or creates the record, then calls OnInit so that every table level
 * has an entry. Level lookups go through CurrentMode, which picks the dictionary by way of
 * PlayModes, so SwitchMode must come before GetGLData or FinishLevel. Skins move from Locked
 * through Unlocking and Unlocked to Have or OnUse, with curUnlockSkinId marking the one in
 * progress. Some methods save at once; others, such as PlayLevel, PlayMode and SwitchMode, change
 * memory only and rely on a later save.
 */
using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Everything the game remembers about the player, stored as one JSON record under PlayerData0. The
/// member order here is the stored order; class-wide members are stored with the rest.
/// </summary>
public class PlayerData : BaseData
{
    public const int NewPlayerEnergy = 50;

    [PrimaryKey] public int ID { get; set; }
    public string? PlayerCreatTime { get; set; }
    public int loginDays { get; set; }
    public int fullAdTimes { get; set; }
    public int rewardAdTimes { get; set; }
    public int isFirstPlay { get; set; }
    public bool OpenSound { get; set; } = true;
    public bool OpenShake { get; set; } = true;
    public int LevelCount { get; set; }
    public int CurrentMode { get; set; } = 1;
    /// <summary>
    /// Mode number to level id, both as invariant text; GetCurrentLevelId parses the id back.
    /// </summary>
    public Dictionary<string, string> modeIdDic { get; set; } = new();
    public string? lastEnergyTime { get; set; }
    public string? lastLimitlessEnergyTime { get; set; }
    public int adCountForLimitess { get; set; }
    public int ResetPosCount2048 { get; set; }
    public PlayerModelSkinData? curUseSkinData { get; set; }
    /// <summary>
    /// Found by id on each read, so it is the very object in skinDataList and changes to it reach
    /// the list. Null when no skin has the id.
    /// </summary>
    public PlayerModelSkinData? CurUnlockSkinData
    {
        get
        {
            foreach (var s in skinDataList) if (s.Id == curUnlockSkinId) return s;
            return null;
        }
    }

    public int IsNoDrawAreaTextTips;
    public int currentGameLevel = 1;
    public bool isUnlockAll;
    public static bool IsMute;
    public static bool IsNoVibrate;
    public Dictionary<string, GameLevelData> levelDataDic = new();
    public Dictionary<string, GameLevelData> tripleLevelDic = new();
    public Dictionary<string, GameLevelData> cylinderLevelDic = new();
    public Dictionary<string, GameLevelData> diskLevelDic = new();
    public Dictionary<string, GameLevelData> jelly2048LevelDic = new();
    public List<int> playedLevelList = new();
    public int VipCounter;
    public int VipIndex;
    public int curEnergy;
    public static int EnergyMax = 20;
    public static int WithdrawNums;
    public static int ResidueTipNums;
    public static int FullAdRefreshIntervalNums;
    public int curUnlockSkinId;
    public List<PlayerModelSkinData> skinDataList = new();

    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A record for a new player: created now, with the starting energy and the class-wide values of a first run.</summary>
    public static PlayerData CreateNew()
    {
        // Static values outlive any one record in the process, so a new player has to reset them
        // explicitly.
        IsMute = false;
        IsNoVibrate = false;
        EnergyMax = 20;
        WithdrawNums = 0;
        ResidueTipNums = 0;
        FullAdRefreshIntervalNums = 0;
        return new PlayerData
        {
            ID = Config.USER_DEFAULT_ID,
            PlayerCreatTime = Utils.GetSystemTime(),
            curEnergy = NewPlayerEnergy,
        };
    }

    /// <summary>Adds an unfinished entry for every table level a dictionary lacks (only when it holds fewer entries than the table).</summary>
    public void OnInit()
    {
        var res = ResDataManager.Instance;
        if (res == null) return;
        foreach (var mode in PlayModes.All)
        {
            var dic = mode.Progress(this);
            // A mode whose Progress returns levelDataDic shares it with other modes, so the entry
            // count says nothing about whether this mode's levels are all there.
            Fill(dic, mode.Levels(res), shared: ReferenceEquals(dic, levelDataDic));
        }
    }

    static void Fill(Dictionary<string, GameLevelData> dic, List<GameLevelInfo> table, bool shared)
    {
        // A dictionary of its own is complete once it holds as many entries as the table; the general one holds
        // several modes' entries, so each row is looked for.
        if (!shared && dic.Count >= table.Count) return;
        foreach (var info in table)
        {
            string key = Text(info.Id);
            // Existing entries are left alone, which preserves finished levels.
            if (!dic.ContainsKey(key)) dic.Add(key, new GameLevelData { Id = info.Id, InfoId = info.Id });
        }
    }

    /// <summary>Level entries whose id disagrees with their key: a stored entry always has Id = InfoId = its key.</summary>
    public override IEnumerable<string> FindDamage()
    {
        foreach (var (name, dic) in new[] { ("levelDataDic", levelDataDic), ("tripleLevelDic", tripleLevelDic), ("cylinderLevelDic", cylinderLevelDic), ("diskLevelDic", diskLevelDic), ("jelly2048LevelDic", jelly2048LevelDic) })
        {
            // Under key "12", an entry with Id 13, or with Id 12 and InfoId 13, is reported.
            foreach (var (key, entry) in dic)
                if (key != Text(entry.Id) || entry.InfoId != entry.Id)
                    yield return $"{name}[\"{TextExcerpt.Escape(key, 12)}\"] holds the entry of level {entry.Id} (info {entry.InfoId})";
        }
    }

    /// <summary>The mode's level entries; an unregistered mode gets the triple ones.</summary>
    public Dictionary<string, GameLevelData> GetGamelevelDataByMode(GameController.GameMode mode) => PlayModes.Get(mode)?.Progress(this) ?? tripleLevelDic;

    Dictionary<string, GameLevelData> CurrentDic => GetGamelevelDataByMode((GameController.GameMode)(byte)CurrentMode);

    public GameLevelData? GetGLData(int id) => CurrentDic.TryGetValue(Text(id), out var d) ? d : null;

    public void FinishLevel(int id)
    {
        // An id without an entry in the current mode marks nothing, but the record is still saved.
        if (CurrentDic.TryGetValue(Text(id), out var d)) d.IsFinish = true;
        SaveData();
    }

    public void PlayLevel(int id)
    {
        // Replays stop here, so LevelCount grows once per distinct id: playing 4001, 4002, 4001
        // adds 2.
        if (playedLevelList.Contains(id)) return;
        playedLevelList.Add(id);
        LevelCount++;
    }

    public void PlayMode(int mode, int id)
    {
        string key = Text(mode);
        if (modeIdDic.ContainsKey(key))
        {
            modeIdDic[key] = Text(id);
            return;
        }
        // On a mode's first play the mode itself decides which level to record, and null records
        // nothing; later plays overwrite the entry with the given id.
        string? first = PlayModes.Get(mode)?.FirstRecordedLevel(id);
        if (first != null) modeIdDic.Add(key, first);
    }

    public int GetCurrentLevelId(GameController.GameMode mode)
    {
        // A missing or non-numeric entry falls through to the mode's first level, then to
        // Triple's, and finally to 4001.
        if (modeIdDic.TryGetValue(Text((int)mode), out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        return (PlayModes.Get(mode) ?? PlayModes.Get(GameController.GameMode.Triple))?.FirstId ?? 4001;
    }

    public void SwitchMode(int mode) => CurrentMode = mode;

    /// <summary>
    /// The stored setting and the static flag are opposites and must change together.
    /// </summary>
    public void ChangeSound(bool on) { OpenSound = on; IsMute = !on; }
    public void ChangeVibrate(bool on) { OpenShake = on; IsNoVibrate = !on; }

    public void UpdateFulladCounter() { fullAdTimes++; SaveData(); }
    public void UpdateRewardadCounter() { rewardAdTimes++; SaveData(); }
    public void UpdateVipCounter(int value) { VipCounter = value; SaveData(); }
    public void UpdateVipIndex(int value) { VipIndex = value; SaveData(); }
    public void SetWithdrawNums(int value) => WithdrawNums = value;
    public void SetResidueTipNums(int value) => ResidueTipNums = value;
    public void SetFullAdRefreshIntervalNums(int value) => FullAdRefreshIntervalNums = value;
    public void Set2048Count(int value) => ResetPosCount2048 = value;
    public void SaveEnergyTime() { lastEnergyTime = Utils.GetSystemTime(); SaveData(); }
    /// <summary>
    /// Counts in memory only; LimitlessEnergy sets the count back to 0, stamps the time and saves.
    /// </summary>
    public void WathAdForLimitlessEnergy() => adCountForLimitess++;

    public void LimitlessEnergy()
    {
        adCountForLimitess = 0;
        lastLimitlessEnergyTime = Utils.GetSystemTime();
        SaveData();
    }

    public void SetIsNoDrawAreaTextTips() { IsNoDrawAreaTextTips = 1; SaveData(); }
    public void SetLoginDays(int days) { loginDays = days; SaveData(); }
    public void FinishFirstPlay() => isFirstPlay = 1;

    // ---- skins -----------------------------------------------------------------------------------

    public void InitSkin()
    {
        // An empty list is built from the skin table with the first skin in use and the rest
        // locked; a filled list is only repaired when no skin is in use.
        if (skinDataList.Count == 0)
        {
            var table = ResDataManager.Instance?.skinList ?? new List<SkinInfo>();
            for (int i = 0; i < table.Count; i++)
                skinDataList.Add(new PlayerModelSkinData { Id = table[i].Id, state = i == 0 ? SkinState.OnUse : SkinState.Locked });
        }
        else if (!skinDataList.Exists(s => s.state == SkinState.OnUse))
        {
            skinDataList[0].state = SkinState.OnUse;
        }
        // Zero means that no skin is being unlocked.
        if (curUnlockSkinId == 0) PickLockedSkin();
        if (curUseSkinData == null && skinDataList.Count > 0) curUseSkinData = skinDataList[0];
    }

    public void PickLockedSkin()
    {
        // Stays 0 when no skin is Locked or Unlocked, which leaves CurUnlockSkinData without a
        // target.
        curUnlockSkinId = 0;
        var locked = skinDataList.Find(s => s.state == SkinState.Locked);
        if (locked != null)
        {
            locked.state = SkinState.Unlocking;
            curUnlockSkinId = locked.Id;
            return;
        }
        var unlocked = skinDataList.Find(s => s.state == SkinState.Unlocked);
        if (unlocked != null) curUnlockSkinId = unlocked.Id;
    }

    public void UnlockSkin(PlayerModelSkinData data, bool use)
    {
        if (skinDataList.Contains(data)) data.state = SkinState.Have;
        if (use) OnUseSkin(data);
        // Runs after the state has become Have or OnUse; a skin still marked Unlocked could be
        // picked as the target again.
        if (data.Id == curUnlockSkinId) PickLockedSkin();
        SaveData();
    }

    public void OnUseSkin(PlayerModelSkinData data)
    {
        // Keeps at most one listed skin in use by turning the previous one into Have.
        foreach (var s in skinDataList)
            if (s != data && s.state == SkinState.OnUse) s.state = SkinState.Have;
        data.state = SkinState.OnUse;
        curUseSkinData = data;
        SaveData();
    }

    public void SkinValueAdd()
    {
        var e = CurUnlockSkinData;
        if (e == null) return;
        if (e.state == SkinState.Unlocking)
        {
            // From 0, calls give 30, 60, 90 and 100 (120 clamped); only the fifth call finds 100
            // and unlocks the skin, passing its 30 points to the next target.
            if (e.percent >= 100)
            {
                e.percent = 100;
                e.state = SkinState.Unlocked;
                // The state is set to Unlocked first so that, with no locked skin left, the
                // fallback in PickLockedSkin can find this one.
                PickLockedSkin();
                var next = CurUnlockSkinData;
                if (next != null) next.percent += 30;
            }
            // Also brings the percentage back to 100 when the skin just unlocked was picked again
            // as the next target and received the extra 30.
            e.percent = Math.Clamp(e.percent + 30, 0, 100);
        }
        SaveData();
    }
}
