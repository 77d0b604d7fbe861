using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Raylib.Text;

/// <summary>Text metrics from the loaded fonts' glyph advances; characters not in the atlas yet use the built-in estimate.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly FontLibrary fonts;
    // Made once: a method group passed as a delegate would be a new object on every measure, every text that changes.
    readonly AdvanceOf advanceOf;

    public RaylibTextMeasurer(FontLibrary fonts)
    {
        this.fonts = fonts;
        advanceOf = fonts.TryAdvance;
    }

    public int Version => fonts.Version;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, advanceOf);

    public float LineHeight(float fontSize) => LineHeightOf(fontSize);

    internal delegate bool AdvanceOf(int codepoint, out float advance);

    internal static float LineHeightOf(float fontSize) => fontSize * 1.25f;

    /// <summary>A line's size from advances at <see cref="FontLibrary.MetricsSize"/>; unknown characters take the estimate.</summary>
    internal static Vector2 Measure(ReadOnlySpan<char> text, float fontSize, AdvanceOf advanceOf)
    {
        float k = fontSize / FontLibrary.MetricsSize, w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(c, text[i + 1]); i++; }
            w += advanceOf(cp, out var adv) && (adv > 0 || c == ' ') ? adv * k : ApproxTextMeasurer.CharWidth(c, fontSize);
        }
        return new Vector2(w, fontSize);
    }
}
