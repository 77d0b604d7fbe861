/*
 * Sends analytics events to a Java SDK class as an event name plus a JSON envelope. Init must run
 * before events get through; until then both Send overloads log an error and drop the event.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Analytics sender over the maker's SDK class "com.tolvek.common.CommonSdk" (static "UMEvent").</summary>
public class TolvekDataSender : IDataEvent
{
    public const string SdkClass = "com.tolvek.common.CommonSdk";
    public const string EventMethod = "UMEvent";

    /// <summary>
    /// Static, so one sender's Init opens the gate for every instance; an instance without its own
    /// Init then gets its handle from Sdk.
    /// </summary>
    public static bool isInited;
    static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    AndroidJavaObject? sdk;

    public void Init()
    {
        sdk = new AndroidJavaObject(SdkClass);
        isInited = true;
    }

    AndroidJavaObject Sdk => sdk ??= new AndroidJavaClass(SdkClass);

    public void Send(string str)
    {
        if (!isInited) { Debug.LogError("YM not init"); return; }
        var envelope = new JsonObject { ["event"] = str };
        Sdk.CallStatic(EventMethod, str, envelope.ToJsonString(Json));
        Debug.Log("UMEvent=>" + str);
    }

    /// <summary>
    /// With "triple_level_in_id" and id "5", the envelope is
    /// {"event":"triple_level_in_id","data":"{\"id\":\"5\"}"}: data is a string to be parsed again,
    /// not a nested object.
    /// </summary>
    public void Send(string str, Dictionary<string, string> dic)
    {
        if (!isInited) { Debug.LogError("YM not init"); return; }
        // The parameters travel as JSON text inside the envelope, as the SDK expects.
        var envelope = new JsonObject { ["event"] = str, ["data"] = JsonSerializer.Serialize(dic, Json) };
        Sdk.CallStatic(EventMethod, str, envelope.ToJsonString(Json));
        Debug.Log("UMEvent=>" + str);
    }
}
