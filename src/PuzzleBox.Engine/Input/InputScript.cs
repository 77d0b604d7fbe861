using System.Globalization;
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// A parsed input script: one command a line, run by <see cref="ScriptRunner"/> in the window and headless.
/// <code>
/// # a comment (the whole line; blank lines are ignored too)
/// wait SECONDS               game time (frame time, unaffected by Time.timeScale)
/// tap X Y                    press, release on the next frame
/// press X Y                  pointer down at a point
/// move X Y                   pointer to a point (held or not)
/// release                    pointer up where it is
/// drag X1 Y1 X2 Y2 SECONDS   press at the first point, move over the frames of SECONDS, release at the second
/// click NAME                 tap the centre of the active UI object called NAME (the rest of the line)
/// key NAME                   tap a key (a KeyCode name: Space, Return, Escape, A, F1, …)
/// type TEXT                  type the rest of the line
/// screenshot PATH            write the next drawn frame as PNG
/// quit                       ask the game to quit
/// </code>
/// Points are design pixels of the 750 × 1334 canvas, origin bottom-left, Y up; numbers use a dot
/// for decimals. The whole text is checked before anything runs: a bad line is reported with its line number.
/// </summary>
public sealed class InputScript
{
    /// <summary>What a step does.</summary>
    public enum Op { Wait, Tap, Press, Move, Release, Drag, Click, Key, Type, Screenshot, Quit }

    /// <summary>One command. <see cref="From"/>/<see cref="To"/> are design pixels; <see cref="Text"/> is the name, text or path.</summary>
    public readonly record struct Step(int Line, Op Op, Vector2 From, Vector2 To, float Seconds, string Text, KeyCode Key);

    InputScript(string source, List<Step> steps)
    {
        Source = source;
        Steps = steps;
    }

    /// <summary>Where the script came from (a file name), used in messages.</summary>
    public string Source { get; }
    public IReadOnlyList<Step> Steps { get; }

    /// <summary>Parses a whole script; throws <see cref="FormatException"/> naming the first bad line ("source:line: why").</summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var error = ParseLine(line, i + 1, out var step);
            if (error != null) throw new FormatException($"{source}:{i + 1}: {error}");
            steps.Add(step);
        }
        return new InputScript(source, steps);
    }

    /// <summary>Reads and parses a script file; throws <see cref="FormatException"/> for a bad line and IO exceptions for an unreadable file.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The steps of one kind, in order (the program refuses headless scripts that take screenshots).</summary>
    public IEnumerable<Step> StepsOf(Op op) => Steps.Where(s => s.Op == op);

    static string? ParseLine(string line, int number, out Step step)
    {
        step = default;
        int space = line.IndexOfAny(Whitespace);
        string word = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split(Whitespace, StringSplitOptions.RemoveEmptyEntries);

        switch (word)
        {
            case "wait":
                {
                    if (args.Length != 1) return Usage(word, "wait SECONDS");
                    if (!TryNumber(args[0], out float s) || s < 0f) return $"wait needs a number of seconds ≥ 0, not {Q(args[0])}";
                    step = new Step(number, Op.Wait, default, default, s, "", KeyCode.None);
                    return null;
                }
            case "tap":
            case "press":
            case "move":
                {
                    if (args.Length != 2) return Usage(word, word + " X Y");
                    var err = TryPoint(args, 0, out var p);
                    if (err != null) return err;
                    var op = word == "tap" ? Op.Tap : word == "press" ? Op.Press : Op.Move;
                    step = new Step(number, op, p, p, 0f, "", KeyCode.None);
                    return null;
                }
            case "release":
            case "quit":
                if (args.Length != 0) return $"{word} takes nothing after it, found {Q(rest)}";
                step = new Step(number, word == "quit" ? Op.Quit : Op.Release, default, default, 0f, "", KeyCode.None);
                return null;
            case "drag":
                {
                    if (args.Length != 5) return Usage(word, "drag X1 Y1 X2 Y2 SECONDS");
                    var err = TryPoint(args, 0, out var a);
                    if (err != null) return err;
                    err = TryPoint(args, 2, out var b);
                    if (err != null) return err;
                    if (!TryNumber(args[4], out float s) || s < 0f) return $"drag needs a duration in seconds ≥ 0, not {Q(args[4])}";
                    step = new Step(number, Op.Drag, a, b, s, "", KeyCode.None);
                    return null;
                }
            case "click":
                if (rest.Length == 0) return Usage(word, "click NAME");
                step = new Step(number, Op.Click, default, default, 0f, rest, KeyCode.None);
                return null;
            case "key":
                {
                    if (args.Length != 1) return Usage(word, "key NAME");
                    if (!TryKey(args[0], out var key)) return $"unknown key {Q(args[0])} (use a key name such as Space, Return, Escape, A, Alpha1, F1, LeftArrow)";
                    step = new Step(number, Op.Key, default, default, 0f, "", key);
                    return null;
                }
            case "type":
                {
                    // Everything after the single separating space, inner spaces kept.
                    string text = space < 0 ? "" : line[(space + 1)..];
                    if (text.Length == 0) return Usage(word, "type TEXT");
                    step = new Step(number, Op.Type, default, default, 0f, text, KeyCode.None);
                    return null;
                }
            case "screenshot":
                if (rest.Length == 0) return Usage(word, "screenshot PATH");
                step = new Step(number, Op.Screenshot, default, default, 0f, rest, KeyCode.None);
                return null;
            default:
                return $"unknown command {Q(word)} (known: wait, tap, press, move, release, drag, click, key, type, screenshot, quit)";
        }
    }

    static readonly char[] Whitespace = [' ', '\t'];

    static string Usage(string word, string form) => $"wrong arguments for {word}: expected '{form}'";

    // A piece of the line as the message shows it: short, control characters escaped (a script is outside input).
    static string Q(string piece) => "'" + TextExcerpt.Escape(piece, 40) + "'";

    static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static string? TryPoint(string[] args, int at, out Vector2 p)
    {
        p = default;
        if (!TryNumber(args[at], out float x)) return $"{Q(args[at])} is not a number (X in design pixels)";
        if (!TryNumber(args[at + 1], out float y)) return $"{Q(args[at + 1])} is not a number (Y in design pixels)";
        p = new Vector2(x, y);
        return null;
    }

    static bool TryKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        // Names only: Enum.TryParse would also take numbers, which are not key names.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }
}
