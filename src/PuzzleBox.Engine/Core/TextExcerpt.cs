using System.Text;

namespace PuzzleBox.Engine;

/// <summary>Outside text as it may go into a message: cut short, control characters and odd code points escaped.</summary>
public static class TextExcerpt
{
    /// <summary>
    /// At most <paramref name="max"/> characters of <paramref name="text"/>, with "…" and the full length when cut;
    /// control characters, lone surrogates and the replacement character (what invalid UTF-8 decodes to) as \uXXXX.
    /// </summary>
    public static string Escape(string text, int max = 60)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        int n = Math.Min(text.Length, max);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair) { sb.Append(c).Append(text[++i]); continue; }
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        if (n < text.Length) sb.Append($"… ({text.Length} characters)");
        return sb.ToString();
    }
}
