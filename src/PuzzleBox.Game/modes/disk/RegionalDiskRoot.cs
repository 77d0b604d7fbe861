using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The disks of a disk level (the first three are used) and the parent that dropped objects land under.</summary>
public class RegionalDiskRoot : Behaviour
{
    public RegionalDiskGroop[] scenePropGroops = Array.Empty<RegionalDiskGroop>();
    public Transform? propParent;
}
