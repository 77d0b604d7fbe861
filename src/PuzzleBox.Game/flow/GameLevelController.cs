using System.Globalization;

namespace PuzzleBox.Game;

/// <summary>Knows the level being played and answers the progression questions.</summary>
public class GameLevelController : IController
{
    public int currentId = 1;
    /// <summary>The running play-mode component.</summary>
    public BaseGameMode? CurrentMode;
    public PlayerData? playerData;
    public bool IsVipLevel;
    public GameLevelData? CurrentVipLevelData;
    public List<int> HideIdList = new();
    public List<int> VipGameIdList = new();

    public void Init()
    {
        playerData = (GameManager.Instance?.GetController(ControllerType.Player) as PlayerController)?.PlayerData;
    }

    public ControllerType GetControllerType() => ControllerType.GameLevel;

    static ResDataManager? Res => ResDataManager.Instance;
    static GameController.GameMode ModeOf(int mode) => (GameController.GameMode)(byte)mode;

    public GameLevelInfo? CurrentLevelInfo
    {
        get
        {
            if (playerData == null || Res == null) return null;
            foreach (var row in Res.GetLevelInfoByType(ModeOf(playerData.CurrentMode)))
                if (row.Id == currentId) return row;
            return null;
        }
    }

    public GameLevelData? CurrentLevelData => playerData?.GetGLData(currentId);

    /// <summary>Where a mode resumes: its first unfinished level in table order, else its last level.</summary>
    public GameLevelInfo? GetTheLastLevel(GameController.GameMode mode)
    {
        if (playerData == null || Res == null) return null;
        var dict = playerData.GetGamelevelDataByMode(mode);
        var rows = Res.GetLevelInfoByType(mode);
        foreach (var row in rows)
            if (dict.TryGetValue(row.Id.ToString(CultureInfo.InvariantCulture), out var d) && !d.IsFinish) return row;
        return rows.Count > 0 ? rows[^1] : null;
    }

    /// <summary>The row after the current one in the current mode's table; the last level is followed by itself.</summary>
    public GameLevelInfo? GetNextLevel()
    {
        if (playerData == null || Res == null) return null;
        // The current level is looked for only in the table walked: right after a mode switch (before the new
        // mode's level has loaded) the id still belongs to the previous mode, and the walk starts at the first row.
        var rows = Res.GetLevelInfoByType(CurrentGameMode);
        if (rows.Count == 0) return null;
        int i = 0;
        for (int k = 0; k < rows.Count; k++)
            if (rows[k].Id == currentId) { i = k; break; }
        if (i < rows.Count - 1) i++;
        return rows[i];
    }

    static GameController.GameMode CurrentGameMode =>
        (GameManager.Instance?.GetController(ControllerType.Game) as GameController)?.currentMode ?? GameController.GameMode.Triple;

    /// <summary>Chooses the level that follows a level end: a VIP level when one is due, else the next level.</summary>
    public GameLevelInfo? GameEnd()
    {
        CurrentVipLevelData = null;
        IsVipLevel = false;
        if (playerData == null) return null;
        if (playerData.VipCounter >= Config.BMSConfig.VipTimes && VipGameIdList.Count > 0 && GameManager.VipLevelEnable)
        {
            IsVipLevel = true;
            var row = GetVipLevelInfo();
            CurrentVipLevelData = new GameLevelData { isVip = true, InfoId = row?.Id ?? 0 };
            playerData.UpdateVipCounter(0);
            return row;
        }
        playerData.UpdateVipCounter(playerData.VipCounter + 1);
        IsVipLevel = false;
        return GetNextLevel();
    }

    /// <summary>The next VIP level in rotation, from the triple table.</summary>
    public GameLevelInfo? GetVipLevelInfo()
    {
        if (playerData == null || Res == null) return null;
        if (playerData.VipIndex >= VipGameIdList.Count) playerData.UpdateVipIndex(0);
        if (VipGameIdList.Count == 0) return null;
        int gameId = VipGameIdList[playerData.VipIndex];
        foreach (var row in Res.TripleGameLevelList)
        {
            if (row.GameId != gameId) continue;
            int next = playerData.VipIndex + 1;
            playerData.UpdateVipIndex(next >= VipGameIdList.Count ? 0 : next);
            return row;
        }
        return null;
    }

    /// <summary>The nearest earlier triple level that is not hidden.</summary>
    public GameLevelInfo? GetLastLevel()
    {
        if (playerData == null || Res == null) return null;
        var level = Res.GetGameLevelInfo(ModeOf(playerData.CurrentMode), currentId);
        var rows = Res.TripleGameLevelList;
        if (rows.Count == 0) return null;
        int a = level == null ? 0 : Math.Max(0, rows.IndexOf(level));
        if (a == 0) return rows[0];
        for (int i = a - 1; i >= 1; i--)
            if (!HideIdList.Contains(rows[i].GameId)) return rows[i];
        return rows[0];
    }

    public void RemoveLevels(string? ids)
    {
        if (string.IsNullOrEmpty(ids)) return;
        HideIdList = ParseIds(ids);
    }

    public void InitVipLevels(string? ids)
    {
        if (string.IsNullOrEmpty(ids)) return;
        VipGameIdList.AddRange(ParseIds(ids));
    }

    public void SkipLevel() => CurrentVipLevelData = null;

    public void SetGameMode(BaseGameMode mode) => CurrentMode = mode;

    /// <summary>Looks the player controller up during a level load; changes nothing.</summary>
    public void SetGameLevelData()
    {
        _ = GameManager.Instance?.GetController(ControllerType.Player);
    }

    static List<int> ParseIds(string ids)
    {
        var list = new List<int>();
        foreach (var piece in ids.Split(',')) list.Add(int.Parse(piece, CultureInfo.InvariantCulture));
        return list;
    }
}
