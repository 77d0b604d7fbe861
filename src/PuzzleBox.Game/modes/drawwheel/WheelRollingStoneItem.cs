namespace PuzzleBox.Game;

/// <summary>
/// A loose boulder of the draw-wheel levels, put back at rest where the level began on every restart (its spin
/// zeroed before its kinematic flag comes back), as the draw-line levels' stones are.
/// </summary>
public class WheelRollingStoneItem : RollingStoneItem
{
}
