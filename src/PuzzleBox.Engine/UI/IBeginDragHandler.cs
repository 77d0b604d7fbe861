namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
