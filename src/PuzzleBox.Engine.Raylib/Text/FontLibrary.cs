using System.Diagnostics;
using PuzzleBox.Engine.Raylib.UI;
using PuzzleBox.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.Text;

/// <summary>
/// The UI's fonts: a CJK face (from the configured path, else found on the system; see <see cref="FontFaces"/>) for
/// wide characters and a Latin face for the rest, rasterised per size bucket into the UI's atlas, where the shapes,
/// shadows and icons are too, so text goes in their run of the batch. A bucket holds exactly the characters the UI
/// has laid out (<see cref="UiGlyphSet"/>), rasterised at the bucket's size when text of that size is first drawn;
/// characters that appear later are added to each size drawn so far, beside its glyphs (a size whose page has no room
/// left is drawn again, whole, when next asked for).
/// Without a CJK font the game still runs: one log line names the package to install. Must be used on the window's thread.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly int[] Buckets = [16, 24, 32, 48, 64, 96];
    /// <summary>The bucket whose metrics lay out text.</summary>
    internal const int MetricsSize = 64;
    /// <summary>Clear texels around each glyph, as Raylib's text drawing takes them with the glyph.</summary>
    const int GlyphPadding = 2;

    readonly UiAtlas atlas;
    readonly Font?[] fonts = new Font?[Buckets.Length];
    readonly Dictionary<int, float> advances = new();
    byte[]? cjkData, latinData;
    int[] codepoints = [];
    int glyphVersion = -1, fontsGeneration = -1;
    bool overflowWarned, disposed;

    /// <summary>Finds the fonts; <paramref name="configuredPath"/> (a .ttf, .otf or .ttc) wins when it exists. Glyphs go into <paramref name="atlas"/>.</summary>
    internal FontLibrary(UiAtlas atlas, string? configuredPath = null)
    {
        this.atlas = atlas;
        var faces = FontFaces.For(configuredPath).Logged();
        CjkPath = faces.CjkPath;
        LatinPath = faces.LatinPath;
        cjkData = faces.Cjk;
        latinData = faces.Latin;
        if (cjkData == null)
            Debug.LogWarning("No CJK font found: Chinese text will show as '?'. Install fonts-noto-cjk or fonts-droid-fallback, or set the font path in the settings.");
        else
            Debug.Log($"UI font: {CjkPath}" + (LatinPath != null ? $" with {LatinPath} for Latin text" : ""));
    }

    public string? CjkPath { get; }
    public string? LatinPath { get; }
    public bool HasCjk => cjkData != null;
    /// <summary>Grows each time new characters came (text layouts redo themselves then).</summary>
    public int Version { get; private set; }

    /// <summary>Brings the fonts up to the glyph set (new characters join every size drawn so far); call once per frame before anything is recorded.</summary>
    public void Sync(UiGlyphSet glyphs)
    {
        if (glyphs.Version == glyphVersion) return;
        glyphVersion = glyphs.Version;
        int known = codepoints.Length;
        codepoints = new int[glyphs.Count];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = glyphs.Codepoints[i];
        var added = codepoints[known..];
        bool metricsTaken = false;
        if (fontsGeneration == atlas.Generation)
            for (int b = 0; b < fonts.Length; b++)
            {
                if (fonts[b] == null || !Extend(b, added, out int n)) continue;
                if (Buckets[b] == MetricsSize) { TakeMetrics(b, n); metricsTaken = true; }
            }
        // The metrics size drawn already has the new glyphs at hand; else they are rasterised for their advances alone.
        if (!metricsTaken) AddMetrics(added);
        Version++;
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> window pixels with: its glyphs in the atlas at the first size bucket not smaller (rasterised on first use).</summary>
    public Font FontFor(float pixelSize)
    {
        if (fontsGeneration != atlas.Generation) { DropFonts(); fontsGeneration = atlas.Generation; }
        int b = Buckets.Length - 1;
        for (int i = 0; i < Buckets.Length; i++) if (Buckets[i] >= pixelSize) { b = i; break; }
        return fonts[b] ??= Build(Buckets[b]);
    }

    /// <summary>Advance of a codepoint at <see cref="MetricsSize"/>, or null when no face has it.</summary>
    internal bool TryAdvance(int codepoint, out float advance) => advances.TryGetValue(codepoint, out advance);

    /// <summary>Advances of the last <paramref name="n"/> glyphs of bucket <paramref name="b"/> (the ones just added).</summary>
    unsafe void TakeMetrics(int b, int n)
    {
        var f = fonts[b]!.Value;
        for (int i = f.GlyphCount - n; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
        }
    }

    unsafe void AddMetrics(int[] added)
    {
        var glyphs = Rasterise(MetricsSize, added, out int n);
        if (glyphs == null) return;
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
        }
        RL.UnloadFontData(glyphs, n);
    }

    /// <summary>Glyphs of <paramref name="cps"/> at <paramref name="size"/>: wide characters from the CJK face, the rest from the Latin face (CJK fallback faces often lack Latin). Null without faces.</summary>
    unsafe GlyphInfo* Rasterise(int size, int[] cps, out int count)
    {
        count = 0;
        if (cjkData == null && latinData == null || cps.Length == 0) return null;
        var wide = new List<int>();
        var narrow = new List<int>();
        foreach (int cp in cps)
        {
            bool isWide = cp > 0xFFFF || ApproxTextMeasurer.IsWide((char)cp);
            if (isWide ? cjkData != null : latinData == null) wide.Add(cp); else narrow.Add(cp);
        }
        var merged = (GlyphInfo*)RL.MemAlloc((uint)(sizeof(GlyphInfo) * Math.Max(1, wide.Count + narrow.Count)));
        int n = 0;
        n += LoadInto(cjkData ?? latinData!, size, wide, merged + n);
        n += LoadInto(latinData ?? cjkData!, size, narrow, merged + n);
        if (n == 0) { RL.MemFree(merged); return null; }
        count = n;
        return merged;
    }

    /// <summary>The glyphs of the set at <paramref name="size"/>, written into the atlas (all on one page); Raylib's own font when there is none or no room.</summary>
    unsafe Font Build(int size)
    {
        var glyphs = Rasterise(size, codepoints, out int n);
        if (glyphs == null) return RL.GetFontDefault();
        var recs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * n));
        if (!Place(glyphs, recs, n, null, out var page))
        {
            RL.UnloadFontData(glyphs, n);
            RL.MemFree(recs);
            if (!overflowWarned) Debug.LogWarning($"The UI's glyphs at {size} px do not fit a texture: that size draws in Raylib's own font");
            overflowWarned = true;
            return RL.GetFontDefault();
        }
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs, Texture = page };
    }

    /// <summary>
    /// Adds <paramref name="added"/> to the font of bucket <paramref name="b"/>, on its page, as its last
    /// <paramref name="n"/> glyphs; drops the font (drawn again whole when next asked for) when the page has no room.
    /// True when the glyphs went in.
    /// </summary>
    unsafe bool Extend(int b, int[] added, out int n)
    {
        n = 0;
        var f = fonts[b]!.Value;
        if (f.Glyphs == RL.GetFontDefault().Glyphs) return false;
        var more = Rasterise(f.BaseSize, added, out n);
        if (more == null) return false;
        int total = f.GlyphCount + n;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(sizeof(GlyphInfo) * total));
        var recs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * total));
        if (!Place(more, recs + f.GlyphCount, n, f.Texture, out _))
        {
            RL.UnloadFontData(more, n);
            RL.MemFree(glyphs);
            RL.MemFree(recs);
            DropFont(b);
            return false;
        }
        new Span<GlyphInfo>(f.Glyphs, f.GlyphCount).CopyTo(new Span<GlyphInfo>(glyphs, total));
        new Span<GlyphInfo>(more, n).CopyTo(new Span<GlyphInfo>(glyphs + f.GlyphCount, n));
        new Span<Rectangle>(f.Recs, f.GlyphCount).CopyTo(new Span<Rectangle>(recs, total));
        RL.MemFree(more);
        DropFont(b);
        fonts[b] = f with { GlyphCount = total, Glyphs = glyphs, Recs = recs };
        return true;
    }

    /// <summary>
    /// Writes <paramref name="n"/> rasterised glyphs into the atlas, all on one page (on <paramref name="onPage"/> when
    /// given), and fills their rectangles. The atlas holds the pixels afterwards: the glyphs keep only their metrics.
    /// </summary>
    unsafe bool Place(GlyphInfo* glyphs, Rectangle* recs, int n, Raylib_cs.Texture2D? onPage, out Raylib_cs.Texture2D page)
    {
        var sizes = new (int width, int height)[n];
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            // Raylib never draws a space or a tab: they need no texels.
            bool blank = glyphs[i].Value is ' ' or '\t' || img.Width <= 0 || img.Height <= 0;
            sizes[i] = blank ? (0, 0) : (img.Width + 2 * GlyphPadding, img.Height + 2 * GlyphPadding);
        }
        var slots = new AtlasSlot[n];
        page = onPage ?? atlas.Shapes.texture;
        if (onPage is { } only ? !atlas.TryPlaceAllOn(only, sizes, slots) : !atlas.TryPlaceAll(sizes, slots)) return false;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var s = slots[i];
            if (s.IsEmpty) recs[i] = new Rectangle(0, 0, img.Width, img.Height);
            else
            {
                page = s.Page;
                recs[i] = new Rectangle(s.X + GlyphPadding, s.Y + GlyphPadding, img.Width, img.Height);
                atlas.Write(s, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height), img.Width, GlyphPadding, GlyphPadding, img.Width, img.Height);
            }
            RL.UnloadImage(img);
            glyphs[i].Image = default;
        }
        return true;
    }

    void DropFonts()
    {
        for (int i = 0; i < fonts.Length; i++) DropFont(i);
    }

    unsafe void DropFont(int b)
    {
        if (fonts[b] is Font f && f.Glyphs != RL.GetFontDefault().Glyphs)
        {
            RL.MemFree(f.Glyphs);
            RL.MemFree(f.Recs);
        }
        fonts[b] = null;
    }

    static unsafe int LoadInto(byte[] data, int size, List<int> cps, GlyphInfo* dst)
    {
        if (cps.Count == 0) return 0;
        var arr = cps.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = arr)
            glyphs = RL.LoadFontData(d, data.Length, size, c, arr.Length, FontType.Default);
        if (glyphs == null) return 0;
        for (int i = 0; i < arr.Length; i++) dst[i] = glyphs[i];
        // The images now belong to the merged array; free only the source array.
        RL.MemFree(glyphs);
        return arr.Length;
    }

    // ---- finding fonts ------------------------------------------------------------------------------

    internal static byte[]? LoadFace(string path, List<string> warnings)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (!SfntFaceExtractor.IsCollection(bytes)) return bytes;
            int face = SfntFaceExtractor.FindFace(bytes, "SC");
            return SfntFaceExtractor.Extract(bytes, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            warnings.Add($"Font {path} could not be read: {e.Message}");
            return null;
        }
    }

    internal static string? ResolveCjk(string? configured, List<string> warnings)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (File.Exists(configured)) return configured;
            warnings.Add($"The configured font {configured} does not exist; looking for a system font.");
        }
        var candidates = new List<string>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var matched = Run("fc-match", "-f", "%{file}", "sans-serif:lang=zh-cn");
            var zh = (Run("fc-list", ":lang=zh-cn", "file") ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => l.TrimEnd(':')).ToList();
            if (matched != null && zh.Contains(matched)) candidates.Add(matched);
            candidates.AddRange(zh.OrderBy(p => p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? 1 : 0));
            candidates.AddRange([
                "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
                "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
                "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
                "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
                "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
                "/usr/share/fonts/google-droid/DroidSansFallbackFull.ttf",
                "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
            ]);
        }
        else if (OperatingSystem.IsWindows())
        {
            string dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var f in new[] { "msyh.ttf", "simhei.ttf", "msyh.ttc", "simsun.ttc", "msjh.ttc" }) candidates.Add(Path.Combine(dir, f));
        }
        else if (OperatingSystem.IsMacOS())
        {
            candidates.AddRange(["/Library/Fonts/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
                "/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/STHeiti Medium.ttc", "/System/Library/Fonts/Hiragino Sans GB.ttc"]);
        }
        return candidates.FirstOrDefault(File.Exists);
    }

    internal static string? ResolveLatin()
    {
        var candidates = new List<string>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var m = Run("fc-match", "-f", "%{file}", "sans-serif:lang=en");
            if (m != null && !m.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) && !m.EndsWith(".pfb", StringComparison.OrdinalIgnoreCase)) candidates.Add(m);
            candidates.AddRange(["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"]);
        }
        else if (OperatingSystem.IsWindows())
        {
            string dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            candidates.AddRange([Path.Combine(dir, "segoeui.ttf"), Path.Combine(dir, "arial.ttf")]);
        }
        else if (OperatingSystem.IsMacOS())
            candidates.AddRange(["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"]);
        return candidates.FirstOrDefault(File.Exists);
    }

    static string? Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Trim().Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DropFonts();
    }
}
