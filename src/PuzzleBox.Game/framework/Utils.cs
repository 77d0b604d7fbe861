using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>Shared helpers: time texts and spans, JSON assets, list and dictionary texts, second formats, device tier.</summary>
public static class Utils
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public static PhoneTypes PhoneType = PhoneTypes.high;
    public static float resolution;
    public static List<Transform> combineMeshTransForm = new();

    /// <summary>Quality level chosen by <see cref="InitPhoneType"/> (0 lowest … 4 highest) for the renderer to read.</summary>
    public static int QualityLevel = 4;

    /// <summary>Address of the web server asked for the network time; none means the device's clock is used.</summary>
    public static string? NetTimeServer;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The device's local now (the runtime's clock when one runs, so tests can move time).</summary>
    public static DateTime Now => Runtime.CurrentOrNull?.NowProvider() ?? DateTime.Now;

    // ---- time texts ----------------------------------------------------------------------------

    public static string GetSystemTime() => Now.ToString(TimeFormat, Inv);
    public static string GetSystemDay() => Now.ToString("yyyy-MM-dd", Inv);
    public static string GetSystemDay2() => Now.ToString("yyyyMMdd", Inv);
    public static string GetFloorHour() => Now.ToString("yyyy-MM-dd HH", Inv) + ":00:00";

    /// <summary>
    /// Reads a stored time text. Texts are written and read in one fixed form with the invariant culture,
    /// so a record from one locale reads back on any other; a missing or unreadable text is the earliest date.
    /// </summary>
    public static DateTime ParseTime(string? text)
    {
        if (text == null) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, TimeFormat, Inv, DateTimeStyles.None, out var t)) return t;
        Debug.LogWarning("时间格式错误，按无记录处理：" + text);
        return DateTime.MinValue;
    }

    public static string SystimeToDay(string? time) => ParseTime(time).ToString("yyyy-MM-dd", Inv);
    public static string TimeAddSeconds(int seconds, string? time) => ParseTime(time).AddSeconds(seconds).ToString(TimeFormat, Inv);
    public static int TimeCompare(string? time) => string.Compare(time, GetSystemTime(), CultureInfo.CurrentCulture, CompareOptions.None);
    public static TimeSpan GetTimeSpan2(string? start) => Now - ParseTime(start);

    public static int GetTimeSpan(string? end)
    {
        if (end == null) return 0;
        return (int)(ParseTime(end) - Now).TotalSeconds;
    }

    public static int GetTimeSpan(string? start, string? end) => (int)(ParseTime(end) - ParseTime(start)).TotalSeconds;

    public static long GetTimeStamp(string? time)
    {
        var t = ParseTime(time);
        return (long)Math.Round((t - new DateTime(1970, 1, 1, 0, 0, 0)).TotalSeconds, MidpointRounding.ToEven);
    }

    public static long ToUnixTimestamp(DateTime time) => (time.ToUniversalTime().Ticks - 621355968000000000L) / 10000000L;

    public static DateTime ToLocalDateTime(long seconds) => new DateTime(seconds * 10000000L + 621355968000000000L, DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// The time of <see cref="NetTimeServer"/> from its Date header (3 s time-out); the device's now when no
    /// server is set or anything fails. Blocks the caller.
    /// </summary>
    public static DateTime GetNetDateTime()
    {
        string? url = NetTimeServer;
        if (string.IsNullOrEmpty(url)) return Now;
        try
        {
            using var handler = new HttpClientHandler { UseDefaultCredentials = true };
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromMilliseconds(3000) };
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            try
            {
                foreach (var header in response.Headers)
                {
                    if (header.Key != "Date") continue;
                    foreach (var v in header.Value)
                        if (DateTime.TryParse(v, Inv, DateTimeStyles.None, out var t)) return t;
                }
            }
            finally { response.Headers.Clear(); }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or WebException or IOException)
        {
        }
        return Now;
    }

    // ---- seconds to text -----------------------------------------------------------------------

    public static string SecondToHour(int s) => $"{(s / 3600).ToString("D2", Inv)}:{(s % 3600 / 60).ToString("D2", Inv)}:{(s % 60).ToString("D2", Inv)}";
    public static string SecondToHourZH(int s) => $"{(s / 3600).ToString("D2", Inv)}小时{(s % 3600 / 60).ToString("D2", Inv)}分{(s % 60).ToString("D2", Inv)}秒";
    public static string SecondToHourEn(int s) => $"{(s / 3600).ToString("D2", Inv)}h{(s % 3600 / 60).ToString("D2", Inv)}m{(s % 60).ToString("D2", Inv)}s";

    public static string SecondToMin(float f) { int s = (int)f; return $"{(s / 60).ToString("D2", Inv)}:{(s % 60).ToString("D2", Inv)}"; }
    public static string SecondToMinZH(float f) { int s = (int)f; return $"{(s / 60).ToString("D2", Inv)}分{(s % 60).ToString("D2", Inv)}秒"; }
    public static string SecondToMinEn(float f) { int s = (int)f; return $"{(s / 60).ToString("D2", Inv)}m{(s % 60).ToString("D2", Inv)}s"; }

    // ---- JSON assets -----------------------------------------------------------------------------

    /// <summary>The text asset at the path mapped to a T; none (logged) when the asset is missing or empty.</summary>
    public static T? ReadJsonData<T>(string path) where T : class
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null || string.IsNullOrEmpty(asset.text))
        {
            Debug.LogError("文件不存在：" + path);
            return null;
        }
        try
        {
            return GameJson.Deserialize<T>(asset.text);
        }
        catch (JsonException e)
        {
            Debug.LogError("文件格式错误：" + path + " " + e.Message);
            return null;
        }
    }

    public static JsonNode? ReadJsonData(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null || string.IsNullOrEmpty(asset.text)) return null;
        return JsonNode.Parse(asset.text);
    }

    /// <summary>The member "data" of the reply mapped to a T; a reply that does not fit the record throws <see cref="JsonException"/>.</summary>
    public static T? ReadBMSJson<T>(string? text) where T : class
    {
        if (text == null) return null;
        var root = JsonNode.Parse(text);
        var data = root?["data"];
        string inner = data == null ? "null" : data.ToJsonString();
        return GameJson.Deserialize<T>(inner);
    }

    public static int JsonDataToInt32(JsonNode node) => int.Parse(JsonDataToString(node), Inv);

    public static string JsonDataToString(JsonNode node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();

    // ---- lists and dictionaries as text ----------------------------------------------------------

    public static List<int> SplitAndReturnInt(string? text, char separator)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(separator)) list.Add(int.Parse(piece, Inv));
        return list;
    }

    public static List<string> SplitAndReturnString(string? text, char separator)
    {
        if (string.IsNullOrEmpty(text)) return new List<string>();
        return new List<string>(text.Split(separator));
    }

    public static List<T> SplitStringToTList<T>(string? text)
    {
        var list = new List<T>();
        if (text == null) return list;
        string rest = text.Replace("{", "").Replace("}", "");
        foreach (var piece in rest.Split(',')) list.Add(ConvertTo<T>(piece));
        return list;
    }

    public static List<int> SplitStringToIntList(string? text) => SplitStringToTList<int>(text);
    public static int[] SplitStringToIntArray(string? text) => SplitStringToTList<int>(text).ToArray();

    public static string ListToString<T>(List<T> list)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Convert.ToString(list[i], Inv));
        }
        return sb.Append('}').ToString();
    }

    public static string IntListToString(List<int> list) => ListToString(list);

    public static Dictionary<K, V> SplitStringToDic<K, V>(string? text) where K : notnull
    {
        var dic = new Dictionary<K, V>();
        if (text == null) return dic;
        foreach (var piece in text.Split(';'))
        {
            if (piece.Length == 0) break;
            var parts = piece.Replace("{", "").Replace("}", "").Split(',');
            dic[ConvertTo<K>(parts[0])] = ConvertTo<V>(parts[1]);
        }
        return dic;
    }

    public static string DicListToString<K, V>(Dictionary<K, V> dic) where K : notnull
    {
        if (dic.Count == 0) return "";
        var sb = new StringBuilder("{");
        foreach (var (k, v) in dic) sb.Append(Convert.ToString(k, Inv)).Append(',').Append(Convert.ToString(v, Inv)).Append("};");
        return sb.ToString();
    }

    static T ConvertTo<T>(string piece) => (T)Convert.ChangeType(piece, typeof(T), Inv);

    // ---- small presentation helpers ----------------------------------------------------------------

    public static string TextToSpriteText(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text) sb.Append("<sprite=").Append(c).Append('>');
        return sb.ToString();
    }

    public static T AddOrGetCompment<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>
    /// Counts a number from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds,
    /// writing it with two decimals into <paramref name="text"/> (none: counts without writing) at each step, and
    /// calls <paramref name="callback"/> when done. The tween belongs to the text: destroying it ends the count.
    /// </summary>
    public static Tweener<float> NumRunning(Text? text, float from, float to, float duration, Action? callback)
    {
        float value = from;
        var t = Tween.To(() => value, v => { value = v; if (text != null) text.text = v.ToString("f2", Inv); }, to, duration).OnComplete(callback);
        return text != null ? t.SetTarget(text) : t;
    }

    /// <summary>As the float form, with a whole number written in plain decimal.</summary>
    public static Tweener<int> NumRunning(Text? text, int from, int to, float duration, Action? callback)
    {
        int value = from;
        var t = Tween.To(() => value, v => { value = v; if (text != null) text.text = v.ToString(Inv); }, to, duration).OnComplete(callback);
        return text != null ? t.SetTarget(text) : t;
    }

    /// <summary>The count with no text to write (the caller reads nothing but the end).</summary>
    public static Tweener<float> NumRunning(float from, float to, float duration, Action? callback) => NumRunning(null, from, to, duration, callback);

    /// <summary>Pops an object in: scale zero, activated, then scaled to one over 0.3 s with an overshooting ease-out.</summary>
    public static void PlayShowScaleTween(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.transform.localScale = System.Numerics.Vector3.Zero;
        obj.SetActive(true);
        obj.transform.DOScale(System.Numerics.Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Where a world position appears on a canvas: projected to the screen by <paramref name="camera"/>, then taken
    /// into the local space of the canvas's rectangle (origin at its pivot). Canvases draw over the whole screen,
    /// so no camera of the canvas's own takes part.
    /// </summary>
    public static System.Numerics.Vector2 WorldPosToUIPos(Canvas canvas, Camera camera, System.Numerics.Vector3 worldPos)
    {
        var screen = camera.WorldToScreenPoint(worldPos);
        canvas.rectTransform.ScreenPointToLocalPoint(new System.Numerics.Vector2(screen.X, screen.Y), out var local);
        return local;
    }

    /// <summary>
    /// Merges the shared meshes of the mesh filters on <paramref name="parent"/> and its active descendants, each
    /// placed by its local-to-world matrix, into a new object "xxxx" at the origin; when the parent has a child, the
    /// new object shows the merged mesh with the first child's shared material. The originals are left as they are.
    /// </summary>
    /// <returns>The new object.</returns>
    public static GameObject MergeMesh(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var filters = parent.GetComponentsInChildren<MeshFilter>();
        var parts = new List<CombineInstance>(filters.Length);
        foreach (var f in filters)
            if (f.sharedMesh != null) parts.Add(new CombineInstance(f.sharedMesh, f.transform.localToWorldMatrix));
        var merged = Mesh.CombineMeshes(parts.ToArray());
        var go = new GameObject("xxxx");
        if (parent.childCount > 0)
        {
            go.AddComponent<MeshFilter>().sharedMesh = merged;
            go.AddComponent<MeshRenderer>().sharedMaterial = parent.GetChild(0).GetComponent<Renderer>()?.sharedMaterial;
        }
        return go;
    }

    /// <summary>A light selection tick unless vibration is off; the desktop has no haptic device, so nothing plays there.</summary>
    public static void ShakeDevice(long duration)
    {
        _ = duration;
        if (PlayerData.IsNoVibrate) return;
    }

    public static void OpenUrl(string url)
    {
        try { System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true }); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("打开链接失败：" + url);
        }
    }

    public static bool IsIPad() => false;
    public static void ClearTransforms() => combineMeshTransForm.Clear();
    public static void SaveScriptableObject(object asset) { _ = asset; }

    // ---- device tier -------------------------------------------------------------------------------

    /// <summary>Tier from processor frequency (MHz), processor count and system memory (MB).</summary>
    public static PhoneTypes ChoosePhoneType(int frequency, int count, int memory)
    {
        if (frequency > 1500 || memory > 1500)
            return count < 4 || frequency < 1800 || memory < 3000 ? PhoneTypes.medium : PhoneTypes.high;
        return PhoneTypes.low;
    }

    /// <summary>Reads the processor and memory of this machine, picks the tier and sets its quality level and frame rate (and records its render scale).</summary>
    public static void InitPhoneType()
    {
        ApplyPhoneType(ChoosePhoneType(ReadProcessorFrequency(), Environment.ProcessorCount, ReadSystemMemory()));
    }

    public static void ApplyPhoneType(PhoneTypes type)
    {
        PhoneType = type;
        switch (type)
        {
            case PhoneTypes.low: resolution = 0.72f; QualityLevel = 0; Application.targetFrameRate = 28; break;
            case PhoneTypes.medium: resolution = 0.8f; QualityLevel = 2; Application.targetFrameRate = 30; break;
            default: resolution = 0.9f; QualityLevel = 4; Application.targetFrameRate = 50; break;
        }
    }

    /// <summary>
    /// Window size. The desktop leaves the window at the size it has: the tier's <see cref="resolution"/> is
    /// recorded but scales neither the window nor the 3D view, so the window size is already the size before scaling.
    /// </summary>
    public static int ScreenWidth => Screen.width;
    public static int ScreenHeight => Screen.height;

    /// <summary>Highest processor frequency in MHz: the kernel's maximum when it reports one, else /proc/cpuinfo; 0 when unknown.</summary>
    public static int ReadProcessorFrequency()
    {
        try
        {
            const string max = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
            if (File.Exists(max) && int.TryParse(File.ReadAllText(max).Trim(), NumberStyles.Integer, Inv, out int khz)) return khz / 1000;
            if (File.Exists("/proc/cpuinfo")) return ParseCpuInfoFrequency(File.ReadAllText("/proc/cpuinfo"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The largest "cpu MHz" of a /proc/cpuinfo text, truncated; 0 when there is none.</summary>
    public static int ParseCpuInfoFrequency(string cpuinfo)
    {
        double best = 0;
        foreach (var line in cpuinfo.Split('\n'))
        {
            if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
            int colon = line.IndexOf(':');
            if (colon >= 0 && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, Inv, out double mhz)) best = Math.Max(best, mhz);
        }
        return (int)best;
    }

    /// <summary>Memory available to the process in MB, as the runtime sees it (the machine's memory unless a limit applies).</summary>
    public static int ReadSystemMemory() => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
