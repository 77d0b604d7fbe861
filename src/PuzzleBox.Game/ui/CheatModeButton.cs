using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>A developer-panel button that enters one mode; its fields survive the copying of the panel from its template.</summary>
public sealed class CheatModeButton : Behaviour
{
    public UIPanelCheat? panel;
    public GameController.GameMode mode;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Open);

    public void Open() => panel?.OpenMode(mode);
}
