using System.Diagnostics;
using PuzzleBox.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.Text;

/// <summary>
/// The UI's fonts: a CJK face (from the configured path, else found on the system; see <see cref="FontFaces"/>) for
/// wide characters and a Latin face for the rest, merged into one glyph atlas per size bucket. The atlas holds exactly the
/// characters the UI has laid out (<see cref="UiGlyphSet"/>); when new ones appear it is rebuilt at the
/// next frame. Without a CJK font the game still runs: one log line names the package to install.
/// Must be used on the window's thread.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly int[] Buckets = [16, 24, 32, 48, 64, 96];
    /// <summary>The bucket whose metrics lay out text.</summary>
    internal const int MetricsSize = 64;

    readonly Font?[] fonts = new Font?[Buckets.Length];
    readonly int[] builtVersion = new int[Buckets.Length];
    readonly Dictionary<int, float> advances = new();
    byte[]? cjkData, latinData;
    int[] codepoints = [];
    int glyphVersion = -1;
    bool disposed;

    /// <summary>Finds the fonts; <paramref name="configuredPath"/> (a .ttf, .otf or .ttc) wins when it exists.</summary>
    public FontLibrary(string? configuredPath = null)
    {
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
    /// <summary>Grows each time the atlases were rebuilt (text layouts redo themselves then).</summary>
    public int Version { get; private set; }

    /// <summary>Brings the atlases up to the glyph set; call once per frame before drawing.</summary>
    public void Sync(UiGlyphSet glyphs)
    {
        if (glyphs.Version == glyphVersion) return;
        glyphVersion = glyphs.Version;
        codepoints = new int[glyphs.Count];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = glyphs.Codepoints[i];
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is Font f) { RL.UnloadFont(f); fonts[i] = null; }
        }
        LoadMetrics();
        Version++;
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> window pixels with (loaded on first use).</summary>
    public Font FontFor(float pixelSize)
    {
        int b = Buckets.Length - 1;
        for (int i = 0; i < Buckets.Length; i++) if (Buckets[i] >= pixelSize) { b = i; break; }
        return fonts[b] ??= Build(Buckets[b]);
    }

    /// <summary>Advance of a codepoint at <see cref="MetricsSize"/>, or null when no face has it.</summary>
    internal bool TryAdvance(int codepoint, out float advance) => advances.TryGetValue(codepoint, out advance);

    void LoadMetrics()
    {
        advances.Clear();
        var f = FontFor(MetricsSize);
        unsafe
        {
            for (int i = 0; i < f.GlyphCount; i++)
            {
                var g = f.Glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
                advances[g.Value] = adv;
            }
        }
    }

    unsafe Font Build(int size)
    {
        if (cjkData == null && latinData == null) return RL.GetFontDefault();
        // Wide characters from the CJK face, the rest from the Latin face (CJK fallback faces often lack Latin).
        var wide = new List<int>();
        var narrow = new List<int>();
        foreach (int cp in codepoints)
        {
            bool isWide = cp > 0xFFFF || ApproxTextMeasurer.IsWide((char)cp);
            if (isWide ? cjkData != null : latinData == null) wide.Add(cp); else narrow.Add(cp);
        }
        int total = wide.Count + narrow.Count;
        var merged = (GlyphInfo*)RL.MemAlloc((uint)(sizeof(GlyphInfo) * Math.Max(1, total)));
        int n = 0;
        n += LoadInto(cjkData ?? latinData!, size, wide, merged + n);
        n += LoadInto(latinData ?? cjkData!, size, narrow, merged + n);
        if (n == 0) { RL.MemFree(merged); return RL.GetFontDefault(); }
        Rectangle* recs = null;
        const int padding = 2;
        var atlas = RL.GenImageFontAtlas(merged, &recs, n, size, padding, 0);
        var font = new Font
        {
            BaseSize = size, GlyphCount = n, GlyphPadding = padding, Glyphs = merged, Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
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
        var def = RL.GetFontDefault();
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i] is Font f && f.Texture.Id != def.Texture.Id) { RL.UnloadFont(f); fonts[i] = null; }
    }
}
