using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>A button of the developer panel that plays one level by its id.</summary>
public sealed class CheatLevelButton : Behaviour
{
    public UIPanelCheat? panel;
    public int id;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Play);

    public void Play() => panel?.OnPlayLevel(id);
}
