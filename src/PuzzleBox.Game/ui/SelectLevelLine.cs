using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A row of the level select: its cells in order.</summary>
public class SelectLevelLine : Behaviour
{
    public List<SelectLevelLineItem> levelLineItems = new();

    public void Init(GameController? gameController, UIBase? ui)
    {
        foreach (var item in levelLineItems) item.InIt(gameController, ui);
    }
}
