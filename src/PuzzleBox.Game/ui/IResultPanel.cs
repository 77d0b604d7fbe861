namespace PuzzleBox.Game;

/// <summary>The panel shown under "UIPanelShare" at a level end, told whether the level was won.</summary>
public interface IResultPanel
{
    void Show(bool isWin);
}
