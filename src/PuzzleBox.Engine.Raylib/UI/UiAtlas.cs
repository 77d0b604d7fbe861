using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.UI;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The one texture the UI draws from: a white block that Raylib's shapes sample, pre-blurred corners of soft shadows,
/// antialiased discs that rounded shapes are nine-sliced from, and the glyphs of every text size (see
/// <see cref="Text.FontLibrary"/>). Everything is white with its coverage in alpha, so a tint colours it, and since
/// shapes, icons, shadows and text of a panel sample one texture they go to the GPU in one run of the batch.
/// <para>Images are written when first asked for, on shelves of a page (<see cref="ShelfPacker"/>), each with a ring of
/// clear texels (so a page's texels are never read before they are written). One that does not fit goes on a new page,
/// so what the frame recorded so far keeps its texture; <see cref="Clear"/> at the start of a later frame empties the
/// atlas, on one page big enough for everything. Must be used on the window's thread.</para>
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>Side of the first page; a page for more than that is the power of two that holds it, up to <see cref="MaxPageSize"/>.</summary>
    public const int FirstPageSize = 2048;
    public const int MaxPageSize = 8192;
    /// <summary>Radii of the discs kept (a shape takes the smallest that is at least its radius in pixels, so a disc is only ever shrunk).</summary>
    static readonly int[] DiscRadii = [4, 8, 16, 32, 64, 128, 256];
    const int ShadowSize = 64;
    const int ShadowRatioSteps = 4; // ratios 2^(k/4)

    sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public ShelfPacker Shelves = new(texture.Width);
    }

    /// <summary>Clear texels kept around an image; <see cref="Write(in AtlasSlot, ReadOnlySpan{byte}, int)"/> writes them with it.</summary>
    const int Gutter = 1;

    readonly List<Page> pages = new();
    readonly Dictionary<int, AtlasSlot> shadows = new();
    readonly AtlasSlot[] discs = new AtlasSlot[DiscRadii.Length];
    AtlasSlot white;
    int nextPageSize = FirstPageSize;
    byte[] scratch = [];
    bool disposed;

    /// <summary>Grows when the atlas was cleared: every slot handed out before is gone.</summary>
    public int Generation { get; private set; }
    public int PageCount => pages.Count;
    /// <summary>Texels of all pages taken so far (counting each page's shelves in full rows).</summary>
    public long UsedTexels
    {
        get
        {
            long n = 0;
            foreach (var p in pages) n += (long)p.Shelves.UsedHeight * p.Shelves.Size;
            return n;
        }
    }

    /// <summary>The white block Raylib's shapes sample (<see cref="RL.SetShapesTexture"/>): its middle, clear of filtering at its edges.</summary>
    public (Texture2D texture, Rectangle rect) Shapes
    {
        get
        {
            if (white.IsEmpty)
            {
                white = Place(8, 8);
                Span<byte> full = stackalloc byte[64];
                full.Fill(255);
                Write(white, full, 8);
            }
            return (white.Page, new Rectangle(white.X + 2, white.Y + 2, 4, 4));
        }
    }

    /// <summary>
    /// Empties the atlas (at the start of a frame, before anything is recorded); images are written again as they are
    /// asked for. After a frame that needed more than one page, the one page kept is big enough for all they held.
    /// </summary>
    public void Clear()
    {
        if (pages.Count > 1)
        {
            nextPageSize = Math.Min(MaxPageSize, SideFor(UsedTexels * 5 / 4));
            UnloadPages();
        }
        foreach (var p in pages) p.Shelves = new ShelfPacker(p.Texture.Width);
        shadows.Clear();
        Array.Clear(discs);
        white = default;
        Generation++;
    }

    /// <summary>
    /// Places rectangles of the given sizes on one page (all on the same one, so one texture draws them), in order; a new
    /// page when the last one lacks room. False when they would not fit even a page of <see cref="MaxPageSize"/>.
    /// </summary>
    public bool TryPlaceAll(ReadOnlySpan<(int width, int height)> sizes, Span<AtlasSlot> slots)
    {
        if (pages.Count > 0 && TryPlaceOn(pages[^1], sizes, slots)) return true;
        long area = 0;
        foreach (var (w, h) in sizes) area += (long)(w + 2 * Gutter) * (h + 2 * Gutter);
        int side = Math.Max(nextPageSize, SideFor(area * 5 / 4));
        if (side > MaxPageSize) return false;
        var page = NewPage(side);
        return TryPlaceOn(page, sizes, slots);
    }

    /// <summary>Places rectangles as <see cref="TryPlaceAll"/> does, on the page <paramref name="page"/> only (beside images drawn with that texture).</summary>
    public bool TryPlaceAllOn(Texture2D page, ReadOnlySpan<(int width, int height)> sizes, Span<AtlasSlot> slots)
    {
        foreach (var p in pages) if (p.Texture.Id == page.Id) return TryPlaceOn(p, sizes, slots);
        return false;
    }

    /// <summary>One rectangle (see <see cref="TryPlaceAll"/>); an empty slot when it cannot be placed.</summary>
    public AtlasSlot Place(int width, int height)
    {
        Span<AtlasSlot> one = stackalloc AtlasSlot[1];
        return TryPlaceAll([(width, height)], one) ? one[0] : default;
    }

    static bool TryPlaceOn(Page page, ReadOnlySpan<(int width, int height)> sizes, Span<AtlasSlot> slots)
    {
        var shelves = page.Shelves;
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) { slots[i] = default; continue; }
            if (!shelves.TryPlace(w + 2 * Gutter, h + 2 * Gutter, out int x, out int y)) return false;
            slots[i] = new AtlasSlot(page.Texture, x + Gutter, y + Gutter, w, h);
        }
        page.Shelves = shelves;
        return true;
    }

    /// <summary>Writes coverage (one byte a texel, rows <paramref name="stride"/> apart) into a slot, white with that alpha.</summary>
    public void Write(in AtlasSlot slot, ReadOnlySpan<byte> coverage, int stride) => Write(slot, coverage, stride, 0, 0, slot.Width, slot.Height);

    /// <summary>
    /// Writes a slot: coverage of <paramref name="width"/> × <paramref name="height"/> at (<paramref name="x"/>,
    /// <paramref name="y"/>) in it, clear texels in the rest of it and in the ring around it.
    /// </summary>
    public void Write(in AtlasSlot slot, ReadOnlySpan<byte> coverage, int stride, int x, int y, int width, int height)
    {
        if (slot.IsEmpty) return;
        int w = slot.Width + 2 * Gutter, h = slot.Height + 2 * Gutter;
        int n = w * h * 2;
        if (scratch.Length < n) scratch = new byte[Math.Max(n, 4096)];
        var dst = scratch.AsSpan(0, n);
        for (int i = 0; i < n; i += 2) { dst[i] = 255; dst[i + 1] = 0; }
        for (int row = 0; row < height; row++)
        {
            var src = coverage.Slice(row * stride, width);
            int o = ((y + Gutter + row) * w + x + Gutter) * 2 + 1;
            for (int i = 0; i < width; i++) dst[o + 2 * i] = src[i];
        }
        fixed (byte* p = scratch) RL.UpdateTextureRec(slot.Page, new Rectangle(slot.X - Gutter, slot.Y - Gutter, w, h), p);
    }

    /// <summary>
    /// The pre-blurred corner of a soft shadow whose solid corner reaches 2^(<paramref name="ratioStep"/>/4) times as far
    /// as its blur: a square whose middle is the corner circle's centre, its quarters the blurred corner, its middle lines
    /// the blurred straight edge.
    /// </summary>
    public AtlasSlot Shadow(int ratioStep)
    {
        if (shadows.TryGetValue(ratioStep, out var slot)) return slot;
        slot = Place(ShadowSize, ShadowSize);
        if (slot.IsEmpty) return slot;
        // zone / softness: how far the solid corner reaches compared with the blur.
        float q = MathF.Pow(2f, ratioStep / (float)ShadowRatioSteps);
        const int n = ShadowSize, half = n / 2;
        Span<byte> a = stackalloc byte[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance from the corner circle's centre (the square's middle), in zones.
                float dx = MathF.Max(0f, MathF.Abs(x + 0.5f - half) - 0.5f) / (half - 0.5f);
                float dy = MathF.Max(0f, MathF.Abs(y + 0.5f - half) - 0.5f) / (half - 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // 1 at the zone's inner end of the blur, 0 at its outer edge.
                float v = Math.Clamp((1f - d) * q, 0f, 1f);
                v = v * v * (3f - 2f * v);
                a[y * n + x] = (byte)(v * 255f + 0.5f);
            }
        Write(slot, a, n);
        shadows[ratioStep] = slot;
        return slot;
    }

    /// <summary>The ratio step of <see cref="Shadow"/> for a corner zone of <paramref name="zone"/> over a blur of <paramref name="softness"/>.</summary>
    public static int ShadowStep(float zone, float softness) =>
        Math.Clamp((int)MathF.Round(MathF.Log2(MathF.Max(1e-3f, zone / softness)) * ShadowRatioSteps), -3 * ShadowRatioSteps, 6 * ShadowRatioSteps);

    /// <summary>
    /// An antialiased disc for shapes with corners of <paramref name="radiusPx"/> pixels: a square of 2R + 2 texels with the
    /// disc of radius R (the smallest kept that is at least the radius) in its middle and a clear texel around it.
    /// </summary>
    public AtlasSlot Disc(float radiusPx, out int discRadius)
    {
        int k = 0;
        while (k < DiscRadii.Length - 1 && DiscRadii[k] < radiusPx) k++;
        discRadius = DiscRadii[k];
        if (!discs[k].IsEmpty) return discs[k];
        int r = discRadius, n = 2 * r + 2;
        var slot = Place(n, n);
        if (slot.IsEmpty) return slot;
        var a = new byte[n * n];
        float c = n / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                // The share of the texel inside the circle, from its centre's distance to the rim.
                float v = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                a[y * n + x] = (byte)(v * 255f + 0.5f);
            }
        Write(slot, a, n);
        return discs[k] = slot;
    }

    static int SideFor(long texels)
    {
        int side = FirstPageSize;
        while ((long)side * side < texels && side < MaxPageSize * 2) side *= 2;
        return side;
    }

    Page NewPage(int side)
    {
        // Its texels are left as the driver makes them: each is written (an image or the clear ring around one) before it is drawn.
        const PixelFormat format = PixelFormat.UncompressedGrayAlpha;
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, side, side, format, 1), Width = side, Height = side, Mipmaps = 1, Format = format };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture);
        pages.Add(page);
        return page;
    }

    void UnloadPages()
    {
        if (RL.IsWindowReady()) foreach (var p in pages) RL.UnloadTexture(p.Texture);
        pages.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadPages();
    }
}
