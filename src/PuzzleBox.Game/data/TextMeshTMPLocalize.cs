using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A localised text in the 3D world: fills its text mesh from the language table when it starts.</summary>
public class TextMeshTMPLocalize : LocalizeElement<TextMesh>
{
    protected override void Write(TextMesh element, string words) => element.text = words;
}
