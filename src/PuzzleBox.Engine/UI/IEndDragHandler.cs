namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
