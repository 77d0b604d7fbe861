using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuzzleBox.Content;

/// <summary>
/// Draw-wheel levels read from level files ("DrawWheelLevel2001.json", …), one <see cref="DrawWheelLevel"/> per
/// file, in id order. A file that cannot be used (not JSON, a member missing or unknown, a name that is not its
/// level's scene) is left out and reported in <see cref="Problems"/>, so one bad file never takes the others down.
///
/// <code>
/// {
///   "id": 2001, "theme": "meadow",                 // theme: "meadow", "desert", "snow", "dusk"
///   "ground": [[[-12, 0], [40, 0]]],               // surface lines, points [z, y] left to right
///   "pieces": [{ "kind": "cameraTrigger", "at": [0, 0.8], "size": [9, 1.6] }],
///   "goal": [16, 1.5], "view": [0, 1.8], "overview": [6, 5],
///   "tip": [[-1.6, 2], [0, 2.7], [1.6, 2]]         // the winning stroke, back wheel first
/// }
/// </code>
/// "goalSize", "viewHeight", "overviewHeight", "follow" and "floor" may be left out (their defaults); a piece needs
/// "kind", "at" and "size", and may add "angle", "end", "power", "button", "loops", "awake" and "lineDelay".
/// </summary>
public sealed class DrawWheelLevelSet
{
    public const string ResourcePrefix = "WheelLevels/";

    /// <summary>How level files are read and written: camel-case members, enums by name, points as [z, y].</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false), new PointConverter() },
    };

    readonly DrawWheelLevel[] levels;

    public DrawWheelLevelSet(IReadOnlyList<DrawWheelLevel> levels, IReadOnlyList<string> problems)
    {
        this.levels = levels.OrderBy(l => l.Id).ToArray();
        Problems = problems;
    }

    public IReadOnlyList<DrawWheelLevel> All => levels;

    /// <summary>Files that could not be used, each as "file: reason".</summary>
    public IReadOnlyList<string> Problems { get; }

    public DrawWheelLevel? Find(int id) => Array.Find(levels, l => l.Id == id);

    /// <summary>The file name a level must have: its scene name.</summary>
    public static string FileName(int id) => DrawWheelSceneBuilder.SceneName(id) + ".json";

    /// <summary>Reads one level file's text; throws <see cref="JsonException"/> with the reason when it is not a level.</summary>
    public static DrawWheelLevel Parse(string text)
    {
        var level = JsonSerializer.Deserialize<DrawWheelLevel>(text, Json) ?? throw new JsonException("the file holds no level");
        if (level.Ground.Any(line => line == null || line.Length < 2)) throw new JsonException("every ground line needs at least two points");
        if (level.Pieces.Any(p => p == null)) throw new JsonException("a piece is null");
        return level;
    }

    /// <summary>Reads level files given as (file name, text); a file's name must be its level's scene name.</summary>
    public static DrawWheelLevelSet Read(IEnumerable<(string file, string text)> files)
    {
        var read = new Dictionary<int, DrawWheelLevel>();
        var problems = new List<string>();
        foreach (var (file, text) in files)
        {
            try
            {
                var level = Parse(text);
                if (!string.Equals(file, FileName(level.Id), StringComparison.OrdinalIgnoreCase))
                    problems.Add($"{file}: holds level {level.Id}, whose file is \"{FileName(level.Id)}\"");
                else if (!read.TryAdd(level.Id, level)) problems.Add($"{file}: level {level.Id} is described twice");
            }
            catch (JsonException e)
            {
                string where = e.LineNumber is long line && !e.Message.Contains("LineNumber", StringComparison.Ordinal) ? $" (line {line + 1})" : "";
                problems.Add($"{file}: {e.Message}{where}");
            }
        }
        return new DrawWheelLevelSet(read.Values.ToList(), problems);
    }

    /// <summary>The level files embedded in this assembly.</summary>
    public static DrawWheelLevelSet ReadShipped()
    {
        var assembly = typeof(DrawWheelLevelSet).Assembly;
        return Read(assembly.GetManifestResourceNames()
            .Where(r => r.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            .OrderBy(r => r, StringComparer.Ordinal)
            .Select(r => (r[ResourcePrefix.Length..], ReadResource(assembly, r))));
    }

    static string ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A point of the drawing plane as [z, y].</summary>
    sealed class PointConverter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point is written [z, y]");
            Span<float> v = stackalloc float[2];
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || n == 2) throw new JsonException("a point is written [z, y]");
                v[n++] = reader.GetSingle();
            }
            if (n != 2) throw new JsonException("a point is written [z, y]");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
