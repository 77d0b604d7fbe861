using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// Metrics without a font (headless runs): wide characters (CJK, full-width forms) are one font size wide,
/// others 0.55 of it, spaces 0.3; lines are 1.2 font sizes apart.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public int Version => 0;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += CharWidth(text[i], fontSize);
        return new Vector2(w, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Approximate advance of one UTF-16 unit (the low half of a surrogate pair adds nothing).</summary>
    public static float CharWidth(char c, float fontSize)
    {
        if (char.IsLowSurrogate(c)) return 0f;
        if (c == ' ') return fontSize * 0.3f;
        return IsWide(c) ? fontSize : fontSize * 0.55f;
    }

    /// <summary>CJK ideographs, kana, hangul, full-width forms and symbols drawn a full em wide.</summary>
    public static bool IsWide(char c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
                        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
                        (c >= 0xFFE0 && c <= 0xFFE6) || char.IsHighSurrogate(c));
}
