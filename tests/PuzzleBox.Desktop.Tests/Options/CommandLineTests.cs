/*
 * Checks how a command line becomes LaunchOptions or a refusal. Each test goes through the Parse
 * helper, which gives CommandLine.Parse two in-memory writers and returns the options, the exit
 * code and both texts together. Three outcomes are told apart: options with code 0, no options
 * with UsageError and a reason on the error writer, and no options with code 0 when help was asked
 * for. No game is started here.
 */
namespace PuzzleBox.Desktop.Tests.Options;

public class CommandLineTests
{
    /// <summary>
    /// The writers are new on each call, so the returned texts hold only what this one parse wrote.
    /// A null options value does not mean failure by itself, because help gives null too; the code
    /// decides.
    /// </summary>
    static (LaunchOptions? options, int code, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_arguments_mean_a_window_run_with_every_default()
    {
        var (o, code, _, error) = Parse();
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // These are two separate instances, so the check passes only while LaunchOptions compares
        // by value.
        Assert.Equal(new LaunchOptions(), o);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The options stand in one line to show that none swallows its neighbour: -7 must be read
        // as the value of --seed and not as an option. --headless is left out because it is
        // refused together with --screenshot.
        var (o, code, _, error) = Parse(
            "--data-dir", "/tmp/d", "--settings", "s.json", "--frames", "120", "--screenshot", "a.png", "--seed", "-7",
            "--script", "s.txt", "--window", "450x800", "--max-fps", "0", "--showcase", "--config-url", "http://127.0.0.1:9000/",
            "--language", "en", "--mode", "jelly2048", "--level", "8001", "--autoplay", "--exit-on-end",
            "--monkey", "500");
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "/tmp/d", SettingsFile = "s.json", Frames = 120, Screenshot = "a.png", Seed = -7,
            Script = "s.txt", Window = new WindowSize(450, 800), MaxFps = 0, Showcase = true, ConfigUrl = "http://127.0.0.1:9000/",
            Language = "en", Mode = "jelly2048", Level = 8001, Autoplay = true, ExitOnEnd = true, Monkey = 500,
        }, o);
    }

    /// <summary>
    /// Covers both ways of giving a value, "--frames 1" and "--frames=60", and the flag before or
    /// after it. Frames stays null when the option is absent, and --bench alone leaves Headless
    /// false.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1", true, 1)]
    [InlineData("--frames=60 --headless", true, 60)]
    [InlineData("--bench triple", false, null)]
    [InlineData("--validate-content --headless", true, null)]
    public void Options_combine(string line, bool headless, int? frames)
    {
        var (o, code, _, _) = Parse(line.Split(' '));
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
    }

    /// <summary>
    /// Each reason is a fragment of the expected message. 99999999999 is above the Int32 maximum of
    /// 2147483647 and gets the same message as a word would. For --max-fps, 5 falls in the gap
    /// between 0 and 10, and 1001 is one past the top. 20x30 is well formed, so it fails on range
    /// and not on shape. The last two rows give the --headless and --screenshot conflict in both
    /// orders.
    /// </summary>
    [Theory]
    [InlineData("--nope", "Unrecognized command or argument '--nope'")]
    [InlineData("extra", "Unrecognized command or argument 'extra'")]
    [InlineData("--frames", "Required argument missing for option: '--frames'")]
    [InlineData("--frames 0", "--frames needs a whole number of frames ≥ 1, not '0'")]
    [InlineData("--frames ten", "--frames needs a whole number of frames ≥ 1, not 'ten'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--window 450", "is not WIDTHxHEIGHT")]
    [InlineData("--window 450x", "is not WIDTHxHEIGHT")]
    [InlineData("--window -450x800", "is not WIDTHxHEIGHT")]
    [InlineData("--window 20x30", "out of range")]
    [InlineData("--language fr", "--language takes one of zh, en, not 'fr'")]
    [InlineData("--mode chess", "--mode takes one of triple, cylinder, disk, jelly2048, bubble, drawline, drawwheel, not 'chess'")]
    [InlineData("--level 0", "--level needs a whole number of a level id ≥ 1")]
    [InlineData("--monkey -1", "--monkey needs a whole number of frames ≥ 1")]
    [InlineData("--config-url ftp://x", "--config-url needs an http:// or https:// address")]
    [InlineData("--config-url nowhere", "--config-url needs an http:// or https:// address")]
    [InlineData("--max-fps 5", "--max-fps needs 0 (no limit) or a whole number from 10 to 1000, not '5'")]
    [InlineData("--max-fps 1001", "--max-fps needs 0 (no limit)")]
    [InlineData("--max-fps fast", "--max-fps needs 0 (no limit)")]
    [InlineData("--max-fps -1", "--max-fps needs 0 (no limit)")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--screenshot a.png --headless --frames 3", "cannot be used with --headless")]
    public void Bad_command_lines_exit_with_2_and_say_why(string line, string reason)
    {
        // The split is on single spaces with no quoting, so a row cannot hold an argument that
        // contains a space.
        var (o, code, output, error) = Parse(line.Split(' '));
        Assert.Null(o);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains(reason, error);
        Assert.Contains("--help", error);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_exits_0(string flag)
    {
        var (o, code, output, error) = Parse(flag);
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The value placeholders are part of the expected text, so renaming one in the help fails
        // here as well as dropping an option.
        foreach (var name in new[]
        {
            "--data-dir <DIR>", "--settings <FILE>", "--headless", "--frames <N>", "--screenshot <PATH>", "--seed <N>",
            "--script <FILE>", "--window <WxH>", "--max-fps <N>", "--showcase", "--config-url <URL>", "--language <zh|en>",
            "--mode <MODE>", "--level <ID>", "--autoplay", "--exit-on-end", "--bench <NAME>", "--validate-content",
            "--monkey <FRAMES>",
        })
        {
            Assert.Contains(name, output);
        }
        Assert.Contains("XDG_DATA_HOME", output);
    }
}
