using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// One play mode as shipped: the game's definition of the mode and what registers its scenes and templates
/// with a runtime.
/// </summary>
/// <param name="Definition">The mode's definition, registered with <see cref="PlayModes"/>.</param>
/// <param name="Register">Registers the mode's scenes and templates (its own, not those it shares with others).</param>
/// <param name="Heaviest">The id of the heaviest level when the content knows better than the table; else the definition's.</param>
/// <param name="MinLevels">The fewest rows the mode's table must hold in its id range (the content check's floor).</param>
public sealed record ModeContent(PlayModeDefinition Definition, Action<Runtime> Register, Func<ResDataManager, int>? Heaviest = null, int MinLevels = 1)
{
    /// <summary>The mode's table by the name the content knows it under ("GameLevelTriple", without "Json/").</summary>
    public string TableName => ContentModes.TableName(Definition);
}
