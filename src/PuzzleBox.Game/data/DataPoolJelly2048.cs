/*
 * Loads the 2048 level table. LoadJson puts the same row objects into a typed list, a base-typed
 * list and an id lookup, and splits each row, so GetData hands out levels whose number and layer
 * lists are already built.
 */
namespace PuzzleBox.Game;

public class DataPoolJelly2048 : IDataPool
{
    public const string Path = "Json/GameLevel2048";

    public List<GameLevelInfo> baseLevelList = new();
    public List<Game2048Info> LevelList = new();
    public Dictionary<int, Game2048Info> levelDic = new();

    public void Init() { }
    public DataPoolType GetPoolType() => DataPoolType.Jelly2048;

    public void LoadJson()
    {
        LevelList = Utils.ReadJsonData<List<Game2048Info>>(Path) ?? new List<Game2048Info>();
        foreach (var row in LevelList)
        {
            levelDic[row.Id] = row;
            baseLevelList.Add(row);
            row.Split();
        }
    }

    public Game2048Info? GetData(int id) => levelDic.TryGetValue(id, out var row) ? row : null;
}
