/*
 * Pins down the language of input scripts as InputScript.Parse reads it: which lines give which
 * step, and which are refused with what message. Parsing needs no host or game, so the tests pass
 * in text and look at the returned steps or the FormatException. The steps' line numbers matter
 * beyond the parser, because errors are reported by them.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Commands with one point carry it as both From and To; fields a command does not use stay
    /// zero or empty. The TAP case shows that letter case, leading blanks, tabs and repeated spaces
    /// do not matter, while the "hello  world" case shows that text arguments keep their inner
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("wait 1.5", InputScript.Op.Wait, 0f, 0f, 0f, 0f, 1.5f, "")]
    [InlineData("wait 0", InputScript.Op.Wait, 0f, 0f, 0f, 0f, 0f, "")]
    [InlineData("tap 375 667", InputScript.Op.Tap, 375f, 667f, 375f, 667f, 0f, "")]
    [InlineData("  TAP\t10.5   -2  ", InputScript.Op.Tap, 10.5f, -2f, 10.5f, -2f, 0f, "")]
    [InlineData("press 1 2", InputScript.Op.Press, 1f, 2f, 1f, 2f, 0f, "")]
    [InlineData("move 3 4", InputScript.Op.Move, 3f, 4f, 3f, 4f, 0f, "")]
    [InlineData("release", InputScript.Op.Release, 0f, 0f, 0f, 0f, 0f, "")]
    [InlineData("drag 100 200 300 400 0.25", InputScript.Op.Drag, 100f, 200f, 300f, 400f, 0.25f, "")]
    [InlineData("click BtnStart", InputScript.Op.Click, 0f, 0f, 0f, 0f, 0f, "BtnStart")]
    [InlineData("click Btn Start Game", InputScript.Op.Click, 0f, 0f, 0f, 0f, 0f, "Btn Start Game")]
    [InlineData("type hello  world", InputScript.Op.Type, 0f, 0f, 0f, 0f, 0f, "hello  world")]
    [InlineData("type 你好", InputScript.Op.Type, 0f, 0f, 0f, 0f, 0f, "你好")]
    [InlineData("screenshot out/shot 1.png", InputScript.Op.Screenshot, 0f, 0f, 0f, 0f, 0f, "out/shot 1.png")]
    [InlineData("quit", InputScript.Op.Quit, 0f, 0f, 0f, 0f, 0f, "")]
    public void Good_lines_parse_to_their_step(string line, InputScript.Op op, float x1, float y1, float x2, float y2, float seconds, string text)
    {
        var step = Assert.Single(InputScript.Parse(line).Steps);
        Assert.Equal(op, step.Op);
        Assert.Equal(new Vector2(x1, y1), step.From);
        Assert.Equal(new Vector2(x2, y2), step.To);
        Assert.Equal(seconds, step.Seconds);
        Assert.Equal(text, step.Text);
        Assert.Equal(1, step.Line);
    }

    /// <summary>
    /// Key names ignore letter case, so "return" gives KeyCode.Return.
    /// </summary>
    [Theory]
    [InlineData("key Space", KeyCode.Space)]
    [InlineData("key return", KeyCode.Return)]
    [InlineData("key F12", KeyCode.F12)]
    [InlineData("key alpha3", KeyCode.Alpha3)]
    public void Keys_are_read_by_name(string line, KeyCode key)
    {
        var step = Assert.Single(InputScript.Parse(line).Steps);
        Assert.Equal(InputScript.Op.Key, step.Op);
        Assert.Equal(key, step.Key);
    }

    /// <summary>
    /// Some refused values would pass a plain .NET parse: NaN is a valid float, and enum parsing
    /// accepts both a number such as 32 and the name None. The comma in "1,5" is refused rather
    /// than read as a decimal or thousands mark.
    /// </summary>
    [Theory]
    [InlineData("tapp 1 2", "unknown command 'tapp'")]
    [InlineData("tap 1", "expected 'tap X Y'")]
    [InlineData("tap 1 2 3", "expected 'tap X Y'")]
    [InlineData("tap one 2", "'one' is not a number")]
    [InlineData("tap 1,5 2", "'1,5' is not a number")]
    [InlineData("move 1 NaN", "'NaN' is not a number")]
    [InlineData("wait", "expected 'wait SECONDS'")]
    [InlineData("wait -1", "seconds ≥ 0")]
    [InlineData("wait soon", "seconds ≥ 0")]
    [InlineData("drag 1 2 3 4", "expected 'drag X1 Y1 X2 Y2 SECONDS'")]
    [InlineData("drag 1 2 3 4 -0.5", "duration in seconds")]
    [InlineData("release now", "release takes nothing after it")]
    [InlineData("quit 0", "quit takes nothing after it")]
    [InlineData("click", "expected 'click NAME'")]
    [InlineData("key", "expected 'key NAME'")]
    [InlineData("key Foo", "unknown key 'Foo'")]
    [InlineData("key 32", "unknown key '32'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("type", "expected 'type TEXT'")]
    [InlineData("screenshot", "expected 'screenshot PATH'")]
    public void Bad_lines_are_refused_with_a_reason(string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line, "s.txt"));
        // The file name given to Parse and the line number lead the message.
        Assert.StartsWith("s.txt:1: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_lines_keep_their_numbers()
    {
        var script = InputScript.Parse("# start\n\n  # indented comment\r\ntap 1 2\r\n\nwait 1\n");
        Assert.Equal([4, 6], script.Steps.Select(s => s.Line));
    }

    [Fact]
    public void The_first_bad_line_is_reported_by_number_and_nothing_is_returned()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("tap 1 2\nwait 1\n# fine\njump 3\ntap x y\n", "run.txt"));
        Assert.StartsWith("run.txt:4: unknown command 'jump'", e.Message);
    }
}
