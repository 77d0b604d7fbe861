namespace PuzzleBox.Engine;

/// <summary>Where an asynchronous load stands.</summary>
public enum AsyncOperationStatus
{
    /// <summary>Still running.</summary>
    None,
    Succeeded,
    /// <summary>The key was unknown or the asset could not be made; the result is null.</summary>
    Failed,
}
