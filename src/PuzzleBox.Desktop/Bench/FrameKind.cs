namespace PuzzleBox.Desktop;

/// <summary>What a recorded frame was doing, so figures can be split by phase.</summary>
public enum FrameKind : byte
{
    /// <summary>Start-up, a level load, anything before the level is built.</summary>
    Loading,
    /// <summary>The full level with no input, while the heap settles (first half of the physics window).</summary>
    Settling,
    /// <summary>The full level with no input, at rest (second half of the physics window): the steady frame.</summary>
    Resting,
    /// <summary>The bot playing: taps, flights to the tray, clears.</summary>
    Playing,
}
