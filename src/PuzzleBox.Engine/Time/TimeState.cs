/*
 * Plain mutable clock values held per runtime; Time returns the fixed-step values for deltaTime
 * and time while inFixedStep is set.
 */
namespace PuzzleBox.Engine;

/// <summary>The runtime's clock values, read through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public float fixedTime;
    public float realtimeSinceStartup;
    public int frameCount;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 0.1f;
    public bool inFixedStep;
    internal float fixedAccumulator;
}
