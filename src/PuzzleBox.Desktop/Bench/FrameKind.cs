namespace PuzzleBox.Desktop;

/// <summary>What a recorded frame was doing, so figures can be split by phase.</summary>
public enum FrameKind : byte
{
    /// <summary>Start-up, a level load, anything before the level is built.</summary>
    Loading,
    /// <summary>
    /// The full level with no input, while the heap settles: the first half of the physics window, and the frames
    /// after it until the level has gone idle (<see cref="BenchMode.Idle"/>).
    /// </summary>
    Settling,
    /// <summary>The full level with no input, at rest (second half of the physics window): the steady frame.</summary>
    Resting,
    /// <summary>The bot playing: taps, flights to the tray, clears.</summary>
    Playing,
    /// <summary>
    /// A frame of the resting half in which the level was busy on its own at the frame's start or end (a merge
    /// under way): game events, reported apart from the steady frames.
    /// </summary>
    RestingBusy,
}
