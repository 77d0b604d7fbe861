namespace PuzzleBox.Game;

/// <summary>Kinds of level piece of the draw modes.</summary>
public enum TriggerType
{
    Normal = 1,
    Trap = 2,
    Shuttle = 3,
    Button = 4,
}
