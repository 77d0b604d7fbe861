using PuzzleBox.Desktop.Tests.Program;

namespace PuzzleBox.Desktop.Tests.Robustness;

/// <summary>A settings.json with values that cannot be used, then a real start: a warning per value, the rest kept.</summary>
public sealed class BadSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-badsettings-" + Guid.NewGuid().ToString("N"));

    public BadSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("\"webTimeoutSeconds\": 1e39", "webTimeoutSeconds = ∞")]
    [InlineData("\"webTimeoutSeconds\": -1e39", "webTimeoutSeconds = -∞")]
    [InlineData("\"webTimeoutSeconds\": 5e6", "webTimeoutSeconds = 5000000")]
    [InlineData("\"windowWidth\": 1e39, \"windowHeight\": -1e39", "windowWidth = 1e39")]
    [InlineData("\"ads\": { \"duration\": 1e39, \"instant\": true }", "ads.duration = ∞")]
    [InlineData("\"ads\": { \"outcome\": \"sometimes\" }", "ads.outcome = \"sometimes\"")]
    public void A_value_that_cannot_be_used_is_reported_and_the_other_values_are_kept(string bad, string reported)
    {
        // The server address is a value that stays: the start's request to it shows it was kept.
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"configServer\": \"http://127.0.0.1:9\", {bad} }}");
        var r = ProgramProcess.Run(["--headless", "--frames", "1500", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        Assert.DoesNotContain("Exception", r.Error);
        Assert.Contains("warning: settings: ", r.Error);
        Assert.Contains(reported, r.Error);
        Assert.DoesNotContain("using the defaults", r.Error);
        Assert.Contains("BMS request http://127.0.0.1:9/", r.Error);
    }
}
