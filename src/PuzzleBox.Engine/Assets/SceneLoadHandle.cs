namespace PuzzleBox.Engine;

/// <summary>The load of a scene by key: progress over a few frames, then the scene replaces the active one.</summary>
public sealed class SceneLoadHandle : AsyncOperationHandle
{
    internal SceneLoadHandle(string key, int startFrame) : base(key, startFrame) { }

    /// <summary>The loaded scene once done (null when the key is unknown).</summary>
    public Scene? Scene { get; internal set; }
    /// <summary>Same as <see cref="AsyncOperationHandle.PercentComplete"/>: 0 to 0.9 while loading, 1 once active.</summary>
    public float progress => PercentComplete;
    /// <summary>Frames this load has advanced.</summary>
    internal int framesRun;

    internal override void DropResult() => Scene = null;
}
