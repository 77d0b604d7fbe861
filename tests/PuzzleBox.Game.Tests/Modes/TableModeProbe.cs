using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Modes;

/// <summary>A mode beyond the home panel's four, defined only by its value, its name and the table that holds its rows.</summary>
public sealed class TableModeProbe(GameController.GameMode mode, string tablePath) : PlayModeDefinition
{
    public override GameController.GameMode Mode => mode;
    public override string Name => "probe" + (int)mode;
    public override string TablePath => tablePath;
}
