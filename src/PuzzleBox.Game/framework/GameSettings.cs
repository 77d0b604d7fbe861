namespace PuzzleBox.Game;

/// <summary>
/// Values the program reads from its settings file and hands to the game before start-up: the developer
/// panel's secret sequence, the hidden gesture's counts and the hidden message with its key. The key has
/// no default here on purpose: without one from the settings the message stays closed.
/// </summary>
public static class GameSettings
{
    public static readonly int[] DefaultDeveloperPanelSequence = [2, 1, 3];

    /// <summary>For each of the developer panel's three steps, the downward drags before the confirming tap.</summary>
    public static int[] DeveloperPanelSequence = (int[])DefaultDeveloperPanelSequence.Clone();
    /// <summary>Releases on the left of the top quarter the hidden gesture needs.</summary>
    public static int HiddenGestureLeft = 2;
    /// <summary>Releases on the right of the top quarter the hidden gesture needs.</summary>
    public static int HiddenGestureRight = 3;
    /// <summary>The middle tap that takes the tap count above this starts the attempt over.</summary>
    public static int HiddenGestureTapLimit = 4;
    /// <summary>The 32-character key text of the hidden message's cipher.</summary>
    public static string? HiddenMessageKey;
    /// <summary>The hidden message as stored: Base64 of its AES-256-ECB cipher bytes (88 characters for four blocks).</summary>
    public static string? HiddenMessage;

    /// <summary>Back to the defaults (tests, a second run in one process).</summary>
    public static void Reset()
    {
        DeveloperPanelSequence = (int[])DefaultDeveloperPanelSequence.Clone();
        HiddenGestureLeft = 2;
        HiddenGestureRight = 3;
        HiddenGestureTapLimit = 4;
        HiddenMessageKey = null;
        HiddenMessage = null;
    }
}
