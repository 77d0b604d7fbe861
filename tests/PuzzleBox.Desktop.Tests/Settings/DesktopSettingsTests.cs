/*
 * Checks how DesktopSettings turns the text of a settings file into values: what is taken, what
 * falls back to its default, and which warnings come out. Parse and Load report through a callback
 * that appends to the warnings list, and the tests read that list next to the returned object.
 * xUnit builds a new instance for each case, so a case starts with an empty list and its own
 * directory name. Tests about files go through Load and Save under that directory; the others
 * parse a string.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop.Tests.Settings;

public sealed class DesktopSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    public void Dispose()
    {
        // Tests that just parse strings never create the directory, and deleting a missing one
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The name s.json is a label for the warnings to quote, which the damaged-JSON test relies on;
    /// the text itself comes from the argument.
    /// </summary>
    DesktopSettings Parse(string json) => DesktopSettings.Parse(json, "s.json", warnings.Add);

    /// <summary>
    /// Compares with a fresh DesktopSettings, so a changed default needs no edit here, except that
    /// the font path and the window must be null. A setting takes part in the comparison once it is
    /// listed here.
    /// </summary>
    static void AssertDefaults(DesktopSettings s)
    {
        var d = new DesktopSettings();
        Assert.Equal(d.ConfigServer, s.ConfigServer);
        Assert.Null(s.CjkFontPath);
        Assert.Equal((d.Ads.Duration, d.Ads.Outcome, d.Ads.Instant), (s.Ads.Duration, s.Ads.Outcome, s.Ads.Instant));
        Assert.Equal(d.DeveloperPanelSequence, s.DeveloperPanelSequence);
        Assert.Equal((d.HiddenGesture.Left, d.HiddenGesture.Right, d.HiddenGesture.TapLimit), (s.HiddenGesture.Left, s.HiddenGesture.Right, s.HiddenGesture.TapLimit));
        Assert.Equal(d.HiddenMessageKey, s.HiddenMessageKey);
        Assert.Null(s.Window);
        Assert.Equal(d.WebTimeoutSeconds, s.WebTimeoutSeconds);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_is_written_for_editing()
    {
        // Neither the test's directory nor sub exists yet, so Load has to create the folders as
        // well as the file.
        string path = Path.Combine(dir, "sub", "settings.json");
        var s = DesktopSettings.Load(path, warnings.Add);
        AssertDefaults(s);
        Assert.Empty(warnings);
        Assert.True(File.Exists(path));
        // The second Load reads the file the first one wrote, so the written defaults must
        // themselves parse without a warning.
        AssertDefaults(DesktopSettings.Load(path, warnings.Add));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Saved_settings_read_back()
    {
        string path = Path.Combine(dir, "settings.json");
        var s = new DesktopSettings { ConfigServer = "http://127.0.0.1:7000", CjkFontPath = "/f/x.ttc", WindowWidth = 450, WindowHeight = 800 };
        s.Ads.Outcome = AdOutcome.Close;
        s.Ads.Instant = true;
        s.DeveloperPanelSequence = [0, 4, 1];
        s.Save(path);
        var back = DesktopSettings.Load(path, warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal("http://127.0.0.1:7000", back.ConfigServer);
        Assert.Equal("/f/x.ttc", back.CjkFontPath);
        // Window is the pair made from WindowWidth and WindowHeight, which were set separately
        // above.
        Assert.Equal(new WindowSize(450, 800), back.Window);
        Assert.Equal(AdOutcome.Close, back.Ads.Outcome);
        Assert.True(back.Ads.Instant);
        Assert.Equal([0, 4, 1], back.DeveloperPanelSequence);
    }

    [Theory]
    [InlineData("{ \"configServer\": ")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void Damaged_json_gives_the_defaults_and_one_clear_line(string json)
    {
        var s = Parse(json);
        AssertDefaults(s);
        var line = Assert.Single(warnings);
        Assert.StartsWith("settings: s.json is not valid settings JSON", line);
        Assert.EndsWith("using the defaults", line);
    }

    [Fact]
    public void A_file_that_is_not_an_object_gives_the_defaults()
    {
        // An array is valid JSON, so it passes the syntax check and has to be refused by its kind,
        // with a message of its own.
        AssertDefaults(Parse("[1, 2]"));
        Assert.Contains("must hold a JSON object", Assert.Single(warnings));
    }

    [Fact]
    public void Keys_left_out_keep_their_defaults_and_comments_are_allowed()
    {
        // The text also ends its last entry with a comma, which must be accepted just as the
        // comment is.
        var s = Parse("{\n // tests want ads over at once\n \"ads\": { \"instant\": true, \"outcome\": \"fail\" },\n \"webTimeoutSeconds\": 2.5,\n}");
        Assert.Empty(warnings);
        Assert.True(s.Ads.Instant);
        Assert.Equal(AdOutcome.Fail, s.Ads.Outcome);
        // Giving some keys of a nested object must not reset its other keys: duration is absent
        // from ads and keeps its default.
        Assert.Equal(new AdSimulatorSettings().Duration, s.Ads.Duration);
        Assert.Equal(2.5f, s.WebTimeoutSeconds);
        Assert.Null(s.ConfigServer);
    }

    // Every kind of value the file holds, in each form it may take: read as written, without warnings.
    [Theory]
    [InlineData("{ \"ads\": { \"outcome\": \"close\" } }", "outcome", "Close")]
    [InlineData("{ \"ads\": { \"outcome\": \"CLOSE\" } }", "outcome", "Close")]
    [InlineData("{ \"ads\": { \"outcome\": 1 } }", "outcome", "Close")]
    [InlineData("{ \"windowX\": -20, \"windowY\": null }", "place", "-20,")]
    [InlineData("{ \"developerPanelSequence\": [0, 4, 1] }", "sequence", "0 4 1")]
    [InlineData("{ \"ads\": { \"duration\": 0.25, \"instant\": true } }", "ad", "0.25 True")]
    [InlineData("{ \"cjkFontPath\": \"/fonts/a.ttc\", \"configServer\": null }", "texts", "/fonts/a.ttc ")]
    public void Each_kind_of_value_is_read_as_written(string json, string part, string expected)
    {
        var s = Parse(json);
        Assert.Empty(warnings);
        // Flattens the part under test to text so that one theory can cover several types. A null
        // prints as nothing: windowX -20 with windowY null gives "-20,", and a null configServer
        // leaves the trailing space in "/fonts/a.ttc ". The invariant culture keeps 0.25 from
        // becoming 0,25 on machines with a decimal comma.
        string got = part switch
        {
            "outcome" => s.Ads.Outcome.ToString(),
            "place" => $"{s.WindowX},{s.WindowY}",
            "sequence" => string.Join(' ', s.DeveloperPanelSequence),
            "ad" => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s.Ads.Duration} {s.Ads.Instant}"),
            _ => $"{s.CjkFontPath} {s.ConfigServer}",
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Each case holds one bad value, and the second argument is a fragment its warning must
    /// contain. For seconds, 1e39 is beyond the float range (about 3.4e38), so it shows up as ∞ and
    /// the range check refuses it; for a whole number the warning quotes 1e39 as written. A
    /// windowWidth of 450 is refused because its height is missing.
    /// </summary>
    [Theory]
    [InlineData("{\"configServer\": \"127.0.0.1:80\"}", "configServer")]
    [InlineData("{\"ads\": {\"duration\": -3}}", "ads.duration")]
    [InlineData("{\"ads\": {\"outcome\": 9}}", "ads.outcome")]
    [InlineData("{\"developerPanelSequence\": [1, 2]}", "developerPanelSequence")]
    [InlineData("{\"developerPanelSequence\": [1, -2, 3]}", "developerPanelSequence")]
    [InlineData("{\"hiddenGesture\": {\"tapLimit\": 0}}", "hiddenGesture")]
    [InlineData("{\"hiddenMessageKey\": \"short\"}", "hiddenMessageKey")]
    [InlineData("{\"windowWidth\": 450}", "windowWidth")]
    [InlineData("{\"windowWidth\": 50, \"windowHeight\": 80}", "windowWidth")]
    [InlineData("{\"webTimeoutSeconds\": 0}", "webTimeoutSeconds")]
    [InlineData("{\"maxFps\": 5}", "maxFps")]
    [InlineData("{\"maxFps\": -60}", "maxFps")]
    [InlineData("{\"language\": \"fr\"}", "language")]
    [InlineData("{\"colour\": \"red\"}", "unknown key \"colour\"")]
    [InlineData("{\"ads\": {\"colour\": \"red\"}}", "unknown key \"ads.colour\"")]
    // Values of the wrong kind, and numbers too large for their type, are read (and refused) one by one.
    [InlineData("{ \"ads\": { \"outcome\": \"sometimes\" } }", "ads.outcome = \"sometimes\" is not one of complete, close, fail")]
    [InlineData("{ \"windowWidth\": \"wide\" }", "windowWidth = \"wide\" is not a whole number")]
    [InlineData("{ \"ads\": null }", "ads = null is not an object")]
    [InlineData("{ \"developerPanelSequence\": null }", "developerPanelSequence = null")]
    [InlineData("{ \"developerPanelSequence\": [1, null, 3] }", "developerPanelSequence = [1, null, 3]")]
    [InlineData("{ \"windowWidth\": 1e39 }", "windowWidth = 1e39 is not a whole number")]
    [InlineData("{ \"windowHeight\": -1e39 }", "windowHeight = -1e39")]
    [InlineData("{ \"webTimeoutSeconds\": 1e39 }", "webTimeoutSeconds = ∞ must be seconds")]
    [InlineData("{ \"webTimeoutSeconds\": -1e39 }", "webTimeoutSeconds = -∞ must be seconds")]
    [InlineData("{ \"webTimeoutSeconds\": 5e6 }", "webTimeoutSeconds = 5000000 must be seconds > 0 and ≤ 3600")]
    [InlineData("{ \"ads\": { \"duration\": 1e39 } }", "ads.duration = ∞ must be seconds ≥ 0")]
    [InlineData("{ \"hiddenGesture\": { \"left\": 1e10 } }", "hiddenGesture.left = 1e10 is not a whole number")]
    public void A_bad_value_falls_back_to_its_default_alone(string json, string key)
    {
        var s = Parse(json);
        AssertDefaults(s);
        // Assert.Single fails on zero or several warnings and returns the one there is, so a bad
        // value may not be reported twice.
        Assert.Contains(key, Assert.Single(warnings));
    }

    [Fact]
    public void One_wrong_value_leaves_the_others_as_given()
    {
        var s = Parse("{ \"webTimeoutSeconds\": 2.5, \"windowWidth\": \"wide\", \"ads\": { \"instant\": true, \"outcome\": \"sometimes\", \"duration\": 7 },"
            + " \"hiddenGesture\": { \"left\": \"x\", \"right\": 5 }, \"configServer\": \"http://127.0.0.1:7000\" }");
        // The three are windowWidth, ads.outcome and hiddenGesture.left; the refused width must
        // not bring a further complaint about the missing height.
        Assert.Equal(3, warnings.Count);
        Assert.Equal(2.5f, s.WebTimeoutSeconds);
        Assert.Equal((7f, AdOutcome.Complete, true), (s.Ads.Duration, s.Ads.Outcome, s.Ads.Instant));
        // The 2 is the default of Left written out, as Complete is for the outcome above, so
        // changing either default means changing this test too.
        Assert.Equal((2, 5), (s.HiddenGesture.Left, s.HiddenGesture.Right));
        Assert.Equal("http://127.0.0.1:7000", s.ConfigServer);
        Assert.Null(s.Window);
    }
}
