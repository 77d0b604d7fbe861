namespace PuzzleBox.Engine;

/// <summary>A text file shipped with the game (tables, layouts).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
    public string text { get; }
    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}
