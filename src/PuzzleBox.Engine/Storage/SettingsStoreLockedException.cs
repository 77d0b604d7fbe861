namespace PuzzleBox.Engine;

/// <summary>
/// Another running game holds the settings store of this data directory. The message is meant to be shown
/// to the player as it is.
/// </summary>
public sealed class SettingsStoreLockedException : IOException
{
    public SettingsStoreLockedException(string dataDirectory, Exception? inner = null)
        : base($"PuzzleBox is already running with the data directory '{dataDirectory}'. Close the other game first, or start this one with another data directory.", inner)
    {
        DataDirectory = dataDirectory;
    }

    /// <summary>The data directory whose lock is held.</summary>
    public string DataDirectory { get; }
}
