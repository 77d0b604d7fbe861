using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>The game's UI input module: remembers the object under the pointer after each frame's pointer processing.</summary>
public class MyInputModule : StandalonePointerModule
{
    public GameObject? currentPointGameObject;

    protected override void ProcessMove(PointerEventData pointerEvent)
    {
        base.ProcessMove(pointerEvent);
        currentPointGameObject = pointerEvent.pointerCurrentRaycast.gameObject;
    }

    public GameObject? GetCurrentPointGameobject() => GetCurrentFocusedGameObject();
}
