using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// A clickable control: <see cref="onClick"/> runs once per press and release on the button (not when
/// the pointer was dragged away). While pressed it shrinks to <see cref="pressedScale"/> and takes the pressed tint.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Actions run on a click.</summary>
    [NonSerialized] public readonly UiEvent onClick = new();
    /// <summary>Scale while pressed, relative to the scale at rest.</summary>
    public float pressedScale = 0.95f;
    [NonSerialized] Vector3 restScale;
    [NonSerialized] bool scaled;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    internal override void ApplyState()
    {
        base.ApplyState();
        bool pressed = isPressed;
        if (pressed && !scaled) { restScale = transform.localScale; transform.localScale = restScale * pressedScale; scaled = true; }
        else if (!pressed && scaled) { transform.localScale = restScale; scaled = false; }
    }

    protected override void OnDisable()
    {
        if (scaled) { transform.localScale = restScale; scaled = false; }
        base.OnDisable();
    }
}
