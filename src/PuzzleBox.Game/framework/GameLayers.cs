using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The physics layers the game names, at their fixed indices (the scenes and templates put objects on them by
/// name). <see cref="Register"/> names them in the engine's layer table; the content registration calls it first.
/// </summary>
public static class GameLayers
{
    public const string Prop = "Prop";
    public const string Ground = "Ground";
    public const string Car = "Car";
    public const string Trap = "Trap";
    public const string Line = "Line";
    public const string Wheel = "Wheel";
    public const string Goal = "Goal";
    public const string Bubble = "Bubble";
    public const string Table = "table";

    static readonly (int index, string name)[] Named =
    [
        (8, Prop), (9, Ground), (10, Car), (11, Trap), (12, Line), (13, Wheel), (14, Goal), (15, Bubble), (16, Table),
    ];

    /// <summary>Names the game's layers (again: naming a layer twice is harmless).</summary>
    public static void Register()
    {
        foreach (var (index, name) in Named) LayerMask.Define(index, name);
    }
}
