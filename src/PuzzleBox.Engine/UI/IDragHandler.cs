namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is moved while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
