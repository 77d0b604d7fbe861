using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// A text block: string, size, colour, 9-way alignment, word wrapping (CJK breaks between any two
/// characters), line spacing and optional best fit. Layout is cached and redone only when something
/// that affects it changes. A <see cref="Shadow"/> or <see cref="Outline"/> on the object draws under the glyphs.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    /// <summary>Font size in canvas pixels.</summary>
    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at the rectangle's width; when false each paragraph is one line.</summary>
    public bool wrap = true;
    /// <summary>Lines further apart (&gt; 1) or closer (&lt; 1).</summary>
    public float lineSpacing = 1f;
    /// <summary>Shrinks the font (down to <see cref="resizeTextMinSize"/>) until the text fits.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>Bold: drawn twice, one pixel apart.</summary>
    public bool bold;

    [NonSerialized] readonly List<string> lines = new();
    [NonSerialized] readonly List<float> lineWidths = new();
    [NonSerialized] string? layoutText;
    [NonSerialized] Vector2 layoutSize;
    [NonSerialized] int layoutKey, layoutMeasurer = -1;
    [NonSerialized] float layoutFont;
    [NonSerialized] ITextMeasurer? layoutMeasurerRef;

    public Text() { color = new Color(0.196f, 0.196f, 0.196f, 1f); }

    public string text { get => value; set => this.value = value ?? ""; }

    /// <summary>Font size actually used (differs from <see cref="fontSize"/> under best fit).</summary>
    public float renderedFontSize { get { EnsureLayout(); return layoutFont; } }
    /// <summary>Lines after wrapping.</summary>
    public int lineCount { get { EnsureLayout(); return lines.Count; } }
    public string GetLine(int index) { EnsureLayout(); return lines[index]; }

    /// <summary>Width of the widest line and height of all lines, in canvas pixels.</summary>
    public Vector2 preferredSize
    {
        get
        {
            EnsureLayout();
            float w = 0;
            for (int i = 0; i < lineWidths.Count; i++) w = MathF.Max(w, lineWidths[i]);
            return new Vector2(w, BlockHeight(lines.Count, layoutFont, Measurer));
        }
    }
    public float preferredWidth => preferredSize.X;
    public float preferredHeight => preferredSize.Y;

    static ITextMeasurer Measurer => Runtime.CurrentOrNull?.Ui.TextMeasurer ?? FallbackMeasurer;
    static readonly ApproxTextMeasurer FallbackMeasurer = new();

    float BlockHeight(int n, float size, ITextMeasurer m) => n == 0 ? 0 : m.LineHeight(size) * (1 + (n - 1) * lineSpacing);

    int Key()
    {
        var sz = rectTransform.rect.size;
        return HashCode.Combine(fontSize, wrap, lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, sz.X, sz.Y);
    }

    void EnsureLayout()
    {
        var m = Measurer;
        int key = Key();
        if (string.Equals(layoutText, value, StringComparison.Ordinal) && key == layoutKey && layoutMeasurer == m.Version && ReferenceEquals(layoutMeasurerRef, m)) return;
        layoutText = value; layoutKey = key; layoutMeasurer = m.Version; layoutMeasurerRef = m;
        Runtime.CurrentOrNull?.Ui.Glyphs.AddText(value);
        layoutSize = rectTransform.rect.size;
        if (!resizeTextForBestFit) { Layout(fontSize, m); return; }
        for (int size = Math.Max(resizeTextMaxSize, resizeTextMinSize); size >= resizeTextMinSize; size--)
        {
            Layout(size, m);
            if (Fits(m)) return;
        }
    }

    bool Fits(ITextMeasurer m)
    {
        if (BlockHeight(lines.Count, layoutFont, m) > layoutSize.Y + 0.5f) return false;
        for (int i = 0; i < lineWidths.Count; i++) if (lineWidths[i] > layoutSize.X + 0.5f) return false;
        return true;
    }

    void Layout(float size, ITextMeasurer m)
    {
        lines.Clear(); lineWidths.Clear();
        layoutFont = size;
        string s = value;
        float maxW = wrap ? MathF.Max(1f, layoutSize.X) : float.PositiveInfinity;
        int start = 0;
        while (start <= s.Length)
        {
            int nl = s.IndexOf('\n', start);
            int end = nl < 0 ? s.Length : nl;
            int paraEnd = end > start && s[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(s, start, paraEnd, size, maxW, m);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void BreakParagraph(string s, int start, int end, float size, float maxW, ITextMeasurer m)
    {
        if (start >= end) { AddLine(s, start, start, 0); return; }
        int lineStart = start, lastBreak = -1;
        float width = 0, widthAtBreak = 0;
        int i = start;
        while (i < end)
        {
            int n = char.IsHighSurrogate(s[i]) && i + 1 < end ? 2 : 1;
            char c = s[i];
            float cw = m.MeasureText(s.AsSpan(i, n), size).X;
            bool wide = ApproxTextMeasurer.IsWide(c);
            if (c == ' ') { lastBreak = i; widthAtBreak = width; }
            else if (wide && i > lineStart) { lastBreak = i; widthAtBreak = width; }
            if (width + cw > maxW && i > lineStart && c != ' ')
            {
                if (lastBreak > lineStart)
                {
                    AddLine(s, lineStart, lastBreak, widthAtBreak);
                    lineStart = s[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                    i = lineStart; width = 0; lastBreak = -1;
                    continue;
                }
                AddLine(s, lineStart, i, width);
                lineStart = i; width = 0; lastBreak = -1;
                continue;
            }
            width += cw;
            if (wide) { lastBreak = i + n; widthAtBreak = width; }
            i += n;
        }
        AddLine(s, lineStart, end, width);
    }

    void AddLine(string s, int from, int to, float width)
    {
        // Trailing spaces never count against alignment.
        while (to > from && s[to - 1] == ' ') { to--; width = -1; }
        string line = from == 0 && to == s.Length ? s : s.Substring(from, to - from);
        if (width < 0) width = Measurer.MeasureText(line, layoutFont).X;
        lines.Add(line);
        lineWidths.Add(width);
    }

    /// <summary>Top-left of line <paramref name="i"/> in canvas pixels.</summary>
    Vector2 LineOrigin(Rect r, int i, float lh, float blockH)
    {
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float top = v switch { 0 => r.yMax, 1 => r.y + (r.height + blockH) / 2, _ => r.y + blockH };
        float x = h switch { 0 => r.x, 1 => r.x + (r.width - lineWidths[i]) / 2, _ => r.xMax - lineWidths[i] };
        return new Vector2(x, top - i * lh * lineSpacing);
    }

    /// <summary>Where a caret after the last character goes: bottom-left of a caret box, in canvas pixels, and its height.</summary>
    public (Vector2 position, float height) GetCaretBox()
    {
        EnsureLayout();
        var m = Measurer;
        float lh = m.LineHeight(layoutFont);
        Rect r = rectTransform.GetCanvasRect();
        var scale = ScaleOf();
        int n = lines.Count;
        if (n == 0) return (new Vector2(r.x, r.y), lh * scale);
        var o = LineOrigin(Unscaled(r, scale), n - 1, lh, BlockHeight(n, layoutFont, m));
        o = Rescale(o, r, scale);
        return (new Vector2(o.X + lineWidths[n - 1] * scale + 1, o.Y - lh * scale), lh * scale);
    }

    float ScaleOf() { var ls = rectTransform.lossyScale; return MathF.Abs(ls.Y) < 1e-6f ? 1f : MathF.Abs(ls.Y); }
    // Layout runs in the unscaled rectangle (so scale tweens do not re-wrap), then maps into the scaled one.
    static Rect Unscaled(Rect r, float s) => new(r.center.X - r.width / s / 2, r.center.Y - r.height / s / 2, r.width / s, r.height / s);
    static Vector2 Rescale(Vector2 p, Rect r, float s) => r.center + (p - r.center) * s;

    protected internal override void Populate(UiDrawList list, float inheritedAlpha, int order)
    {
        if (value.Length == 0) return;
        var c = FinalColor(inheritedAlpha);
        if (c.a <= 0f) return;
        // Scaled to nothing (a pop-in's first frame): nothing to draw, not the text at its own size.
        var ls = rectTransform.lossyScale;
        if (MathF.Abs(ls.X) < 1e-4f || MathF.Abs(ls.Y) < 1e-4f) return;
        EnsureLayout();
        var m = Measurer;
        float lh = m.LineHeight(layoutFont);
        Rect r = rectTransform.GetCanvasRect();
        float scale = ScaleOf();
        Rect ur = Unscaled(r, scale);
        float blockH = BlockHeight(lines.Count, layoutFont, m);

        var comps = gameObject.components;
        for (int e = 0; e < comps.Count; e++)
        {
            if (comps[e] is not Shadow fx || !fx.enabled) continue;
            var ec = fx.effectColor; ec.a *= c.a;
            var d = fx.effectDistance;
            if (fx is Outline)
            {
                EmitLines(list, ur, r, scale, lh, blockH, new Vector2(d.X, d.Y), ec, order);
                EmitLines(list, ur, r, scale, lh, blockH, new Vector2(-d.X, d.Y), ec, order);
                EmitLines(list, ur, r, scale, lh, blockH, new Vector2(d.X, -d.Y), ec, order);
                EmitLines(list, ur, r, scale, lh, blockH, new Vector2(-d.X, -d.Y), ec, order);
            }
            else EmitLines(list, ur, r, scale, lh, blockH, d, ec, order);
        }
        EmitLines(list, ur, r, scale, lh, blockH, Vector2.Zero, c, order);
        if (bold) EmitLines(list, ur, r, scale, lh, blockH, new Vector2(1, 0), c, order);
    }

    void EmitLines(UiDrawList list, Rect ur, Rect r, float scale, float lh, float blockH, Vector2 offset, Color c, int order)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var o = Rescale(LineOrigin(ur, i, lh, blockH), r, scale) + offset;
            list.Add(new UiDrawCommand
            {
                kind = UiDrawKind.Text, rect = new Rect(o.X, o.Y - lh * scale, lineWidths[i] * scale, lh * scale),
                color = c, fontSize = layoutFont * scale, text = lines[i], sortingOrder = order,
            });
        }
    }
}
