namespace PuzzleBox.Engine;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (never more than 180° about any axis).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 0 → 360 spins a full turn.</summary>
    FastBeyond360,
    /// <summary>The angles are added to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
    /// <summary>The angles are added to the current rotation about the world axes.</summary>
    WorldAxisAdd,
}
