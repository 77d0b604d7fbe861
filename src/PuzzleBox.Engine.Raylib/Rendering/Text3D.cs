/*
 * Turns a TextMesh into quads sent straight to rlgl in two passes over the string. The first
 * measures each line with LineWidth, because the anchor needs the size of the whole block before a
 * glyph can be placed. The second walks a pen along each line and transforms four corners per
 * visible glyph by the world matrix. Both passes must split lines and sum advances alike, or
 * anchoring and alignment drift.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib;

/// <summary>3D text: a <see cref="TextMesh"/> laid out in its plane and drawn as one textured quad per glyph through rlgl.</summary>
internal static unsafe class Text3D
{
    /// <summary>Lays text out in its plane (font pixels, y up) and emits one textured quad per glyph.</summary>
    public static void Draw(TextMesh tm, Font font, in Matrix4x4 world, BatchCounter counter)
    {
        string text = tm.text;
        float size = Math.Max(1, tm.fontSize);
        // Glyph metrics are in pixels at the font's BaseSize: a fontSize of 40 with a 64 px font
        // gives 0.625.
        float scale = size / Math.Max(1, font.BaseSize);
        // Raylib's pixel font needs air between letters; real fonts carry it in their advances.
        float spacing = font.Texture.Id == RL.GetFontDefault().Texture.Id ? size * 0.1f : 0f;
        float lineH = size * Math.Max(0.1f, tm.lineSpacing);

        // An empty string leaves one line of zero width and draws nothing. A trailing newline
        // still adds a line to the height, so "a\n" counts as two.
        int lines = 1; float blockW = 0f;
        for (int s = 0; s < text.Length;)
        {
            int e = text.IndexOf('\n', s); if (e < 0) e = text.Length;
            blockW = MathF.Max(blockW, LineWidth(font, text.AsSpan(s, e - s), scale, spacing));
            if (e < text.Length) lines++;
            s = e + 1;
        }
        float blockH = lines * lineH;
        int a = (int)tm.anchor;
        // The anchor is read as a 3 by 3 grid, column from a % 3 and row from a / 3. For a = 4 and
        // a block of 100 by 40, left is -50 and top is 20, which centres the block on the origin.
        float left = (a % 3) switch { 0 => 0f, 1 => -blockW * 0.5f, _ => -blockW };
        float top = (a / 3) switch { 0 => 0f, 1 => blockH * 0.5f, _ => blockH };

        var col = RaylibRenderer.ToRl(tm.color);
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;
        counter.Flush();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        int line = 0;
        for (int s = 0; s < text.Length; line++)
        {
            int e = text.IndexOf('\n', s); if (e < 0) e = text.Length;
            var span = text.AsSpan(s, e - s);
            float lw = LineWidth(font, span, scale, spacing);
            float pen = left + tm.alignment switch { TextAlignment.Left => 0f, TextAlignment.Center => (blockW - lw) * 0.5f, _ => blockW - lw };
            float lineTop = top - line * lineH;
            foreach (var rune in span.EnumerateRunes())
            {
                int gi = RL.GetGlyphIndex(font, rune.Value);
                var rec = font.Recs[gi]; var glyph = font.Glyphs[gi];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    float x0 = pen + (glyph.OffsetX - pad) * scale;
                    // Glyph offsets grow downwards while this plane has y up, so they are
                    // subtracted. The quad and its texture rectangle both grow by pad on each
                    // side, which keeps the glyph at its true size.
                    float y0 = lineTop - (glyph.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                    float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    counter.ReserveInside(4);
                    Corner(world, x0, y0, u0, v0);
                    Corner(world, x0, y0 - gh, u0, v1);
                    Corner(world, x0 + gw, y0 - gh, u1, v1);
                    Corner(world, x0 + gw, y0, u1, v0);
                }
                // Blanks draw no quad but still move the pen. The zero-advance fallback must match
                // the one in LineWidth.
                pen += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
            }
            s = e + 1;
        }
        Rlgl.End();
        // Unbinds the font texture so that later rlgl drawing does not sample it.
        Rlgl.SetTexture(0);

        static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    static float LineWidth(Font font, ReadOnlySpan<char> line, float scale, float spacing)
    {
        float w = 0f; int n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int gi = RL.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[gi];
            w += (glyph.AdvanceX == 0 ? font.Recs[gi].Width : glyph.AdvanceX) * scale;
            n++;
        }
        // Spacing counts only between glyphs, so three glyphs get two gaps, and an empty line is 0
        // rather than minus one gap.
        return n == 0 ? 0f : w + spacing * (n - 1);
    }
}
