using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Describes a level's cylinder: the whole body the first swipe turns, the rings from the bottom up, the slot
/// geometry and the object templates with their counts.
/// </summary>
public class RegionalCylinderRoot : Behaviour
{
    /// <summary>The reorder deals objects to rings by index modulo this.</summary>
    public const int RingCount = 5;

    public Transform? Cylinder;
    public float Radius = 1.58f;
    public int GroopCount { get; set; } = 6;
    public Transform[] GroopHight = Array.Empty<Transform>();
    public float InItHight = 2f;
    public RegionalCylinderItem[] PropItems = Array.Empty<RegionalCylinderItem>();

    /// <summary>Degrees between neighbouring columns (integer division, as the layout is authored in whole degrees).</summary>
    public int Step => 360 / GroopCount;
}
