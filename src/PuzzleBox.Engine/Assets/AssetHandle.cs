namespace PuzzleBox.Engine;

/// <summary>The load of one asset (or one new instance) by key.</summary>
public sealed class AssetHandle<T> : AsyncOperationHandle where T : class
{
    internal AssetHandle(string key, int startFrame) : base(key, startFrame) { }

    /// <summary>The asset once done; null when the load failed or the handle was released.</summary>
    public T? Result { get; internal set; }

    internal override void DropResult() => Result = null;
}
