namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is released (sent to the object that took the down).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
