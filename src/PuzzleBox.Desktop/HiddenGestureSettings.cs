namespace PuzzleBox.Desktop;

/// <summary>The hidden info gesture: releases to the left and right of the top quarter, then a middle tap.</summary>
public sealed class HiddenGestureSettings
{
    public int Left { get; set; } = 2;
    public int Right { get; set; } = 3;
    /// <summary>The middle tap that takes the count above this starts the attempt over.</summary>
    public int TapLimit { get; set; } = 4;
}
