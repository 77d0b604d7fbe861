/*
 * Keeps four fixed, immutable palettes and finds one by its text name, ignoring case. The palettes
 * are static fields gathered into one list, and the lookup walks that list, so a palette left out
 * of it can't be found by name.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>The colours of a draw level's diorama: ground, sky and the decoration that grows on it.</summary>
public sealed record DrawTheme(
    string Name, Color SkyTop, Color SkyBottom, Color Top, Color TopEdge, Color Soil, Color SoilDeep,
    Color Foliage, Color FoliageAlt, Color Trunk, Color Rock, Color Hills, bool IsSnow)
{
    /// <summary>
    /// Arguments are positional and eleven in a row are colours, so two swapped ones still compile
    /// and only show up on screen.
    /// </summary>
    public static readonly DrawTheme Meadow = new("meadow",
        Color.Hex("#7EC8F8"), Color.Hex("#DDF3FF"), Color.Hex("#7BD35A"), Color.Hex("#5DB845"), Color.Hex("#B9875A"), Color.Hex("#8A5E3C"),
        Color.Hex("#4DB05A"), Color.Hex("#8AD45E"), Color.Hex("#8C5B3A"), Color.Hex("#A7A9B8"), Color.Hex("#9BD6A0"), false);

    /// <summary>
    /// Its lookup name is "snow", not the field's name: Find("winter") gives null. It alone sets
    /// IsSnow.
    /// </summary>
    public static readonly DrawTheme Winter = new("snow",
        Color.Hex("#8DB8F0"), Color.Hex("#EEF4FF"), Color.Hex("#F7FBFF"), Color.Hex("#D9E8F7"), Color.Hex("#9FB7D8"), Color.Hex("#6F87B0"),
        Color.Hex("#3F8F7A"), Color.Hex("#5AAE93"), Color.Hex("#7A5A46"), Color.Hex("#B7C4D6"), Color.Hex("#CFE0F5"), true);

    public static readonly DrawTheme Desert = new("desert",
        Color.Hex("#F6B26B"), Color.Hex("#FFE8C2"), Color.Hex("#F3CE83"), Color.Hex("#E2B665"), Color.Hex("#D28A52"), Color.Hex("#A8633A"),
        Color.Hex("#6DAF5C"), Color.Hex("#93C66B"), Color.Hex("#8E6040"), Color.Hex("#C99872"), Color.Hex("#F2C38F"), false);

    public static readonly DrawTheme Dusk = new("dusk",
        Color.Hex("#6F6BD8"), Color.Hex("#FFC3A8"), Color.Hex("#6CC7A0"), Color.Hex("#4FA886"), Color.Hex("#9C7A9E"), Color.Hex("#6C557A"),
        Color.Hex("#3C9E86"), Color.Hex("#76C79A"), Color.Hex("#6B4A52"), Color.Hex("#9A94B8"), Color.Hex("#B69AD8"), false);

    /// <summary>
    /// Must stay below the four palettes: static initialisers run in textual order, so placed above
    /// them the list would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<DrawTheme> All = [Meadow, Winter, Desert, Dusk];

    /// <summary>The theme of that name, or null.</summary>
    public static DrawTheme? Find(string? name)
    {
        // A null name equals no theme's name, so it falls through to the null result.
        foreach (var t in All)
            if (string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }
}
