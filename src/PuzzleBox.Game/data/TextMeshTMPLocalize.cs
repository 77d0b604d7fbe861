using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A localised text in the 3D world: fills its text mesh from the language table when it starts.</summary>
public class TextMeshTMPLocalize : Localize
{
    public TextMesh? text;
    public string[] values = { "", "", "", "", "" };

    protected override void Start() => OnLocalize();

    public void Show(params string[] v) { values = v; LoadValue(); OnLocalize(); }

    public void ShowWithKey(string k, params string[] v) { KeyChange(k); values = v; LoadValue(); OnLocalize(); }

    public override void OnLocalize()
    {
        text ??= GetComponent<TextMesh>();
        if (text != null) text.text = ComposeText(values);
        base.OnLocalize();
    }
}
