using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PuzzleBox.Engine;

/// <summary>
/// The desktop analytics back end: every event becomes one JSON line
/// <c>{"time":…,"event":…,"data":…}</c> appended to <c>analytics.jsonl</c> in the data directory. As a Java class
/// handler it takes a static method whose first argument is the event name and whose second, optional, is the
/// event's data as JSON text (an envelope <c>{"event":name,"data":…}</c> is unwrapped; text that is not JSON is
/// kept as a string).
/// </summary>
public sealed class AnalyticsSink : IJavaClassHandler
{
    public const string FileName = "analytics.jsonl";
    static readonly JsonSerializerOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly object gate = new();
    readonly Func<DateTime> now;
    readonly HashSet<string> methods;
    readonly RepeatedFailure failures = new();

    public AnalyticsSink(string path, Func<DateTime>? now = null, params string[] eventMethods)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        this.now = now ?? (() => DateTime.Now);
        methods = new HashSet<string>(eventMethods, StringComparer.Ordinal);
    }

    public string FilePath { get; }
    public int EventCount { get; private set; }

    /// <summary>Appends one event line; data may be null.</summary>
    public void Write(string eventName, JsonNode? data)
    {
        var line = new JsonObject
        {
            ["time"] = new DateTimeOffset(now()).ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture),
            ["event"] = eventName,
            ["data"] = data,
        };
        string text = line.ToJsonString(LineOptions) + "\n";
        lock (gate)
        {
            try
            {
                using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                fs.Write(Encoding.UTF8.GetBytes(text));
                EventCount++;
                failures.Succeeded();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (failures.Failed(now(), out int notReported))
                    Debug.LogWarning($"Analytics: could not append to {FilePath}: {IoErrorText.Describe(e)}{RepeatedFailure.Since(notReported)}");
            }
        }
    }

    /// <summary>The event's data from an SDK argument: parsed JSON, unwrapped from an {"event","data"} envelope.</summary>
    public static JsonNode? ParseData(string eventName, string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        JsonNode? node;
        try { node = JsonNode.Parse(json); }
        catch (JsonException) { return JsonValue.Create(json); }
        if (node is JsonObject o && o.TryGetPropertyValue("event", out var ev) && ev is JsonValue v
            && v.TryGetValue(out string? evName) && evName == eventName)
        {
            if (!o.TryGetPropertyValue("data", out var inner) || inner == null) return null;
            if (inner is JsonValue iv && iv.TryGetValue(out string? innerText))
            {
                try { return JsonNode.Parse(innerText); }
                catch (JsonException) { return JsonValue.Create(innerText); }
            }
            return inner.DeepClone();
        }
        return node;
    }

    public bool TryInvoke(JavaBridge bridge, in JavaCall call, out object? result)
    {
        result = null;
        if (call.Method == JavaCall.Constructor) return true;
        if (!methods.Contains(call.Method)) return false;
        string? name = call.Arg(0);
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning($"Analytics: {call.Method} called without an event name"); return true; }
        Write(name, ParseData(name, call.Arg(1)));
        return true;
    }
}
