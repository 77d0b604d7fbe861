namespace PuzzleBox.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> and reports the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on = true;
    /// <summary>The check mark, visible while on.</summary>
    public Graphic? graphic;
    [NonSerialized] public readonly ValueEvent<bool> onValueChanged = new();

    public bool isOn { get => on; set => Set(value, true); }


    void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (graphic != null) graphic.enabled = on;
        if (notify) onValueChanged.Invoke(on);
    }

    protected override void Start() { if (graphic != null) graphic.enabled = on; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && isActiveAndEnabled) isOn = !isOn;
    }
}
