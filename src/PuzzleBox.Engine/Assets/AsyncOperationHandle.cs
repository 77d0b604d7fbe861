namespace PuzzleBox.Engine;

/// <summary>An asynchronous load started by <see cref="AssetLoader"/>; it completes on a later frame.</summary>
public abstract class AsyncOperationHandle
{
    internal readonly int startFrame;

    private protected AsyncOperationHandle(string key, int startFrame)
    {
        Key = key;
        this.startFrame = startFrame;
    }

    public string Key { get; }
    public bool IsDone { get; internal set; }
    public AsyncOperationStatus Status { get; internal set; }
    /// <summary>0 to 1; 1 once done.</summary>
    public float PercentComplete { get; internal set; }
    /// <summary>False once released; a released handle no longer holds its result.</summary>
    public bool IsValid { get; internal set; } = true;
    /// <summary>What went wrong, when <see cref="Status"/> is Failed.</summary>
    public string? Error { get; internal set; }

    internal abstract void DropResult();
}
