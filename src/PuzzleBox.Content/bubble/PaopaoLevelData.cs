using System.Text.Json;

namespace PuzzleBox.Content;

/// <summary>
/// A bubble level as its designer writes it (one JSON file per level template): the ball queue, the colour of each
/// group and the rows of the hexagonal grid, far row first. Each character of a row is a cell: "." empty, any other
/// character the group its bubble belongs to. Long rows hold 9 cells, the short rows between them 8.
/// </summary>
public sealed class PaopaoLevelData
{
    /// <summary>Ball template names separated by ",": "Paopao1" … "Paopao5", "PaopaoBlank".</summary>
    public string levelQueue { get; set; } = "";
    /// <summary>Group character → colour 1…5.</summary>
    public Dictionary<string, int> groups { get; set; } = new();
    public List<string> rows { get; set; } = new();

    public static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static PaopaoLevelData? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonSerializer.Deserialize<PaopaoLevelData>(text, Options);
            if (data == null) error = "not a level object";
            return data;
        }
        catch (JsonException e)
        {
            error = "not readable: " + e.Message;
            return null;
        }
    }

    /// <summary>The bubbles: row, column, group character. Groups are numbered in order of their first bubble.</summary>
    public IEnumerable<(int row, int column, char group)> Cells()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            var line = rows[r];
            for (int c = 0; c < line.Length; c++)
                if (line[c] != '.') yield return (r, c, line[c]);
        }
    }

    /// <summary>The group numbers a template gives its bubbles: 0, 1, … in order of each group's first bubble.</summary>
    public Dictionary<char, int> GroupIndices()
    {
        var map = new Dictionary<char, int>();
        foreach (var (_, _, g) in Cells()) map.TryAdd(g, map.Count);
        return map;
    }

    /// <summary>The colour of a group's character, or 0 when the legend does not give one.</summary>
    public int ColourOf(char group) => groups.TryGetValue(group.ToString(), out int c) ? c : 0;
}
