/*
 * Holds the Raylib render texture behind an engine one; RaylibRenderer.TargetOf calls Sync when
 * their versions differ and then hands out Native.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib;

/// <summary>The GPU side of a <see cref="Engine.RenderTexture"/>, made again when it is resized or released.</summary>
internal sealed class GpuRenderTarget : GpuResource
{
    RenderTexture2D target;
    bool loaded;

    public GpuRenderTarget(RaylibRenderer owner, Engine.RenderTexture source) : base(owner, source) { }

    public int Version { get; private set; } = -1;
    public RenderTexture2D Native => target;

    /// <summary>
    /// Replaces the target on every call, so its earlier picture is lost and a copy of Native taken
    /// before refers to freed GPU objects.
    /// </summary>
    public void Sync(Engine.RenderTexture rt)
    {
        if (loaded) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(rt.width, rt.height);
        RL.SetTextureFilter(target.Texture, rt.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        loaded = true;
        Version = rt.Version;
    }

    public override void Unload()
    {
        if (loaded) RL.UnloadRenderTexture(target);
        loaded = false;
    }
}
