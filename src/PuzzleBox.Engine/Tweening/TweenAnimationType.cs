namespace PuzzleBox.Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenAnimationType
{
    Move, LocalMove, Rotate, LocalRotate, Scale, PunchScale, AnchorPos, Fade, Color,
}
