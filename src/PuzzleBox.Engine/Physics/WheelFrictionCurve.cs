namespace PuzzleBox.Engine;

/// <summary>
/// Tyre friction along one direction. The wheel uses extremumValue × stiffness as its friction coefficient;
/// the slip values are kept for callers that tune them.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;
}
