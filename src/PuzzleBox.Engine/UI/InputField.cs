/*
 * Keeps the string in one private field that changes through the text setter, which trims it,
 * refreshes the display and raises onValueChanged. Focus is tied to the event system's selection:
 * activating the field selects its object, and Update checks the selection and reads the keyboard
 * while focused. Keystrokes are gathered in a reused buffer and committed once per frame before
 * focus may end, so onEndEdit receives the finished value.
 */
using System.Text;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// A one-line text entry: a press focuses it, typed characters append, Backspace deletes, Enter or a
/// press elsewhere ends editing. Shows <see cref="placeholder"/> while empty and a blinking caret while focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string value = "";
    /// <summary>The text component showing the value.</summary>
    public Text? textComponent;
    /// <summary>Shown while the value is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int characterLimit;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    /// <summary>
    /// Blink cycles per second: at 0.85 a cycle lasts about 1.18 s and the caret shows for its
    /// first half. Zero or less keeps it steadily visible.
    /// </summary>
    public float caretBlinkRate = 0.85f;
    [NonSerialized] public readonly ValueEvent<string> onValueChanged = new();
    [NonSerialized] public readonly ValueEvent<string> onEndEdit = new();
    [NonSerialized] bool focused;
    /// <summary>
    /// Start of the blink cycle; reset on focus and after an edit, so the caret is visible right
    /// after a keystroke.
    /// </summary>
    [NonSerialized] float focusTime;
    [NonSerialized] readonly StringBuilder edit = new();

    public string text
    {
        get => value;
        // Trimming comes before the comparison, so text that trims to the current value raises
        // nothing. The value is stored and shown before listeners run.
        set { string v = Limit(value ?? ""); if (v == this.value) return; this.value = v; Show(); onValueChanged.Invoke(v); }
    }

    public bool isFocused => focused;

    /// <summary>
    /// Counts UTF-16 units: with a limit of 5, "abcdefg" becomes "abcde".
    /// </summary>
    string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    protected override void Start() => Show();

    void Show()
    {
        if (textComponent != null) textComponent.text = value;
        if (placeholder != null) placeholder.enabled = value.Length == 0;
    }

    public void ActivateInputField()
    {
        if (focused || !IsInteractable()) return;
        focused = true;
        focusTime = Time.unscaledTime;
        var ui = Runtime.Current.Ui;
        ui.EventSystem.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        onEndEdit.Invoke(value);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        ActivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData) { }

    protected override void Update()
    {
        if (!focused) return;
        var es = Runtime.Current.Ui.EventSystem;
        // A press elsewhere is noticed here, through the changed selection; this frame's typing is
        // then ignored.
        if (es.currentSelectedGameObject != gameObject || !IsInteractable()) { DeactivateInputField(); return; }
        string typed = Input.inputString;
        bool changed = false, end = false;
        if (typed.Length > 0 || Input.GetKeyDown(KeyCode.Backspace))
        {
            edit.Clear().Append(value);
            // Handles a Backspace that did not also arrive as '\b' in the typed text, so one press
            // is not applied twice.
            if (Input.GetKeyDown(KeyCode.Backspace) && typed.IndexOf('\b') < 0 && edit.Length > 0) { RemoveLast(edit); changed = true; }
            foreach (char c in typed)
            {
                if (c == '\b') { if (edit.Length > 0) { RemoveLast(edit); changed = true; } }
                else if (c == '\n' || c == '\r') end = true;
                else if (!char.IsControl(c) && (characterLimit <= 0 || edit.Length < characterLimit)) { edit.Append(c); changed = true; }
            }
            if (changed) text = edit.ToString();
        }
        if (Input.GetKeyDown(KeyCode.Return) || end) { DeactivateInputField(); es.SetSelectedGameObject(null); }
        else if (changed) focusTime = Time.unscaledTime;
    }

    static void RemoveLast(StringBuilder sb)
    {
        // A surrogate pair goes as a whole, since half of one is not a valid character. Callers
        // check for an empty buffer first, because a negative Length throws.
        int n = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
        sb.Length -= n;
    }

    /// <summary>True while the blinking caret is in its visible half.</summary>
    public bool caretVisible => focused && (caretBlinkRate <= 0 || ((Time.unscaledTime - focusTime) * caretBlinkRate * 2f % 2f) < 1f);

    internal void PopulateCaret(UiDrawList list, float inheritedAlpha, int order)
    {
        if (!caretVisible || textComponent == null) return;
        var (p, h) = textComponent.GetCaretBox();
        var c = caretColor; c.a *= inheritedAlpha;
        list.Add(new UiDrawCommand { kind = UiDrawKind.Rect, rect = new Rect(p.X, p.Y, 2f, h), color = c, sortingOrder = order });
    }
}
