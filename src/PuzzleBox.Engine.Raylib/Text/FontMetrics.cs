using System.Numerics;
using PuzzleBox.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.Text;

/// <summary>
/// The window's text metrics without a window: the same faces the <see cref="FontLibrary"/> finds (wide
/// characters from the CJK face, the rest from the Latin face), their glyph advances read at the same size,
/// so a layout measured here is the layout the window draws. Glyphs are read on first use and kept.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    readonly byte[]? cjk, latin;
    readonly Dictionary<int, float> advances = new();
    // Made once: a method group passed as a delegate would be a new object on every measure.
    readonly RaylibTextMeasurer.AdvanceOf advanceOf;

    public FontMetrics(string? configuredPath = null)
    {
        advanceOf = TryAdvance;
        var faces = FontFaces.Find(configuredPath).Logged();
        CjkPath = faces.CjkPath;
        LatinPath = faces.LatinPath;
        cjk = faces.Cjk;
        latin = faces.Latin;
    }

    public string? CjkPath { get; }
    public string? LatinPath { get; }
    /// <summary>False when no face was found: measuring then falls back to the estimate.</summary>
    public bool HasFont => cjk != null || latin != null;

    public int Version => 0;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => RaylibTextMeasurer.Measure(text, fontSize, advanceOf);

    public float LineHeight(float fontSize) => RaylibTextMeasurer.LineHeightOf(fontSize);

    bool TryAdvance(int codepoint, out float advance)
    {
        if (advances.TryGetValue(codepoint, out advance)) return true;
        bool wide = codepoint > 0xFFFF || ApproxTextMeasurer.IsWide((char)codepoint);
        byte[]? face = wide ? cjk ?? latin : latin ?? cjk;
        if (face == null) return false;
        advance = ReadAdvance(face, codepoint);
        advances[codepoint] = advance;
        return true;
    }

    static unsafe float ReadAdvance(byte[] face, int codepoint)
    {
        GlyphInfo* glyphs;
        int cp = codepoint;
        fixed (byte* d = face)
            glyphs = RL.LoadFontData(d, face.Length, FontLibrary.MetricsSize, &cp, 1, FontType.Default);
        if (glyphs == null) return 0;
        float adv = glyphs[0].AdvanceX != 0 ? glyphs[0].AdvanceX : glyphs[0].Image.Width;
        RL.UnloadFontData(glyphs, 1);
        return adv;
    }
}
