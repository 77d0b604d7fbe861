using System.Globalization;
using System.Text.RegularExpressions;

namespace PuzzleBox.Game;

/// <summary>
/// A level row's <c>InfoName</c> in the loaded language. A name is either a key of the language table, or
/// the level pattern "第N关" with an optional mode word before it ("画线 第3关"): the number goes into the
/// table's "第{0}关" text and the mode word is looked up on its own. A title may follow after " · "
/// ("画线 第1关 · 上坡"); it is a key of its own.
/// </summary>
public static partial class LevelNames
{
    [GeneratedRegex(@"^(?<prefix>\S*?)\s*第(?<n>\d+)关(?:\s*·\s*(?<title>.+))?$")]
    private static partial Regex Pattern();

    /// <summary>The keys the name needs in the table: itself, or its mode word (if any) and the level pattern.</summary>
    public static IReadOnlyList<string> KeysOf(string name)
    {
        var m = Pattern().Match(name);
        if (!m.Success) return [name];
        var keys = new List<string>();
        if (m.Groups["prefix"].Value.Length > 0) keys.Add(m.Groups["prefix"].Value);
        keys.Add(LanguageKeys.LevelNumber);
        if (m.Groups["title"].Success) keys.Add(m.Groups["title"].Value);
        return keys;
    }

    public static string Show(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (ResDataManager.Instance?.GetLanguageInfo(name) != null) return Config.GetLanguague(name);
        var m = Pattern().Match(name);
        if (!m.Success) return name;
        string number = string.Format(CultureInfo.InvariantCulture, Config.GetLanguague(LanguageKeys.LevelNumber), m.Groups["n"].Value);
        string prefix = m.Groups["prefix"].Value;
        string shown = prefix.Length == 0 ? number : Config.GetLanguague(prefix) + " " + number;
        return m.Groups["title"].Success ? shown + " · " + Config.GetLanguague(m.Groups["title"].Value) : shown;
    }
}
