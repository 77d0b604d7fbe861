/*
 * Loads the bubble level table. LoadJson puts the same row objects into a typed list, a base-typed
 * list and an id lookup, and splits each row, so GetData hands out levels whose ball queue is
 * already parsed.
 */
namespace PuzzleBox.Game;

public class DataPoolPaopaolong : IDataPool
{
    public const string Path = "Json/GameLevelPaopaolong";

    public List<GameLevelInfo> baseLevelList = new();
    public List<GamePaopaoInfo> LevelList = new();
    public Dictionary<int, GamePaopaoInfo> levelDic = new();

    public void Init() { }
    public DataPoolType GetPoolType() => DataPoolType.Paopaolong;

    public void LoadJson()
    {
        LevelList = Utils.ReadJsonData<List<GamePaopaoInfo>>(Path) ?? new List<GamePaopaoInfo>();
        foreach (var row in LevelList)
        {
            levelDic[row.Id] = row;
            baseLevelList.Add(row);
            row.Split();
        }
    }

    public GamePaopaoInfo? GetData(int id) => levelDic.TryGetValue(id, out var row) ? row : null;
}
