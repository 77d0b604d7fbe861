namespace PuzzleBox.Engine;

/// <summary>A spring with a damper (wheel suspension); targetPosition is the rest point from 0 (extended) to 1 (compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
