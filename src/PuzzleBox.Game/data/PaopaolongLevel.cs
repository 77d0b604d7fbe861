using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The bubble queue of a bubble-shooter level scene, set by the scene.</summary>
public class PaopaolongLevel : Behaviour
{
    public string levelQueue = "";
}
