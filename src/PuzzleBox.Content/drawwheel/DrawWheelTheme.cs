namespace PuzzleBox.Content;

/// <summary>The look of a draw-wheel level: sky, earth and grass colours.</summary>
public enum DrawWheelTheme
{
    Meadow,
    Desert,
    Snow,
    Dusk,
}
