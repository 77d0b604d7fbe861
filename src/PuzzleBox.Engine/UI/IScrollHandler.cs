namespace PuzzleBox.Engine.UI;

/// <summary>Receives an event when the pointer is scroll wheel turned over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
