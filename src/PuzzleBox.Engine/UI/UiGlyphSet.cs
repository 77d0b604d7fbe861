namespace PuzzleBox.Engine.UI;

/// <summary>
/// Every character the UI has laid out so far. Font backends build their glyph atlas from it and rebuild
/// when <see cref="Version"/> moves (new characters are rare after the first screens).
/// </summary>
public sealed class UiGlyphSet
{
    readonly HashSet<int> codepoints = new();
    readonly List<int> ordered = new();

    public UiGlyphSet()
    {
        for (int c = 32; c < 127; c++) Add(c);
    }

    /// <summary>Grows each time a new character is added.</summary>
    public int Version { get; private set; }
    public int Count => ordered.Count;
    /// <summary>Codepoints in the order they were first seen.</summary>
    public IReadOnlyList<int> Codepoints => ordered;
    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    public void Add(int codepoint)
    {
        if (codepoint < 32 && codepoint != '\t') return;
        if (codepoints.Add(codepoint)) { ordered.Add(codepoint); Version++; }
    }

    /// <summary>Adds every character of <paramref name="text"/> (surrogate pairs as one codepoint).</summary>
    public void AddText(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                Add(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else if (!char.IsSurrogate(c)) Add(c);
        }
    }
}
