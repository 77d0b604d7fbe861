using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// One disk; it turns about its own vertical axis. <see cref="Pos"/> marks its rim: the marker's height is
/// the objects' height and its depth distance from the disk's centre is the rim radius.
/// </summary>
public class RegionalDiskGroop : Behaviour
{
    /// <summary>Kept from the scene; the mode does not read it.</summary>
    public int CreatorCount = 3;
    public Transform? Pos;
}
