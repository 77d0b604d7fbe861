/*
 * Follows analytics events from GameDataSender to the three places they can reach: the log, a
 * JSON-lines file in the data directory and the SDK class behind the Java bridge. GameDataSender
 * logs an event and passes it to the sender that was set up, and that sender does the delivery.
 * The tests vary the sender: the real one, none yet, or the editor's. Lines reads back the file,
 * while Recorder stands in for the SDK class.
 */
using System.Text.Json.Nodes;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Reads the file afresh on each call and parses every line as a separate object. A missing
    /// file gives an empty array, so a test can assert that nothing was written without creating it
    /// first.
    /// </summary>
    static JsonObject[] Lines(ServicesGame g)
    {
        string path = Path.Combine(g.Runtime.DataDirectory, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();
    }

    [Fact]
    public void Events_land_in_the_data_directory_one_line_each_with_the_level_id_where_there_is_one()
    {
        using var g = new ServicesGame(serverUrl: null).Start();
        Assert.True(TolvekDataSender.isInited);
        Assert.IsType<TolvekDataSender>(GameDataSender.dataEvent);

        GameDataSender.SendEventMsg(DataSenderConfig.triple_level_win_id, new Dictionary<string, string> { ["id"] = "4003" });
        GameDataSender.SendEventMsg(DataSenderConfig.cylinder_tips);
        GameDataSender.SendEventMsg(DataSenderConfig.ad_tips);

        var lines = Lines(g);
        Assert.Equal(new[] { "triple_level_win_id", "cylinder_tips", "ad_tips" }, lines.Select(l => (string)l["event"]!));
        Assert.Equal("4003", (string)lines[0]["data"]!["id"]!);
        // An event sent without parameters has nothing under data, so a reader of the file must
        // allow for that.
        Assert.Null(lines[1]["data"]);
        Assert.True(g.Logged("打点=>triple_level_win_id"));
        Assert.True(g.Logged("UMEvent=>ad_tips"));
    }

    [Fact]
    public void The_sdk_receives_the_event_name_and_an_envelope_with_the_parameters_as_json_text()
    {
        using var g = new ServicesGame(serverUrl: null).Start();
        var seen = new List<JavaCall>();
        // Takes over the SDK class after the start, so calls made during set-up are not in the
        // list.
        g.Sdk.Bridge.Register(TolvekDataSender.SdkClass, new Recorder(seen));

        GameDataSender.SendEventMsg(DataSenderConfig.spin_level_in_id, new Dictionary<string, string> { ["id"] = "6002" });
        GameDataSender.SendEventMsg(DataSenderConfig.enter_mode_spin);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, c => { Assert.True(c.IsStatic); Assert.Equal("UMEvent", c.Method); });
        Assert.Equal("spin_level_in_id", seen[0].Arg(0));
        var envelope = JsonNode.Parse(seen[0].Arg(1)!)!;
        Assert.Equal("spin_level_in_id", (string)envelope["event"]!);
        // Here data is a string that itself holds JSON and must be parsed a second time, whereas
        // in the file it is a nested object.
        Assert.Equal("""{"id":"6002"}""", (string)envelope["data"]!);
        Assert.Equal("""{"event":"enter_mode_spin"}""", seen[1].Arg(1));
    }

    /// <summary>
    /// Claims every call as handled with a null result and keeps them in order. Constructor calls
    /// are left out, so the test can count events exactly.
    /// </summary>
    sealed class Recorder(List<JavaCall> calls) : IJavaClassHandler
    {
        public bool TryInvoke(JavaBridge bridge, in JavaCall call, out object? result)
        {
            result = null;
            if (call.Method != JavaCall.Constructor) calls.Add(call);
            return true;
        }
    }

    [Fact]
    public void Events_before_the_sender_is_set_up_are_only_logged()
    {
        using var g = new ServicesGame(serverUrl: null);
        // The services are not started here, so the runtime has to be made current by hand for the
        // log to be reachable.
        g.Runtime.MakeCurrent();
        GameDataSender.SendEventMsg(DataSenderConfig.enter_mode_triple);
        // Goes round GameDataSender to reach a sender that was never initialised; the error
        // checked below comes from this call, the plain log entry from the one above.
        new TolvekDataSender().Send(DataSenderConfig.ad_skip);

        Assert.Empty(Lines(g));
        Assert.True(g.Logged("打点=>enter_mode_triple"));
        Assert.Contains(g.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "YM not init");
    }

    [Fact]
    public void Every_event_name_is_its_own_field_name()
    {
        // The comparison is ordered, so adding, removing or moving a field in DataSenderConfig
        // means changing this list as well.
        string[] expected =
        [
            "ad_level_tips_", "ad_hp_add", "ad_hp_unlimited", "ad_tips", "ad_skip", "enter_mode_triple", "enter_mode_cylinder",
            "enter_mode_spin", "enter_mode_2048", "triple_level_in_id", "triple_level_win_id", "triple_level_die_id", "triple_tips",
            "triple_revote", "cylinder_level_in_id", "cylinder_level_win_id", "cylinder_tips", "cylinder_reset", "spin_level_in_id",
            "spin_level_win_id", "spin_tips", "ad_revote", "jelly2048_level_in_id", "jelly2048_level_win_id", "jelly2048_level_die_id",
            "jelly2048_reorder", "ad_reorder",
        ];
        var fields = typeof(DataSenderConfig).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        Assert.Equal(expected, fields.Select(f => f.Name));
        // IsInitOnly holds for static readonly fields and not for constants, so turning a name
        // into a const fails here.
        Assert.All(fields, f => { Assert.True(f.IsInitOnly); Assert.Equal(f.Name, f.GetValue(null)); });
    }

    [Fact]
    public void The_editor_sender_takes_events_without_delivering_them()
    {
        using var g = new ServicesGame(serverUrl: null).Start();
        // Replaces the sender that the start put in place. The log entry still appears, which
        // shows that GameDataSender writes it whichever sender is set.
        GameDataSender.Init(new DataEventForEditor());
        GameDataSender.SendEventMsg(DataSenderConfig.ad_hp_add, new Dictionary<string, string> { ["id"] = "1" });
        Assert.Empty(Lines(g));
        Assert.True(g.Logged("打点=>ad_hp_add"));
    }
}
