namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is pressed and released on the same element without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
