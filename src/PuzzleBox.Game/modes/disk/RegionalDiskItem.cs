using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A marker the disk scenes may place on objects; it carries no behaviour.</summary>
public class RegionalDiskItem : Behaviour
{
}
