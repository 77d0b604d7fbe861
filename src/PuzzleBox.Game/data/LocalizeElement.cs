using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A localised text written into one kind of text element: the element (taken from the component's own scene
/// object when not set), the five values for the placeholders, and the shows of a new value set or key.
/// The text is filled when the component starts.
/// </summary>
public abstract class LocalizeElement<TElement> : Localize where TElement : Component
{
    public TElement? text;
    public string[] values = { "", "", "", "", "" };

    protected override void Start() => OnLocalize();

    public void Show(params string[] v) { values = v; LoadValue(); OnLocalize(); }

    public void ShowWithKey(string k, params string[] v) { KeyChange(k); values = v; LoadValue(); OnLocalize(); }

    public override void OnLocalize()
    {
        text ??= GetComponent<TElement>();
        if (text != null) Write(text, ComposeText(values));
        base.OnLocalize();
    }

    protected abstract void Write(TElement element, string words);
}
