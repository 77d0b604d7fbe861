using System.Collections;
using System.Reflection;
using System.Text.Json;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The remote configuration record: switches (1 on) and tuning numbers, with the built-in defaults.</summary>
public class BMSConfigData
{
    /// <summary>The app's identity from "Json/bms" (first row).</summary>
    public static BmsInfo? info;

    /// <summary>
    /// Scheme and host of the configuration server (a setting of the program, "--config-url"); with none the
    /// request is not sent and the defaults stay in force.
    /// </summary>
    public static string? ServerBaseUrl;

    public const string FailText = "获取BMS失败";

    public string? Channel { get; set; } = "Tolvek";
    public int IsAuditing { get; set; }
    public int IsShowBannerAd { get; set; } = 1;
    public int ShowFullAdId { get; set; } = 3;
    public int FullAdInterval { get; set; } = 1;
    public string? HideLevelIds { get; set; } = "";
    public int ShowFullAd_Interval { get; set; } = 10;
    public float FullAdFirstCD = 10.0f;
    public string? VipGameIds { get; set; }
    public int VipTimes { get; set; } = 5;
    public int VipCloseFulllAd { get; set; }
    public int FullAdRefreshCD { get; set; } = 5;
    public int HpSystemSwitch { get; set; } = 1;
    public int InfinityHpSwitch { get; set; } = 1;
    public int WatchAdGetHpNums { get; set; } = 20;
    public int OrgEnergy { get; set; } = 50;
    public int SpinSwitch { get; set; } = 1;
    public int CylinderSwitch { get; set; } = 1;
    public int Cube2048Swtich { get; set; } = 1;
    public int FullAdRefreshInterval { get; set; } = 3;
    public int RevokeNums { get; set; } = 3;
    public int TipsNums { get; set; } = 3;
    public int ResetNumFor2048 { get; set; } = 1;

    // The record's keys: its public properties and the one public field, by exact name.
    static readonly Dictionary<string, (Type type, Action<BMSConfigData, object?> set)> Keys = BuildKeys();

    static Dictionary<string, (Type, Action<BMSConfigData, object?>)> BuildKeys()
    {
        var keys = new Dictionary<string, (Type, Action<BMSConfigData, object?>)>(StringComparer.Ordinal);
        foreach (var p in typeof(BMSConfigData).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var prop = p;
            keys[p.Name] = (p.PropertyType, (r, v) => prop.SetValue(r, v));
        }
        foreach (var f in typeof(BMSConfigData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var field = f;
            keys[f.Name] = (f.FieldType, (r, v) => field.SetValue(r, v));
        }
        return keys;
    }

    /// <summary>
    /// Reads a server reply: only its "data" object is used; its members named as the record's keys overwrite the
    /// defaults, others are ignored. Empty text, text that is not a JSON object, a missing or non-object "data", or a
    /// member of the wrong JSON type fail the whole reply; <paramref name="error"/> then says why.
    /// </summary>
    public static bool TryParseReply(string? text, out BMSConfigData record, out string error)
    {
        record = new BMSConfigData();
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "BMS reply is empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "BMS reply is not a JSON object"; return false; }
            if (!doc.RootElement.TryGetProperty("data", out var data)) { error = "BMS reply has no \"data\" member"; return false; }
            if (data.ValueKind != JsonValueKind.Object) { error = $"BMS reply's \"data\" is {Describe(data.ValueKind)}, not an object"; return false; }
            var parsed = new BMSConfigData();
            foreach (var member in data.EnumerateObject())
            {
                if (!Keys.TryGetValue(member.Name, out var key)) continue;
                if (!TryRead(member.Value, key.type, out object? value))
                {
                    error = $"BMS reply's \"{member.Name}\" is {Describe(member.Value.ValueKind)} {member.Value.GetRawText()}, not {TypeText(key.type)}";
                    return false;
                }
                key.set(parsed, value);
            }
            record = parsed;
            return true;
        }
        catch (JsonException e)
        {
            error = "BMS reply is not JSON: " + e.Message;
            return false;
        }
    }

