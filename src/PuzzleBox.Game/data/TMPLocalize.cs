using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>A localised UI text: fills its text element from the language table when it starts.</summary>
public class TMPLocalize : LocalizeElement<Text>
{
    protected override void Write(Text element, string words) => element.text = words;
}
