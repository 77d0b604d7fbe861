namespace PuzzleBox.Game;

/// <summary>The older name of the localised 3D text; it behaves as <see cref="TextMeshTMPLocalize"/>.</summary>
public class TextmeshLocalize : TextMeshTMPLocalize
{
}
