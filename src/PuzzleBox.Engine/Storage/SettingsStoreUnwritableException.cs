namespace PuzzleBox.Engine;

/// <summary>
/// The data directory cannot hold the settings store (read-only, forbidden, not a directory). The message is meant
/// to be shown to the player as it is.
/// </summary>
public sealed class SettingsStoreUnwritableException : IOException
{
    public SettingsStoreUnwritableException(string dataDirectory, Exception inner)
        : base($"PuzzleBox cannot write to its data directory '{dataDirectory}': {IoErrorText.Describe(inner)}. Make it writable, or start with another --data-dir.", inner)
    {
        DataDirectory = dataDirectory;
    }

    /// <summary>The data directory that cannot be written.</summary>
    public string DataDirectory { get; }
}
