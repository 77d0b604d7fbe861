using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>A localised UI text: fills its text element from the language table when it starts.</summary>
public class TMPLocalize : Localize
{
    public Text? text;
    public string[] values = { "", "", "", "", "" };

    protected override void Start() => OnLocalize();

    public void Show(params string[] v) { values = v; LoadValue(); OnLocalize(); }

    public void ShowWithKey(string k, params string[] v) { KeyChange(k); values = v; LoadValue(); OnLocalize(); }

    public override void OnLocalize()
    {
        text ??= GetComponent<Text>();
        if (text != null) text.text = ComposeText(values);
        base.OnLocalize();
    }
}
