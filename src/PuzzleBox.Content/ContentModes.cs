using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The shipped play modes, in the order tools walk them. Adding a mode is its folders (game and content) and one
/// line here.
/// </summary>
public static class ContentModes
{
    public static readonly IReadOnlyList<ModeContent> All =
    [
        new(new TripleModeDefinition(), TripleScene.Register, MinLevels: 60),
        new(new CylinderModeDefinition(), runtime => CylinderSceneBuilder.RegisterAll(runtime.Scenes),
            res => res.CylinderGameLevelList.MaxBy(l => CylinderLevels.Counts(l.Id).Count(c => c > 0))!.Id, MinLevels: 20),
        new(new DiskModeDefinition(), DiskScene.Register, MinLevels: 20),
        new(new JellyModeDefinition(), Jelly2048SceneBuilder.Register, MinLevels: 20),
        new(new PaopaolongModeDefinition(), PaopaoPrefabs.RegisterMode, PaopaoPrefabs.Heaviest, MinLevels: 12),
        new(new DrawLineModeDefinition(), DrawLineContent.Register, DrawLineContent.Heaviest, MinLevels: 16),
        new(new DrawWheelModeDefinition(), DrawWheelSceneBuilder.Register, _ => DrawWheelLevels.HeaviestId, MinLevels: 12),
    ];

    /// <summary>Makes the shipped modes the game's registered modes (again at every content registration, so a test's extra mode does not outlive its game).</summary>
    public static void RegisterDefinitions() => PlayModes.RegisterOnly(All.Select(m => m.Definition));

    /// <summary>The shipped mode called by that name (any case), or null.</summary>
    public static PlayModeDefinition? Named(string? name) =>
        All.Select(m => m.Definition).FirstOrDefault(d => string.Equals(d.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>The shipped mode whose id range holds the id, or null.</summary>
    public static PlayModeDefinition? OfId(int id) => All.Select(m => m.Definition).FirstOrDefault(d => d.Holds(id));

    /// <summary>The mode's table by the name the content knows it under: its path without "Json/".</summary>
    public static string TableName(PlayModeDefinition mode)
    {
        const string prefix = "Json/";
        return mode.TablePath.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? mode.TablePath[prefix.Length..] : mode.TablePath;
    }

    /// <summary>Whether the mode's shipped table has a row with that id (read from the table itself, before any game runs).</summary>
    public static bool HasLevel(PlayModeDefinition mode, int id)
    {
        if (!mode.Holds(id)) return false;
        string? text = ContentRegistry.ReadTable(TableName(mode));
        if (text == null) return false;
        try
        {
            var rows = GameJson.Deserialize<List<GameLevelInfo>>(text);
            return rows != null && rows.Exists(r => r.Id == id);
        }
        catch (System.Text.Json.JsonException) { return false; }
    }

    /// <summary>The shipped content of a mode, or null.</summary>
    public static ModeContent? Find(GameController.GameMode mode)
    {
        foreach (var m in All)
            if (m.Definition.Mode == mode) return m;
        return null;
    }
}
