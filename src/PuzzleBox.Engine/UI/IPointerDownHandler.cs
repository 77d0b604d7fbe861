namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is pressed.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
