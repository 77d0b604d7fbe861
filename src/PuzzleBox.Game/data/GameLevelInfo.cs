/*
 * Holds the columns that the level tables share and decodes Prop, a comma-separated list of
 * name|count pieces.
 */
using System.Globalization;

namespace PuzzleBox.Game;

/// <summary>One row of a level table.</summary>
public class GameLevelInfo
{
    public enum ModeType
    {
        Mode1 = 0,
        Mode2 = 1,
        Mode3 = 2,
    }

    public int Id { get; set; }
    public string? SceneName { get; set; }
    public string? InfoName { get; set; }
    public int GameId { get; set; }
    public string? TipsDes { get; set; }
    public string? Prop { get; set; }

    /// <summary>Prop name to total count; a name given twice adds up.</summary>
    public Dictionary<string, int> GetPropList()
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(Prop)) return map;
        foreach (var piece in Prop.Split(','))
        {
            // A piece without "|" or without a whole number after it throws. "a|2,b|1,a|3" gives a
            // = 5 and b = 1.
            var parts = piece.Split('|');
            int count = int.Parse(parts[1], CultureInfo.InvariantCulture);
            map[parts[0]] = map.TryGetValue(parts[0], out int have) ? have + count : count;
        }
        return map;
    }

    /// <summary>
    /// Counts pieces, not distinct names: "a|2,b|1,a|3" gives 3, while GetPropList returns two
    /// entries.
    /// </summary>
    public int GetPropGroop() => string.IsNullOrEmpty(Prop) ? 0 : Prop.Split(',').Length;

    public string GetSendID() => Id.ToString(CultureInfo.InvariantCulture);
}
