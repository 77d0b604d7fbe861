/*
 * Loads the free-draw level table into a list in file order and an id lookup; GetData finds
 * nothing until LoadJson has run, and then returns null for an unknown id.
 */
namespace PuzzleBox.Game;

public class DataPoolFreeDraw : IDataPool
{
    public const string Path = "Json/GameLevelFree";

    public List<GameLevelInfo> FreeGameLevelList = new();
    public Dictionary<int, GameLevelInfo> FreeLevelDic = new();

    public void Init() { }
    public DataPoolType GetPoolType() => DataPoolType.FreeDraw;

    public void LoadJson()
    {
        FreeGameLevelList = Utils.ReadJsonData<List<GameLevelInfo>>(Path) ?? new List<GameLevelInfo>();
        // The last row wins when an Id repeats.
        foreach (var row in FreeGameLevelList) FreeLevelDic[row.Id] = row;
    }

    public GameLevelInfo? GetData(int id) => FreeLevelDic.TryGetValue(id, out var row) ? row : null;
}
