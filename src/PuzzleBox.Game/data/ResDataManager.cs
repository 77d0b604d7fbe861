using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Owns the static tables: levels per mode, the language table, the skin table and the data pools.</summary>
public class ResDataManager : Behaviour
{
    public const string TriplePath = "Json/GameLevelTriple";
    public const string CylinderPath = "Json/GameLevelCylinder";
    public const string DiskPath = "Json/GameLevelDisk";
    public const string BmsPath = "Json/bms";
    public const string ChinesePath = "Json/zh";
    public const string EnglishPath = "Json/en";

    static ResDataManager? instance;
    public static ResDataManager? Instance => instance;

    public List<GameLevelInfo> TripleGameLevelList = new();
    public List<GameLevelInfo> CylinderGameLevelList = new();
    public List<GameLevelInfo> DiskGameLevelList = new();
    public Dictionary<int, GameLevelInfo> TripleGameLevelDic = new();
    public Dictionary<int, GameLevelInfo> CylinderGameLevelDic = new();
    public Dictionary<int, GameLevelInfo> DiskGameLevelDic = new();
    public Dictionary<string, LanguageInfo> ls = new(StringComparer.Ordinal);
    public List<SkinInfo> skinList = new();
    public Dictionary<int, SkinInfo> skinDic = new();
    public List<IDataPool> dataPools = new();

    protected override void Awake()
    {
        instance = this;
        dataPools.Add(new DataPoolJelly2048());
        foreach (var pool in dataPools) pool.Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnLoadData()
    {
        var bms = Utils.ReadJsonData<List<BmsInfo>>(BmsPath);
        if (bms != null && bms.Count > 0) BMSConfigData.info = bms[0];
        LoadLanguageData(GameManager.language);
        LoadTable(TriplePath, ref TripleGameLevelList, TripleGameLevelDic);
        LoadTable(CylinderPath, ref CylinderGameLevelList, CylinderGameLevelDic);
        LoadTable(DiskPath, ref DiskGameLevelList, DiskGameLevelDic);
        foreach (var pool in dataPools) pool.LoadJson();
    }

    static void LoadTable(string path, ref List<GameLevelInfo> list, Dictionary<int, GameLevelInfo> dic)
    {
        list = Utils.ReadJsonData<List<GameLevelInfo>>(path) ?? new List<GameLevelInfo>();
        foreach (var row in list) dic[row.Id] = row;
    }

    public void LoadLanguageData(Language language)
    {
        string? path = language switch { Language.English => EnglishPath, Language.Chinese => ChinesePath, _ => null };
        if (path == null) return;
        var rows = Utils.ReadJsonData<List<LanguageInfo>>(path);
        if (rows == null) return;
        foreach (var row in rows)
            if (row.Key != null) ls[row.Key] = row;
    }

    public GameLevelInfo? GetGameLevelInfo(GameController.GameMode mode, int id)
    {
        switch (mode)
        {
            case GameController.GameMode.Triple: return GetTripleGameLevelInfo(id);
            case GameController.GameMode.Cylinder: return GetCylinderGameLevelInfo(id);
            case GameController.GameMode.Disk: return GetDiskGameLevelInfo(id);
            case GameController.GameMode.Jelly2048: return (GetPool(DataPoolType.Jelly2048) as DataPoolJelly2048)?.GetData(id);
            default:
                LogNoInfo(id);
                return null;
        }
    }

    public GameLevelInfo? GetTripleGameLevelInfo(int id) => Find(TripleGameLevelDic, id);
    public GameLevelInfo? GetCylinderGameLevelInfo(int id) => Find(CylinderGameLevelDic, id);
    public GameLevelInfo? GetDiskGameLevelInfo(int id) => Find(DiskGameLevelDic, id);

    static GameLevelInfo? Find(Dictionary<int, GameLevelInfo> dic, int id)
    {
        if (dic.TryGetValue(id, out var row)) return row;
        LogNoInfo(id);
        return null;
    }

    static void LogNoInfo(int id) => Debug.LogError("No this GameModeInfo ==>" + id.ToString(CultureInfo.InvariantCulture));

    public List<GameLevelInfo> GetLevelInfoByType(GameController.GameMode mode) => mode switch
    {
        GameController.GameMode.Cylinder => CylinderGameLevelList,
        GameController.GameMode.Disk => DiskGameLevelList,
        GameController.GameMode.Jelly2048 => (GetPool(DataPoolType.Jelly2048) as DataPoolJelly2048)?.baseLevelList ?? new List<GameLevelInfo>(),
        _ => TripleGameLevelList,
    };

    public IDataPool? GetPool(DataPoolType type)
    {
        foreach (var pool in dataPools) if (pool.GetPoolType() == type) return pool;
        return null;
    }

    public LanguageInfo? GetLanguageInfo(string key) => ls.TryGetValue(key, out var info) ? info : null;

    public SkinInfo? GetSkinInfo(int id) => skinDic.TryGetValue(id, out var info) ? info : null;

    public void LoadSkin(string path)
    {
        skinList = Utils.ReadJsonData<List<SkinInfo>>(path) ?? new List<SkinInfo>();
        foreach (var row in skinList) skinDic[row.Id] = row;
    }

    public static List<int> SplitStrReturnInt(string text, char separator)
    {
        var list = new List<int>();
        foreach (var piece in text.Split(separator)) list.Add(int.Parse(piece, CultureInfo.InvariantCulture));
        return list;
    }

    public static List<string> SplitStrReturnStr(string text, char separator) => new(text.Split(separator));

    public static string GetJsonAsset(string name) => Path.Combine(AppContext.BaseDirectory, "StreamingAssets") + "/" + name + ".json";
}
