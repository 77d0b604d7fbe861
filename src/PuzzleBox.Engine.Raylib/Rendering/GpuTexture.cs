/*
 * Holds the Raylib texture for an engine texture. RaylibRenderer.TextureOf calls Sync when the
 * versions differ, and Sync creates the texture on first use or after a size change, otherwise
 * overwriting its pixels.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace PuzzleBox.Engine.Raylib;

/// <summary>The uploaded copy of a <see cref="Engine.Texture2D"/>, rewritten in place when its pixels change.</summary>
internal sealed unsafe class GpuTexture : GpuResource
{
    RTexture tex;
    bool uploaded;

    public GpuTexture(RaylibRenderer owner, Engine.Texture2D source) : base(owner, source) { }

    public int Version { get; private set; } = -1;
    public RTexture Native => tex;

    public void Sync(Engine.Texture2D t)
    {
        fixed (byte* p = t.RawData)
        {
            if (!uploaded || tex.Width != t.width || tex.Height != t.height)
            {
                if (uploaded) RL.UnloadTexture(tex);
                // The image only borrows the pinned pixels for the upload, so it must not be
                // passed to UnloadImage, which would free managed memory.
                var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
                uploaded = true;
            }
            else RL.UpdateTexture(tex, p);
        }
        // Applied on both paths, so a filter or wrap change takes effect without a new texture.
        RL.SetTextureFilter(tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Version = t.Version;
    }

    public override void Unload()
    {
        if (uploaded) RL.UnloadTexture(tex);
        uploaded = false;
    }
}
