namespace PuzzleBox.Game;

/// <summary>A controller owns one area of game state; the root object creates and initialises them once.</summary>
public interface IController
{
    void Init();
    ControllerType GetControllerType();
}
