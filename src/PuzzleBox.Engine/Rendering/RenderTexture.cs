namespace PuzzleBox.Engine;

/// <summary>
/// An off-screen target a camera can draw into (<see cref="Camera.targetTexture"/>) and a material or UI
/// image can show. Its uv (0, 0) is the bottom-left of the picture, like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    int w, h;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        w = width; h = height; this.depth = depth;
        name = "RenderTexture";
    }

    public override int width => w;
    public override int height => h;
    /// <summary>Depth buffer bits (0 for none).</summary>
    public int depth { get; }

    /// <summary>Changes the size; the renderer re-creates the target.</summary>
    public void Resize(int width, int height)
    {
        if (width == w && height == h) return;
        w = Math.Max(1, width); h = Math.Max(1, height);
        version++;
    }

    /// <summary>Frees the GPU target (it is made again when next drawn into).</summary>
    public void Release() => version++;
}
