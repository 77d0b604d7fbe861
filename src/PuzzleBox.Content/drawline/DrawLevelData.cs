using System.Text.Json.Serialization;

namespace PuzzleBox.Content;

/// <summary>
/// One level of the draw modes as data, read by <see cref="DrawSceneBuilder"/> from an embedded file
/// "Levels/&lt;scene&gt;.json". Positions are in the drawing plane: [z, y] in metres (z runs left to right on
/// screen, y up); angles are degrees about the world x axis, positive lifting the right end.
///
/// <code>
/// {
///   "scene": "DrawLineLevel1001",        // the scene name the level rows use
///   "mode": "line",                      // which mode set-up builds the mode object and the car ("line"; other modes add theirs)
///   "theme": "meadow",                   // colours of ground and sky ("meadow", "snow", "desert", "dusk")
///   "car": { "kind": "car", "at": [-6, 0] },          // "car" or "snow"; where its wheels touch the ground
///   "goal": { "at": [6, 0] },                           // the trigger "Win", the flag, the figure, the goal car
///   "view": { "at": [0, 1.5], "width": 17 },            // the play camera: centre and visible width
///   "pieces": [ { "kind": "ground", "at": [-9, 0], "size": [7, 3] }, … ],
///   "tip": [[-2.5, 0.3], [2.5, 0.3]]                    // the stroke that solves the level
/// }
/// </code>
///
/// Every piece has a <c>kind</c> (a key of <see cref="DrawPieceBuilders"/> or of a mode's own builders), an
/// optional <c>name</c> (for links such as a button's <c>target</c>), <c>at</c>, <c>size</c> ([length, height])
/// and <c>angle</c>; every other member is a parameter of its kind, read by name.
/// </summary>
public sealed class DrawLevelData
{
    public string scene { get; set; } = "";
    public string mode { get; set; } = "line";
    public string theme { get; set; } = "meadow";
    public DrawPieceData car { get; set; } = new() { kind = "car" };
    public DrawPieceData goal { get; set; } = new() { kind = "goal" };
    public DrawViewData view { get; set; } = new();
    public List<DrawPieceData> pieces { get; set; } = new();
    public List<float[]> tip { get; set; } = new();
}

/// <summary>The play camera of a level: the point it centres and the width of the drawing plane it shows.</summary>
public sealed class DrawViewData
{
    public float[] at { get; set; } = [0f, 1.5f];
    public float width { get; set; } = 17f;
}

/// <summary>One placed piece of a draw level; the members beyond the pose are its kind's parameters.</summary>
public sealed class DrawPieceData
{
    public string kind { get; set; } = "";
    public string? name { get; set; }
    public float[] at { get; set; } = [0f, 0f];
    public float[]? size { get; set; }
    public float angle { get; set; }

    /// <summary>The kind's own parameters as read from the file; moved into <see cref="Params"/> by <see cref="Settle"/>.</summary>
    [JsonExtensionData]
    public Dictionary<string, System.Text.Json.JsonElement>? Extra { get; set; }

    /// <summary>The kind's own parameters, by name: a number, a bool, a text or a list of numbers.</summary>
    [JsonIgnore]
    public Dictionary<string, object> Params { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Copies the parameters out of the file's JSON into plain values and lets the JSON go: an element read from a
    /// file keeps that file's whole parsed buffer alive for as long as it is held.
    /// </summary>
    public void Settle()
    {
        if (Extra == null) return;
        foreach (var (key, v) in Extra)
        {
            object? value = v.ValueKind switch
            {
                System.Text.Json.JsonValueKind.Number => v.GetSingle(),
                System.Text.Json.JsonValueKind.True => true,
                System.Text.Json.JsonValueKind.False => false,
                System.Text.Json.JsonValueKind.String => v.GetString(),
                System.Text.Json.JsonValueKind.Array => v.EnumerateArray().Where(e => e.ValueKind == System.Text.Json.JsonValueKind.Number).Select(e => e.GetSingle()).ToArray(),
                _ => null,
            };
            if (value != null) Params[key] = value;
        }
        Extra = null;
    }

    public float Z => at.Length > 0 ? at[0] : 0f;
    public float Y => at.Length > 1 ? at[1] : 0f;
    public float Length(float fallback) => size is { Length: > 0 } ? size[0] : fallback;
    public float Height(float fallback) => size is { Length: > 1 } ? size[1] : fallback;

    public bool Has(string key) => Params.ContainsKey(key);

    public float Float(string key, float fallback) => Params.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public int Int(string key, int fallback) => (int)MathF.Round(Float(key, fallback));

    public bool Bool(string key, bool fallback) => Params.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    public string? Text(string key) => Params.TryGetValue(key, out var v) ? v as string : null;

    /// <summary>A [z, y] pair parameter, or null.</summary>
    public float[]? Point(string key) => Params.TryGetValue(key, out var v) && v is float[] { Length: >= 2 } a ? [a[0], a[1]] : null;
}
