using System.Numerics;

namespace PuzzleBox.Content;

/// <summary>
/// One piece of a draw-wheel level, placed in the drawing plane: <see cref="At"/> and <see cref="Size"/> are
/// (z, y) in world units, <see cref="Angle"/> turns it about the x axis (degrees, positive lifts its +z end).
/// </summary>
public sealed record WheelPiece(WheelPieceKind Kind, Vector2 At, Vector2 Size)
{
    public float Angle { get; init; }
    /// <summary>Mover: the far end of its travel (z, y).</summary>
    public Vector2 End { get; init; }
    /// <summary>Mover: speed; rotator: angular speed in radians per second; water: lift per step.</summary>
    public float Power { get; init; }
    /// <summary>Mover or rotator: index (in the level's pieces) of the button that starts it, or −1.</summary>
    public int Button { get; init; } = -1;
    public bool Loops { get; init; } = true;
    /// <summary>Mover or rotator: moving from the start (else from the first stroke or its button).</summary>
    public bool Awake { get; init; }
    /// <summary>Bomb: the drawn line touching it resets the attempt after this many seconds (0: it does not).</summary>
    public float LineDelay { get; init; }
}
