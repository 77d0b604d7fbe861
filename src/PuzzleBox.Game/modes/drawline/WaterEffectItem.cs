using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Marks a loose body that water lifts.</summary>
public class WaterEffectItem : Behaviour
{
}
