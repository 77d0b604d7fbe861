namespace PuzzleBox.Engine.Raylib.UI;

/// <summary>
/// Hands out rectangles of a square page in shelves: left to right along the lowest shelf, which grows to the tallest
/// item put on it, and a new shelf under it when a row is full. Items of one height (a font size's glyphs) waste little;
/// nothing is ever taken back (a page is emptied whole).
/// </summary>
internal struct ShelfPacker
{
    readonly int size;
    int shelfX, shelfY, shelfHeight;

    public ShelfPacker(int size) { this.size = size; }

    public readonly int Size => size;
    /// <summary>Rows of the page taken so far (the lowest shelf counted at its current height).</summary>
    public readonly int UsedHeight => shelfY + shelfHeight;

    /// <summary>Places a <paramref name="width"/> × <paramref name="height"/> rectangle; false (and the packer unchanged) when it does not fit.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > size) return false;
        int sx = shelfX, sy = shelfY, sh = shelfHeight;
        if (sx + width > size) { sy += sh; sx = 0; sh = 0; }
        if (sy + height > size) return false;
        x = sx; y = sy;
        shelfX = sx + width; shelfY = sy; shelfHeight = Math.Max(sh, height);
        return true;
    }
}
