using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Root of a bubble level template: the ball queue, template names under "Prefab/paopaolong/" separated by ",".</summary>
public class PaopaolongLevel : Behaviour
{
    public string levelQueue = "";
}
