using Raylib_cs;

namespace PuzzleBox.Engine.Raylib.UI;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>A rectangle of an atlas page, in texels: what an image was written into.</summary>
internal readonly struct AtlasSlot(Texture2D page, int x, int y, int width, int height)
{
    public readonly Texture2D Page = page;
    public readonly int X = x, Y = y, Width = width, Height = height;

    public bool IsEmpty => Page.Id == 0;
    /// <summary>Texture coordinate of the slot's left edge plus <paramref name="fraction"/> of its width.</summary>
    public float U(float fraction) => (X + fraction * Width) / Page.Width;
    public float V(float fraction) => (Y + fraction * Height) / Page.Height;
}