    static bool TryRead(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { value = v.GetString(); return true; }
            return v.ValueKind == JsonValueKind.Null;
        }
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (type == typeof(int))
        {
            if (!v.TryGetInt32(out int i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(float))
        {
            if (!v.TryGetDouble(out double d)) return false;
            float f = (float)d;
            if (!float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        return false;
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    static string TypeText(Type t) => t == typeof(string) ? "a string" : t == typeof(int) ? "a whole number" : "a number";

    /// <summary>
    /// The start-up task: makes the analytics sender, installs fresh defaults and sends the request at once;
    /// when the request completes (on a later frame, within the web client's time-out) installs the server's
    /// record, or the defaults after any failure, and applies it with <see cref="BmsRsv"/>.
    /// </summary>
    public static IEnumerator LoadBMSConfig()
    {
        GameDataSender.Init(GameDataSenderFactory.CreateData());

        string appName = info?.appID ?? "";
        string version = Application.version;
        if (!string.IsNullOrEmpty(info?.appVersion)) version += info.appVersion;

        var defaults = new BMSConfigData();
        Config.BMSConfig = defaults;

        string text = "";
        string? failure = null;
        // Playing offline, with no server set, is the normal case: noted in the log, not a warning.
        bool offline = string.IsNullOrWhiteSpace(ServerBaseUrl);
        var web = Runtime.Current.GetService<WebClient>();
        if (offline) failure = "BMS request not sent: no configuration server address is set (--config-url)";
        else if (web == null) failure = "BMS request not sent: the web client is not installed";
        else
        {
            var request = web.Get(new ADURLRequest(appName, version, ServerBaseUrl!).ToURLString());
            while (!request.IsDone) yield return null;
            if (request.Status == WebRequestStatus.Success)
            {
                Debug.Log(request.Text);
                text = request.Text;
            }
            else failure = $"BMS request {request.Url} failed: {request.Error}";
        }

        BMSConfigData record = defaults;
        string error = failure ?? "";
        if (failure != null || !TryParseReply(text, out record, out error))
        {
            // The game runs on with the defaults, so a server that failed is a warning, not an error.
            if (offline)
            {
                Debug.Log(error);
                Debug.Log(FailText);
            }
            else
            {
                Debug.LogWarning(error);
                Debug.LogWarning(FailText);
            }
            record = defaults;
        }
        Config.BMSConfig = record;
        record.BmsRsv();
    }

    /// <summary>
    /// Reacts to a newly installed record: the hidden level list, a new player's starting energy, the HUD.
    /// A piece of <see cref="HideLevelIds"/> that is not a whole number is logged and the rest is skipped.
    /// </summary>
    public void BmsRsv()
    {
        var manager = GameManager.Instance;
        if (!string.IsNullOrEmpty(HideLevelIds))
        {
            try
            {
                (manager?.GetController(ControllerType.GameLevel) as GameLevelController)?.RemoveLevels(HideLevelIds);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Debug.LogError($"BMS HideLevelIds \"{HideLevelIds}\" is not a list of whole numbers: {e.Message}");
                return;
            }
        }

        var player = (manager?.GetController(ControllerType.Player) as PlayerController)?.PlayerData;
        if (player != null && player.isFirstPlay == 0)
        {
            // The record starts new players at 50; the configuration may give them more or less, within what energy
            // can hold (a server's int.MinValue must not wrap round to a huge amount, nor leave energy below zero).
            long energy = (long)player.curEnergy + OrgEnergy - PlayerData.NewPlayerEnergy;
            player.curEnergy = (int)Math.Clamp(energy, 0L, int.MaxValue);
            player.SaveData();
        }

        UIManager.GetInstance()?.GetUI(UIConstant.UIPanelMain)?.Refresh();
    }
}
