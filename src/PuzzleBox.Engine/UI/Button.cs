namespace PuzzleBox.Engine.UI;

/// <summary>
/// A clickable control: <see cref="onClick"/> runs once per press and release on the button (not when
/// the pointer was dragged away). While pressed it is drawn at <see cref="pressedScale"/> about its centre
/// and takes the pressed tint; the transform itself is left alone, so scale tweens on the button keep running.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Actions run on a click.</summary>
    [NonSerialized] public readonly UiEvent onClick = new();
    /// <summary>Scale while pressed, relative to the scale at rest.</summary>
    public float pressedScale = 0.95f;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
        EventSystem.current?.RaiseButtonClicked(this);
    }

    /// <summary>Scale the button and its children are drawn at now.</summary>
    public float visualScale => isPressed ? pressedScale : 1f;
}
