using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Marks the goal behind the bubble field; a ball reaching the trigger named "End" wins the level.</summary>
public class PaopaoEndItem : Behaviour
{
}
