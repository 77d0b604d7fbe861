using System.Globalization;

namespace PuzzleBox.Game;

/// <summary>Knows the level being played and answers the progression questions.</summary>
public class GameLevelController : IController
{
    public int currentId = 1;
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

    public GameLevelInfo? CurrentLevelInfo
    {
        get
        {
            if (playerData == null || ResDataManager.Instance == null) return null;
            foreach (var row in ResDataManager.Instance.GetLevelInfoByType((GameController.GameMode)(byte)playerData.CurrentMode))
                if (row.Id == currentId) return row;
            return null;
        }
    }

    public GameLevelData? CurrentLevelData => playerData?.GetGLData(currentId);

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

    static List<int> ParseIds(string ids)
    {
        var list = new List<int>();
        foreach (var piece in ids.Split(',')) list.Add(int.Parse(piece, CultureInfo.InvariantCulture));
        return list;
    }
}
