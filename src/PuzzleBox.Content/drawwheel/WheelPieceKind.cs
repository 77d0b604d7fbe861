namespace PuzzleBox.Content;

/// <summary>What a piece of a draw-wheel level is; the scene builder makes each kind the one way.</summary>
public enum WheelPieceKind
{
    /// <summary>A solid block of the level's ground material (a step, a wall, a pillar).</summary>
    Block,
    /// <summary>The volume where the camera starts to follow the car.</summary>
    CameraTrigger,
    /// <summary>A pool that pushes floating parts up.</summary>
    Water,
    /// <summary>A bomb: the car blows up on it; the drawn line hitting it resets the attempt.</summary>
    Bomb,
    /// <summary>A floor button; movers may name it as their trigger.</summary>
    Button,
    /// <summary>A platform moving to <see cref="WheelPiece.End"/> and back.</summary>
    Mover,
    /// <summary>A bar turning about the drawing plane's normal.</summary>
    Rotator,
    /// <summary>A loose boulder put back on every restart.</summary>
    Stone,
    /// <summary>A plank held in the air until the first stroke is finished, then dropped for good.</summary>
    Dropper,
    /// <summary>The speed strip of both draw modes, lying on the ground: the car crossing it drives half as hard again.</summary>
    Speed,
    /// <summary>The row of spikes of both draw modes, standing on the ground: the car touching it blows up.</summary>
    Spikes,
}
