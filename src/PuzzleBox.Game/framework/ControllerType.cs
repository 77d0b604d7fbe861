/*
 * Keys that GameManager.GetController compares to find a registered controller.
 */
namespace PuzzleBox.Game;

public enum ControllerType
{
    Luanch = 0,
    Game = 1,
    Player = 2,
    GameLevel = 3,
    Skin = 4,
    Energy = 5,
}
