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
    /// <summary>Level tables of registered modes beyond the three fixed ones and the pools, by asset path.</summary>
    readonly Dictionary<string, List<GameLevelInfo>> modeTables = new(StringComparer.OrdinalIgnoreCase);

    protected override void Awake()
    {
        instance = this;
        dataPools.Add(new DataPoolJelly2048());
        // The bubble levels' rows name their level template and queue: the bubble mode reads them from its pool.
        dataPools.Add(new DataPoolPaopaolong());
        foreach (var pool in dataPools) pool.Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Lets go of the tables of a game whose objects were never destroyed (a host that left them alive).</summary>
    internal static void Forget() => instance = null;

    public void OnLoadData()
    {
        var bms = Utils.ReadJsonData<List<BmsInfo>>(BmsPath);
        if (bms != null && bms.Count > 0) BMSConfigData.info = bms[0];
        LoadLanguageData(GameManager.language);
        LoadTable(TriplePath, ref TripleGameLevelList, TripleGameLevelDic);
        LoadTable(CylinderPath, ref CylinderGameLevelList, CylinderGameLevelDic);
        LoadTable(DiskPath, ref DiskGameLevelList, DiskGameLevelDic);
        foreach (var pool in dataPools) pool.LoadJson();
        LoadModeTables();
    }

    /// <summary>Reads the table of every registered mode whose rows live in a table of their own.</summary>
    void LoadModeTables()
    {
        foreach (var mode in PlayModes.All)
        {
            string path = mode.TablePath;
            if (IsFixedTable(path) || modeTables.ContainsKey(path)) continue;
            modeTables[path] = Utils.ReadJsonData<List<GameLevelInfo>>(path) ?? new List<GameLevelInfo>();
        }
    }

    static bool IsFixedTable(string path) =>
        string.Equals(path, TriplePath, StringComparison.OrdinalIgnoreCase)
        || string.Equals(path, CylinderPath, StringComparison.OrdinalIgnoreCase)
        || string.Equals(path, DiskPath, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The rows of a level table by asset path, in table order: the three fixed tables, else the table read for a
    /// registered mode at load (empty when no mode names it or the asset is missing).
    /// </summary>
    public List<GameLevelInfo> GetTable(string path)
    {
        if (string.Equals(path, TriplePath, StringComparison.OrdinalIgnoreCase)) return TripleGameLevelList;
        if (string.Equals(path, CylinderPath, StringComparison.OrdinalIgnoreCase)) return CylinderGameLevelList;
        if (string.Equals(path, DiskPath, StringComparison.OrdinalIgnoreCase)) return DiskGameLevelList;
        if (modeTables.TryGetValue(path, out var rows)) return rows;
        return NoRows;
    }

    static readonly List<GameLevelInfo> NoRows = new();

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

    /// <summary>The row of the mode's table with that id; an unregistered mode logs "No this GameModeInfo ==>" and gives none.</summary>
    public GameLevelInfo? GetGameLevelInfo(GameController.GameMode mode, int id)
    {
        var definition = PlayModes.Get(mode);
        if (definition != null) return definition.FindRow(this, id);
        LogNoInfo(id);
        return null;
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

    internal static void LogNoInfo(int id) => Debug.LogError("No this GameModeInfo ==>" + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The mode's levels in table order; an unregistered mode gets the triple table.</summary>
    public List<GameLevelInfo> GetLevelInfoByType(GameController.GameMode mode) => PlayModes.Get(mode)?.Levels(this) ?? TripleGameLevelList;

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
