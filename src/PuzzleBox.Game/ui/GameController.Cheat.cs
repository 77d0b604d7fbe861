/*
 * Fills the ShowCheatPanel hook by opening the developer panel, if a panel manager exists.
 */
namespace PuzzleBox.Game;

public partial class GameController
{
    partial void ShowCheatPanel() => UIManager.instance?.ShowUI(UIConstant.UIPanelCheat);
}
