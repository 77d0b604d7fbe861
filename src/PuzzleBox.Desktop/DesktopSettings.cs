using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The desktop program's settings file (JSON, camelCase keys, comments allowed). Every value has a default,
/// so a missing file, a missing key or a bad value never stops the game: the problem is reported and the
/// default is used.
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>Base address of the remote configuration server; none (the default) sends no request and keeps the built-in values.</summary>
    public string? ConfigServer { get; set; }
    /// <summary>A font with Chinese glyphs (.ttf, .otf or .ttc); null to look for one on the system.</summary>
    public string? CjkFontPath { get; set; }
    /// <summary>The ad simulator: countdown seconds, outcome (complete, fail, close), instant.</summary>
    public AdSimulatorSettings Ads { get; set; } = new();
    /// <summary>For each of the three steps of the developer panel's secret sequence, the downward drags before the confirming tap.</summary>
    public int[] DeveloperPanelSequence { get; set; } = [2, 1, 3];
    public HiddenGestureSettings HiddenGesture { get; set; } = new();
    /// <summary>The 32-character key text of the hidden message's cipher (its UTF-8 bytes make a 256-bit key).</summary>
    public string? HiddenMessageKey { get; set; } = ShippedDefaults.HiddenMessageKey;
    /// <summary>The hidden message as stored: Base64 of its cipher under the key (88 characters).</summary>
    public string? HiddenMessage { get; set; } = ShippedDefaults.HiddenMessage;
    /// <summary>Window size in pixels; 0 fits the window to 90 % of the screen height at 750:1334.</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    /// <summary>Where the window's top-left corner was at the last exit (screen pixels); null lets the system centre it.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    /// <summary>Language of the game's texts: "zh" (the default) or "en"; --language overrides it for one run.</summary>
    public string Language { get; set; } = "zh";
    /// <summary>Frames a second the window may draw: 60 (the default) waits for the screen's refresh, 0 lifts every limit (no vsync), another count caps at it without vsync.</summary>
    public int MaxFps { get; set; } = DefaultMaxFps;
    /// <summary>Time-out of web requests, in seconds.</summary>
    public float WebTimeoutSeconds { get; set; } = 10f;

    public const int DefaultMaxFps = 60, MinMaxFps = 10, MaxMaxFps = 1000;

    /// <summary>True for a frame cap the window can take: 0 (none) or <see cref="MinMaxFps"/> … <see cref="MaxMaxFps"/>.</summary>
    public static bool FpsAllowed(int fps) => fps == 0 || fps is >= MinMaxFps and <= MaxMaxFps;

    /// <summary>The longest time-out the settings accept: an hour.</summary>
    public const float MaxWebTimeoutSeconds = 3600f;

    static readonly JsonSerializerOptions Json = new(SettingsJson.Default.Options)
    {
        Converters = { new JsonStringEnumConverter<AdOutcome>(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>
    /// Reads the settings at <paramref name="path"/>. A missing file gives the defaults and is written with
    /// them (so there is a file to edit); a damaged one gives the defaults and is left as it is. Every
    /// problem is passed to <paramref name="warn"/> as one line naming the file.
    /// </summary>
    public static DesktopSettings Load(string path, Action<string> warn)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                var defaults = new DesktopSettings();
                TrySave(defaults, path, warn);
                return defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"settings: cannot read {path} ({e.Message}); using the defaults");
            return new DesktopSettings();
        }
        return Parse(text, path, warn);
    }

    /// <summary>
    /// Reads settings from JSON text; <paramref name="source"/> names it in messages. Text that is not a JSON object
    /// gives the defaults; in an object each value is read on its own, so one of the wrong kind (a text for a number,
    /// a number too large for its type, null) or out of range falls back to its default alone.
    /// </summary>
    public static DesktopSettings Parse(string text, string source, Action<string> warn)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            warn($"settings: {source} is not valid settings JSON ({e.Message}); using the defaults");
            return new DesktopSettings();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"settings: {source} must hold a JSON object {{ … }}, found {doc.RootElement.ValueKind}; using the defaults");
                return new DesktopSettings();
            }
            var s = new DesktopSettings();
            ReadValues(doc.RootElement, s, "", source, warn);
            s.Repair(source, warn);
            return s;
        }
    }

    static readonly NullabilityInfoContext Nullability = new();

    // Sets each member of the object on its own; a nested settings object (ads, hiddenGesture) is read member by member.
    static void ReadValues(JsonElement obj, object target, string prefix, string source, Action<string> warn)
    {
        var members = new Dictionary<string, PropertyInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite && p.GetCustomAttribute<JsonIgnoreAttribute>() == null) members[JsonNamingPolicy.CamelCase.ConvertName(p.Name)] = p;
        foreach (var item in obj.EnumerateObject())
        {
            string key = prefix + item.Name;
            if (!members.TryGetValue(item.Name, out var p))
            {
                warn($"settings: {source}: unknown key \"{TextExcerpt.Escape(key, 40)}\" is ignored (known: {string.Join(", ", members.Keys.Select(k => prefix + k))})");
                continue;
            }
            object? current = p.GetValue(target);
            bool nested = p.PropertyType.IsClass && p.PropertyType != typeof(string) && !p.PropertyType.IsArray;
            if (nested && current != null && item.Value.ValueKind == JsonValueKind.Object)
            {
                ReadValues(item.Value, current, key + ".", source, warn);
                continue;
            }
            object? value = null;
            bool ok;
            if (item.Value.ValueKind == JsonValueKind.Null) ok = Nullability.Create(p).WriteState == NullabilityState.Nullable;
            else ok = TryRead(item.Value, p.PropertyType, out value);
            if (ok) p.SetValue(target, value);
            else warn($"settings: {source}: {key} = {TextExcerpt.Escape(item.Value.GetRawText(), 40)} is not {Kind(p)}; using {Show(current)}");
        }
    }

    /// <summary>
    /// A value of one of the settings' kinds (text, whole number, number, true or false, a list of whole numbers, a
    /// name of a choice or its number) read straight from the element as the serializer reads it, so reading the file
    /// before the window opens builds and compiles no serializer; any other kind goes through the serializer.
    /// </summary>
    static bool TryRead(JsonElement e, Type type, out object? value)
    {
        value = null;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        if (t == typeof(int))
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
            value = i;
            return true;
        }
        if (t == typeof(float))
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f)) return false;
            value = f;
            return true;
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
            return true;
        }
        if (t == typeof(int[]))
        {
            if (e.ValueKind != JsonValueKind.Array) return false;
            var list = new int[e.GetArrayLength()];
            int n = 0;
            foreach (var item in e.EnumerateArray())
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out list[n++])) return false;
            value = list;
            return true;
        }
        if (t.IsEnum)
        {
            // As the file writes it (camel case), in any letter case, or the choice's number.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number)) { value = Enum.ToObject(t, number); return true; }
            if (e.ValueKind != JsonValueKind.String) return false;
            string text = e.GetString()!;
            foreach (string name in Enum.GetNames(t))
            {
                if (!text.Equals(JsonNamingPolicy.CamelCase.ConvertName(name), StringComparison.OrdinalIgnoreCase)) continue;
                value = Enum.Parse(t, name);
                return true;
            }
            return false;
        }
        try { value = e.Deserialize(type, Json); return true; }
        catch (JsonException) { return false; }
    }

    static string Kind(PropertyInfo p)
    {
        var t = Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType;
        string kind = t == typeof(int) ? "a whole number in range" : t == typeof(float) ? "a number in range" : t == typeof(bool) ? "true or false"
            : t == typeof(string) ? "a text" : t == typeof(int[]) ? "a list of whole numbers" : t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t).Select(JsonNamingPolicy.CamelCase.ConvertName))
            : "an object";
        return Nullability.Create(p).WriteState == NullabilityState.Nullable ? kind + " or null" : kind;
    }

    /// <summary>A value as the settings file would show it; never throws (an infinite number has no JSON form).</summary>
    static string Show(object? value) => value switch
    {
        null => "null",
        float f => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : float.IsNaN(f) ? "NaN" : f > 0 ? "∞" : "-∞",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string text => "\"" + TextExcerpt.Escape(text, 40) + "\"",
        _ => JsonSerializer.Serialize(value, Json),
    };

    /// <summary>Writes the settings as indented JSON, atomically (a temporary file renamed over the old one).</summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = full + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(this, Json) + "\n", new UTF8Encoding(false));
        File.Move(tmp, full, overwrite: true);
    }

    static void TrySave(DesktopSettings s, string path, Action<string> warn)
    {
        try { s.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"settings: cannot write the default settings to {path} ({e.Message}); going on with the defaults");
        }
    }

    // Values that parse but cannot be used fall back to their default one by one.
    void Repair(string source, Action<string> warn)
    {
        var d = new DesktopSettings();
        void Bad(string key, object? value, string why, object? def) =>
            warn($"settings: {source}: {key} = {Show(value)} {why}; using {Show(def)}");

        if (ConfigServer is { Length: 0 }) ConfigServer = null;
        if (ConfigServer != null && (!Uri.TryCreate(ConfigServer, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)))
        { Bad("configServer", ConfigServer, "is not an http:// or https:// address", d.ConfigServer); ConfigServer = d.ConfigServer; }
        if (CjkFontPath is { Length: 0 }) CjkFontPath = null;
        if (!CommandLine.Languages.Contains(Language))
        { Bad("language", Language, "is not " + string.Join(" or ", CommandLine.Languages), d.Language); Language = d.Language; }
        if (!float.IsFinite(Ads.Duration) || Ads.Duration < 0f)
        { Bad("ads.duration", Ads.Duration, "must be seconds ≥ 0", d.Ads.Duration); Ads.Duration = d.Ads.Duration; }
        if (!Enum.IsDefined(Ads.Outcome))
        { Bad("ads.outcome", Ads.Outcome, "is not complete, fail or close", d.Ads.Outcome); Ads.Outcome = d.Ads.Outcome; }
        if (DeveloperPanelSequence.Length != 3 || DeveloperPanelSequence.Any(n => n < 0))
        { Bad("developerPanelSequence", DeveloperPanelSequence, "must be three counts ≥ 0", d.DeveloperPanelSequence); DeveloperPanelSequence = d.DeveloperPanelSequence; }
        if (HiddenGesture.Left < 0 || HiddenGesture.Right < 0 || HiddenGesture.TapLimit < 1)
        { Bad("hiddenGesture", HiddenGesture, "needs left and right ≥ 0 and tapLimit ≥ 1", d.HiddenGesture); HiddenGesture = d.HiddenGesture; }
        if (HiddenMessageKey != null && Encoding.UTF8.GetByteCount(HiddenMessageKey) != 32)
        { Bad("hiddenMessageKey", HiddenMessageKey, "must be 32 characters (a 256-bit key)", d.HiddenMessageKey); HiddenMessageKey = d.HiddenMessageKey; }
        bool fit = WindowWidth == 0 && WindowHeight == 0;
        bool sized = WindowWidth is >= WindowSize.Minimum and <= WindowSize.Maximum && WindowHeight is >= WindowSize.Minimum and <= WindowSize.Maximum;
        if (!fit && !sized)
        {
            warn($"settings: {source}: windowWidth × windowHeight = {WindowWidth} × {WindowHeight} must both be 0 (fit the screen) or {WindowSize.Minimum}…{WindowSize.Maximum}; fitting the screen");
            WindowWidth = 0; WindowHeight = 0;
        }
        if (!FpsAllowed(MaxFps))
        { Bad("maxFps", MaxFps, $"must be 0 (no limit) or {MinMaxFps}…{MaxMaxFps} frames a second", d.MaxFps); MaxFps = d.MaxFps; }
        if (!float.IsFinite(WebTimeoutSeconds) || WebTimeoutSeconds <= 0f || WebTimeoutSeconds > MaxWebTimeoutSeconds)
        { Bad("webTimeoutSeconds", WebTimeoutSeconds, $"must be seconds > 0 and ≤ {MaxWebTimeoutSeconds}", d.WebTimeoutSeconds); WebTimeoutSeconds = d.WebTimeoutSeconds; }
    }

    /// <summary>The window size the settings ask for, or null to fit the screen.</summary>
    [JsonIgnore]
    public WindowSize? Window => WindowWidth > 0 && WindowHeight > 0 ? new WindowSize(WindowWidth, WindowHeight) : null;
}
