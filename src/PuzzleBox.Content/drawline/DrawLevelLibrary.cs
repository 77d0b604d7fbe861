using System.Reflection;
using System.Text.Json;

namespace PuzzleBox.Content;

/// <summary>
/// The shipped draw levels: every embedded "Levels/*.json" file, read once per process. A file that cannot be
/// read is reported in <see cref="Problems"/> (and by the content check) instead of taking the others down.
/// </summary>
public static class DrawLevelLibrary
{
    const string Prefix = "Levels/";
    static readonly Assembly Assembly = typeof(DrawLevelLibrary).Assembly;
    static readonly JsonSerializerOptions Json = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly Lazy<(Dictionary<string, DrawLevelData> levels, List<string> problems)> Loaded = new(Load);

    /// <summary>Levels by scene name (case-insensitive).</summary>
    public static IReadOnlyDictionary<string, DrawLevelData> Levels => Loaded.Value.levels;

    /// <summary>Files that could not be used, each as "file: reason".</summary>
    public static IReadOnlyList<string> Problems => Loaded.Value.problems;

    /// <summary>The levels of one mode set-up ("line", …), in scene-name order.</summary>
    public static IEnumerable<DrawLevelData> OfMode(string mode) =>
        Levels.Values.Where(l => string.Equals(l.mode, mode, StringComparison.OrdinalIgnoreCase)).OrderBy(l => l.scene, StringComparer.Ordinal);

    /// <summary>Reads one level file's text; throws <see cref="JsonException"/> with the reason when it is not a level.</summary>
    public static DrawLevelData Parse(string text)
    {
        var level = JsonSerializer.Deserialize<DrawLevelData>(text, Json) ?? throw new JsonException("empty file");
        if (string.IsNullOrWhiteSpace(level.scene)) throw new JsonException("no \"scene\"");
        level.car.Settle();
        level.goal.Settle();
        foreach (var piece in level.pieces) piece.Settle();
        return level;
    }

    static (Dictionary<string, DrawLevelData>, List<string>) Load()
    {
        var levels = new Dictionary<string, DrawLevelData>(StringComparer.OrdinalIgnoreCase);
        var problems = new List<string>();
        foreach (var res in Assembly.GetManifestResourceNames().Where(r => r.StartsWith(Prefix, StringComparison.Ordinal)).OrderBy(r => r, StringComparer.Ordinal))
        {
            using var stream = Assembly.GetManifestResourceStream(res);
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            try
            {
                var level = Parse(reader.ReadToEnd());
                if (!levels.TryAdd(level.scene, level)) problems.Add($"{res}: scene \"{level.scene}\" is described twice");
            }
            catch (JsonException e)
            {
                problems.Add($"{res}: {e.Message}");
            }
        }
        return (levels, problems);
    }
}
