namespace PuzzleBox.Engine;

/// <summary>Base of textures: size, sampling and the renderer's private handle.</summary>
public abstract class Texture : EngineObject
{
    [NonSerialized] internal object? gpu;
    [NonSerialized] protected int version;

    /// <summary>Grows on every change the renderer must upload.</summary>
    public int Version => version;
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
}
