namespace PuzzleBox.Engine;

/// <summary>The wall clock the game reads ("now"); tests replace it to move time.</summary>
public static class Clock
{
    /// <summary>The runtime's local now.</summary>
    public static DateTime Now => Runtime.CurrentOrNull?.NowProvider() ?? DateTime.Now;
}
