namespace PuzzleBox.Engine.UI;

/// <summary>
/// Base of pointer-operated controls: interactable (also through every enclosing <see cref="CanvasGroup"/>),
/// a target graphic tinted while pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted for the control's state (defaults to the graphic on the same object).</summary>
    public Graphic? targetGraphic;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.75f);
    [NonSerialized] bool pointerHeld;

    /// <summary>True between pointer down and up on this control while it is interactable.</summary>
    public bool isPressed => pointerHeld && IsInteractable() && IsPointerStillOver();

    internal override void OnAttached()
    {
        if (gameObject.transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }

    /// <summary>Interactable itself and inside interactable groups.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    bool IsPointerStillOver()
    {
        var over = Runtime.CurrentOrNull?.Ui.CurrentPointerObject;
        return over != null && over.transform.IsChildOf(transform);
    }

    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) pointerHeld = true; }
    public virtual void OnPointerUp(PointerEventData eventData) { pointerHeld = false; }

    protected override void OnDisable() { pointerHeld = false; ApplyState(); }

    /// <summary>Updates the visual state (the UI system calls it every frame before drawing).</summary>
    internal virtual void ApplyState()
    {
        if (targetGraphic == null) return;
        targetGraphic.stateTint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : Color.white;
    }
}
