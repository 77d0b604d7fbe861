/*
 * Checks how a reply's text becomes a BMSConfigData record and how the request address is built,
 * from strings alone, with no server or running game. TryParseReply tells success by its return
 * value and hands out a record and an error text. The cases cover its outcomes: plain defaults, a
 * refusal of the whole reply, and a merge of the named members over the defaults.
 */
namespace PuzzleBox.Game.Tests.Services;

public class ConfigReplyTests
{
    [Theory]
    [InlineData("""{"code":0,"data":{}}""")]
    [InlineData("""{"data":{"orgEnergy":60,"Other":"x","Nested":{"OrgEnergy":1}}}""")] // names are exact; nesting is not read
    public void A_reply_without_known_members_yields_the_defaults(string reply)
    {
        // Names that match nothing are not an error, so the parse must still succeed.
        Assert.True(BMSConfigData.TryParseReply(reply, out var record, out _));
        // Comparing the whole record as text catches the 60 or the nested 1 landing in any member.
        Assert.Equal(RemoteConfigTests.BMSConfigJson(new BMSConfigData()), RemoteConfigTests.BMSConfigJson(record));
    }

    /// <summary>
    /// Each case pairs a reply with a piece of the expected error text. 3000000000 is past the
    /// largest int, 2147483647, and 1e60 is past the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("<html>busy</html>", "not JSON")]
    [InlineData("""{"code":0,"data":""", "not JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("""{"code":0}""", "no \"data\"")]
    [InlineData("""{"data":[1]}""", "an array, not an object")]
    [InlineData("""{"data":null}""", "null, not an object")]
    [InlineData("""{"data":{"HpSystemSwitch":"x"}}""", "\"HpSystemSwitch\" is a string")]
    [InlineData("""{"data":{"OrgEnergy":1.5}}""", "\"OrgEnergy\" is a number 1.5, not a whole number")]
    [InlineData("""{"data":{"OrgEnergy":true}}""", "\"OrgEnergy\" is a boolean")]
    [InlineData("""{"data":{"TipsNums":3000000000}}""", "\"TipsNums\"")]
    [InlineData("""{"data":{"Channel":7}}""", "\"Channel\" is a number 7, not a string")]
    [InlineData("""{"data":{"FullAdFirstCD":"10"}}""", "\"FullAdFirstCD\" is a string")]
    [InlineData("""{"data":{"FullAdFirstCD":1e60}}""", "\"FullAdFirstCD\"")]
    public void An_unusable_reply_fails_as_a_whole_with_a_description(string reply, string described)
    {
        Assert.False(BMSConfigData.TryParseReply(reply, out var record, out string error));
        Assert.Contains(described, error);
        // Even a failed parse hands out a record that can be read, here with the default energy of
        // 50.
        Assert.Equal(50, record.OrgEnergy);
    }

    [Fact]
    public void Present_members_overwrite_the_defaults_and_the_rest_keep_theirs()
    {
        const string reply = """{"code":0,"msg":"ok","data":{"OrgEnergy":60,"FullAdFirstCD":12,"HideLevelIds":"3,7","VipGameIds":null,"Cube2048Swtich":0}}""";
        Assert.True(BMSConfigData.TryParseReply(reply, out var r, out _));
        Assert.Equal(60, r.OrgEnergy);
        Assert.Equal(12f, r.FullAdFirstCD);
        Assert.Equal("3,7", r.HideLevelIds);
        // An explicit null counts as present for a text member and replaces its default.
        Assert.Null(r.VipGameIds);
        Assert.Equal(0, r.Cube2048Swtich);
        // The last three members are absent from the reply, so these are the defaults.
        Assert.Equal(1, r.SpinSwitch);
        Assert.Equal("Tolvek", r.Channel);
        Assert.Equal(10, r.ShowFullAd_Interval);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "puzzlebox", "1.2b", "http://127.0.0.1:5080/common/config/info?app_name=puzzlebox&version=1.2b")]
    [InlineData("http://127.0.0.1:5080/", "puzzlebox", "1.0.0", "http://127.0.0.1:5080/common/config/info?app_name=puzzlebox&version=1.0.0")]
    [InlineData("http://127.0.0.1:9", "a&b=c d", "1.0+x#y", "http://127.0.0.1:9/common/config/info?app_name=a%26b%3Dc%20d&version=1.0%2Bx%23y")]
    [InlineData("http://127.0.0.1:9", "拼图", "", "http://127.0.0.1:9/common/config/info?app_name=%E6%8B%BC%E5%9B%BE&version=")]
    public void The_request_address_carries_the_name_and_version_as_query_data(string server, string name, string version, string expected)
    {
        // A trailing slash on the server must not double up in the path. Reserved characters are
        // escaped so that they cannot split the query: "a&b=c d" becomes a%26b%3Dc%20d. An empty
        // version keeps its parameter.
        Assert.Equal(expected, new ADURLRequest(name, version, server).ToURLString());
    }
}
