namespace PuzzleBox.Engine;

/// <summary>Whether a body sweeps its motion to avoid passing through thin geometry when it moves fast.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
