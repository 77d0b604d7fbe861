namespace PuzzleBox.Engine;

/// <summary>A hinge motor: the angular speed it aims for (degrees per second) and the torque it may use.</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}
