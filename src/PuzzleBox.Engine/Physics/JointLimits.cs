namespace PuzzleBox.Engine;

/// <summary>Angle limits of a hinge, in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;
}
