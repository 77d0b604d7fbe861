/*
 * Stores records through PlayerPrefs, either at once with InsertData or queued with
 * AutoUpdateData. The queue is the static Datas list, which Update flushes about once a second and
 * UpdateAll flushes on demand. Writing and deleting share GetTablekey, so a record must have a
 * primary key to be stored. Flushing only sets the strings; PlayerPrefs.Save is called by
 * SaveDatas alone.
 */
using System.Globalization;
using System.Reflection;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Records in the settings store: each one is the JSON text of a <see cref="BaseData"/> under its class
/// name followed by its primary-key value (PlayerData0).
/// </summary>
public static class PlayerprefsDataService
{
    public static List<BaseData> Datas = new();
    public static float timer;

    /// <summary>
    /// Uses the runtime type's name, not T's, so a record passed as BaseData still gets its own
    /// class's key. The search climbs from the derived class to its bases and takes the first
    /// marked property, so a key in the derived class wins over an inherited one.
    /// </summary>
    public static string? GetTablekey<T>(T data) where T : BaseData
    {
        var type = data.GetType();
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(p => p.MetadataToken))
            {
                if (p.GetCustomAttribute<PrimaryKeyAttribute>() == null) continue;
                return type.Name + Convert.ToString(p.GetValue(data), CultureInfo.InvariantCulture);
            }
        }
        Debug.LogError(type.Name + "-No PrimaryKey in Class");
        return null;
    }

    public static void InsertData<T>(T data) where T : BaseData
    {
        string? key = GetTablekey(data);
        if (key == null) return;
        PlayerPrefs.SetString(key, GameJson.Serialize<object>(data));
    }

    public static void UpdateData<T>(T data) where T : BaseData => InsertData(data);

    public static void RemoveData<T>(T data) where T : BaseData
    {
        string? key = GetTablekey(data);
        if (key != null) PlayerPrefs.DeleteKey(key);
    }

    /// <summary>The record stored under the key; none (logged) when the text is not a readable record.</summary>
    public static T? GetData<T>(string key) where T : BaseData, new()
    {
        var read = StoredRecord<T>.Read(PlayerPrefs.GetString(key, ""));
        if (read.Record == null) Debug.LogError("数据读取失败：" + key + " " + read.Error);
        return read.Record;
    }

    /// <summary>
    /// Only the runtime type of data is used, to build the key; its contents are neither read nor
    /// changed.
    /// </summary>
    public static T? GetData<T>(T data, string primaryKey) where T : BaseData, new() => GetData<T>(data.GetType().Name + primaryKey);

    public static bool IsDataExit(string key) => PlayerPrefs.HasKey(key);
    public static void DeleteData(string key) => PlayerPrefs.DeleteKey(key);
    public static void SaveDatas() => PlayerPrefs.Save();

    public static void AutoUpdateData(BaseData data)
    {
        // A record already flagged as modified is not added again, which keeps one record from
        // being queued repeatedly.
        if (!data.IsModify) Datas.Add(data);
    }

    public static void UpdateDataList()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited. An entry
        // leaves the list only after it is written, so an exception keeps it queued.
        for (int i = Datas.Count - 1; i >= 0; i--)
        {
            var d = Datas[i];
            UpdateData(d);
            d.Saved();
            Datas.RemoveAt(i);
        }
    }

    public static void UpdateAll() => UpdateDataList();

    public static void Update(float elapsed)
    {
        timer += elapsed;
        if (timer > 1f)
        {
            // Subtracting keeps the remainder: 0.7 + 0.6 gives 1.3, which flushes and leaves 0.3
            // towards the next second.
            timer -= 1f;
            UpdateDataList();
        }
    }
}
