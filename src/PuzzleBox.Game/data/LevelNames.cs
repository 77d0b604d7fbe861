using System.Globalization;
using System.Text.RegularExpressions;

namespace PuzzleBox.Game;

/// <summary>
/// A level row's <c>InfoName</c> in the loaded language. A name is either a key of the language table, or
/// the level pattern "第N关" with an optional mode word before it ("画线 第3关"): the number goes into the
/// table's "第{0}关" text and the mode word is looked up on its own.
/// </summary>
public static partial class LevelNames
{
    [GeneratedRegex(@"^(?<prefix>\S*?)\s*第(?<n>\d+)关$")]
    private static partial Regex Pattern();

    /// <summary>The keys the name needs in the table: itself, or its mode word (if any) and the level pattern.</summary>
    public static IReadOnlyList<string> KeysOf(string name)
    {
        var m = Pattern().Match(name);
        if (!m.Success) return [name];
        string prefix = m.Groups["prefix"].Value;
        return prefix.Length == 0 ? [LanguageKeys.LevelNumber] : [prefix, LanguageKeys.LevelNumber];
    }

    public static string Show(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (ResDataManager.Instance?.GetLanguageInfo(name) != null) return Config.GetLanguague(name);
        var m = Pattern().Match(name);
        if (!m.Success) return name;
        string number = string.Format(CultureInfo.InvariantCulture, Config.GetLanguague(LanguageKeys.LevelNumber), m.Groups["n"].Value);
        string prefix = m.Groups["prefix"].Value;
        return prefix.Length == 0 ? number : Config.GetLanguague(prefix) + " " + number;
    }
}
