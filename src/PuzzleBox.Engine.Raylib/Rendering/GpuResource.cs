namespace PuzzleBox.Engine.Raylib;

/// <summary>A GPU object made for an engine asset; freed when the asset is destroyed or collected.</summary>
internal abstract class GpuResource
{
    readonly WeakReference<EngineObject> source;
    protected GpuResource(RaylibRenderer owner, EngineObject asset) { Owner = owner; source = new WeakReference<EngineObject>(asset); }

    /// <summary>The renderer (and so the GL context) the object lives in; handles of another are stale.</summary>
    public RaylibRenderer Owner { get; }
    public bool SourceAlive => source.TryGetTarget(out var a) && !a.IsDestroyed;
    public abstract void Unload();
}
