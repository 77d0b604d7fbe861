using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A group of bubbles in a level template, one colour. The mode clears groups by their bubbles' group numbers;
/// this component only records which bubbles a group holds.
/// </summary>
public class PaopaoGroupItem : Behaviour
{
    public List<PaopaoItem> paopaoList = new();
    public PaopaoItem.PaopaoType paopaoType = PaopaoItem.PaopaoType.Type1;

    public void OnInit() { }

    /// <summary>Bursts every bubble of the group.</summary>
    public void OnClearUp()
    {
        for (int i = 0; i < paopaoList.Count; i++) paopaoList[i].OnClearUp(0f);
    }
}
