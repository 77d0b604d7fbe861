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
        new(new TripleModeDefinition(), TripleScene.Register),
        new(new CylinderModeDefinition(), runtime => CylinderSceneBuilder.RegisterAll(runtime.Scenes),
            res => res.CylinderGameLevelList.MaxBy(l => CylinderLevels.Counts(l.Id).Count(c => c > 0))!.Id),
        new(new DiskModeDefinition(), DiskScene.Register),
        new(new JellyModeDefinition(), Jelly2048SceneBuilder.Register),
        new(new PaopaolongModeDefinition(), PaopaoPrefabs.RegisterMode, PaopaoPrefabs.Heaviest),
        new(new DrawLineModeDefinition(), DrawLineContent.Register, DrawLineContent.Heaviest),
        new(new DrawWheelModeDefinition(), DrawWheelSceneBuilder.Register, _ => DrawWheelLevels.Heaviest.Id),
    ];

    /// <summary>Makes the shipped modes the game's registered modes (again at every content registration, so a test's extra mode does not outlive its game).</summary>
    public static void RegisterDefinitions() => PlayModes.RegisterOnly(All.Select(m => m.Definition));

    /// <summary>The shipped content of a mode, or null.</summary>
    public static ModeContent? Find(GameController.GameMode mode)
    {
        foreach (var m in All)
            if (m.Definition.Mode == mode) return m;
        return null;
    }
}
