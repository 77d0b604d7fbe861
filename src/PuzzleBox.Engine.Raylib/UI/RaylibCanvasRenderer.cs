using System.Numerics;
using PuzzleBox.Engine.Raylib.Text;
using PuzzleBox.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.UI;

// The engine has its own Texture2D; this file draws Raylib's.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws the runtime's <see cref="UiDrawList"/> over the 3D view: canvas pixels scaled to the window with Y flipped,
/// rounded shapes (cards, gradients, discs) as nine-slices of an antialiased disc, soft shadows as nine-slices of a
/// pre-blurred corner, vector icons, text in the CJK-capable font, clipping by scissor. Shapes, shadows, icons and
/// glyphs all sample one atlas texture (<see cref="UiAtlas"/>), so a panel goes to the GPU in one run of the batch,
/// broken only where a clip changes or a picture of its own is shown. Installs the real font's metrics into the UI on
/// first use.
/// </summary>
public sealed class RaylibCanvasRenderer : IDisposable
{
    readonly UiAtlas atlas = new();
    FontLibrary? fonts;
    float scale = 1f, canvasHeight;
    int clipDepth;
    readonly UiScript script = new();

    /// <summary>CJK font file from the settings (.ttf, .otf or .ttc); set before the first draw. Null: find one on the system.</summary>
    public string? FontPath { get; set; }
    /// <summary>Maps a texture object of a draw command to a GPU texture (flip for render textures). Raylib textures work without it.</summary>
    public Func<object, (Texture2D texture, bool flipY)?>? TextureResolver { get; set; }
    /// <summary>The fonts, once the first frame has been drawn.</summary>
    public FontLibrary? Fonts => fonts;
    /// <summary>The last frame's UI as the Raylib calls that draw it (the renderer plays them, the render twin again).</summary>
    internal UiScript Script => script;

    /// <summary>Opens the fonts on first use and brings them up to the characters the UI has laid out; call before anything of the frame is recorded.</summary>
    public void Prepare(Runtime runtime)
    {
        if (fonts == null)
        {
            fonts = new FontLibrary(atlas, FontPath);
            runtime.Ui.TextMeasurer = new RaylibTextMeasurer(fonts);
        }
        // A frame whose images took a second page: everything is written again, on one page.
        if (atlas.PageCount > 1) atlas.Clear();
        fonts.Sync(runtime.Ui.Glyphs);
    }

    /// <summary>Records the UI of the last built frame as Raylib calls (<see cref="Script"/>), to be played over the 3D view.</summary>
    public void Record(Runtime runtime)
    {
        script.Clear();
        var list = runtime.Ui.DrawList;
        var canvas = list.CanvasSize;
        if (canvas.X <= 0 || canvas.Y <= 0) return;
        scale = RL.GetScreenWidth() / canvas.X;
        canvasHeight = canvas.Y;
        clipDepth = 0;
        var (shapes, white) = atlas.Shapes;
        script.UseShapes(shapes, white);
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++) DrawCommand(in cmds[i]);
        if (clipDepth > 0) script.EndScissor();
    }

    Rectangle ToWindow(Rect r) => new(r.x * scale, (canvasHeight - r.yMax) * scale, r.width * scale, r.height * scale);
    Vector2 ToWindow(Vector2 p) => new(p.X * scale, (canvasHeight - p.Y) * scale);

    static RColor C(PuzzleBox.Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    static RColor Fade(RColor c, float k) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * k), 0, 255));

    static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 2f) + 4, 4, 24);

    void DrawCommand(in UiDrawCommand cmd)
    {
        switch (cmd.kind)
        {
            case UiDrawKind.Rect: FillRounded(ToWindow(cmd.rect), cmd.radius * scale, C(cmd.color)); break;
            case UiDrawKind.Ellipse: FillEllipse(ToWindow(cmd.rect), C(cmd.color)); break;
            case UiDrawKind.Gradient: Gradient(ToWindow(cmd.rect), cmd.radius * scale, C(cmd.color), C(cmd.color2), cmd.flag); break;
            case UiDrawKind.RectOutline:
            {
                var r = ToWindow(cmd.rect);
                float t = MathF.Max(1f, cmd.thickness * scale);
                var inner = new Rectangle(r.X + t, r.Y + t, MathF.Max(0, r.Width - 2 * t), MathF.Max(0, r.Height - 2 * t));
                float rad = MathF.Max(0, cmd.radius * scale - t);
                // Raylib draws an outline of one pixel or less as GL lines, a draw of its own: a hair thicker keeps it in quads.
                script.RoundedLines(inner, Roundness(inner, rad), Segments(rad), MathF.Max(t, 1.01f), C(cmd.color));
                break;
            }
            case UiDrawKind.Shadow: SoftShadow(ToWindow(cmd.rect), cmd.radius * scale, cmd.thickness * scale, C(cmd.color)); break;
            case UiDrawKind.Radial: Radial(cmd); break;
            case UiDrawKind.Icon: Icon(cmd); break;
            case UiDrawKind.Text: TextRun(cmd); break;
            case UiDrawKind.Texture: TextureQuad(cmd); break;
            case UiDrawKind.PushClip:
            {
                var r = ToWindow(cmd.rect);
                script.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                clipDepth++;
                break;
            }
            case UiDrawKind.PopClip:
            {
                if (clipDepth == 0) break;
                clipDepth--;
                if (clipDepth == 0) { script.EndScissor(); break; }
                var r = ToWindow(cmd.rect);
                script.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                break;
            }
        }
    }

    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>A rectangle, with round corners when <paramref name="radius"/> is half a pixel or more.</summary>
    void FillRounded(Rectangle r, float radius, RColor c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f) { script.Rect(r, c); return; }
        RoundedShape(r, radius, radius, c, c, false);
    }

    /// <summary>An ellipse (a circle in a square) filling <paramref name="r"/>.</summary>
    void FillEllipse(Rectangle r, RColor c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        RoundedShape(r, r.Width / 2, r.Height / 2, c, c, false);
    }

    void Disc(Vector2 centre, float radius, RColor c) => FillEllipse(new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), c);

    void Gradient(Rectangle r, float radius, RColor from, RColor to, bool vertical)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f)
        {
            // 'from' is the bottom (canvas Y up) or the left.
            var box = new Rectangle((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            if (vertical) script.Gradient(box, true, to, from);
            else script.Gradient(box, false, from, to);
            return;
        }
        RoundedShape(r, radius, radius, from, to, vertical);
    }

    /// <summary>
    /// A shape with elliptic corners of radii <paramref name="rx"/> × <paramref name="ry"/> (a card, a pill, a disc, an
    /// ellipse) as one nine-slice of the atlas's antialiased disc: the corner cells carry its quarters, the edge and middle
    /// cells stretch its middle lines. The cells reach one disc texel past the shape, where the disc fades out, so the
    /// texture antialiases the edge. Colours go per vertex: <paramref name="from"/> at the bottom (vertical) or the left,
    /// <paramref name="to"/> at the other side, which the GPU interpolates exactly across the flat cells.
    /// </summary>
    void RoundedShape(Rectangle r, float rx, float ry, RColor from, RColor to, bool vertical)
    {
        // Corners too big for the rectangle shrink together to fit, so round ones stay round (a pill's ends).
        float fit = MathF.Min(r.Width / (2 * rx), r.Height / (2 * ry));
        if (fit < 1f) { rx = MathF.Min(rx * fit, r.Width / 2); ry = MathF.Min(ry * fit, r.Height / 2); }
        var disc = atlas.Disc(MathF.Max(rx, ry), out int discRadius);
        if (disc.IsEmpty) return;
        float ex = rx / discRadius, ey = ry / discRadius;
        float x0 = r.X - ex, x1 = r.X + r.Width + ex, y0 = r.Y - ey, y1 = r.Y + r.Height + ey;
        Span<float> xs = [x0, x0 + rx + ex, x1 - rx - ex, x1];
        Span<float> ys = [y0, y0 + ry + ey, y1 - ry - ey, y1];
        NineSlice(disc, xs, ys, new Shade(r, from, to, vertical));
    }

    /// <summary>A colour over a rectangle: one, or a linear gradient from its bottom (vertical) or left edge to the other.</summary>
    readonly struct Shade(Rectangle over, RColor from, RColor to, bool vertical)
    {
        public readonly bool Flat = from.R == to.R && from.G == to.G && from.B == to.B && from.A == to.A;

        public RColor At(float x, float y)
        {
            if (Flat) return from;
            float t = vertical ? 1f - (y - over.Y) / over.Height : (x - over.X) / over.Width;
            return Lerp(from, to, Math.Clamp(t, 0f, 1f));
        }
    }

    /// <summary>
    /// Nine quads of an atlas slot: <paramref name="xs"/> and <paramref name="ys"/> are the window edges of the three
    /// columns and rows, which take the slot's quarters at its corners and its middle lines between them. Empty cells
    /// are left out.
    /// </summary>
    void NineSlice(in AtlasSlot slot, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, in Shade shade)
    {
        // Spans on the stack: the program's ahead-of-time code does not move small arrays there as the JIT may.
        ReadOnlySpan<float> f = [0f, 0.5f, 0.5f, 1f];
        script.BeginQuads(slot.Page);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                // Counter-clockwise on the screen (Y down), as the batch's culling wants.
                Corner(xs[i], ys[j], slot.U(f[i]), slot.V(f[j]), shade);
                Corner(xs[i], ys[j + 1], slot.U(f[i]), slot.V(f[j + 1]), shade);
                Corner(xs[i + 1], ys[j + 1], slot.U(f[i + 1]), slot.V(f[j + 1]), shade);
                Corner(xs[i + 1], ys[j], slot.U(f[i + 1]), slot.V(f[j]), shade);
            }
    }

    void Corner(float x, float y, float u, float v, in Shade shade) => script.Vertex(new Vector2(x, y), new Vector2(u, v), shade.At(x, y));

    static RColor Lerp(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>
    /// A blurred rounded rectangle as one nine-slice of a pre-blurred corner (<see cref="UiAtlas.Shadow"/>): the corners
    /// carry the blurred quarter circle, the edges and the middle stretch its straight parts. The blur ramps from the
    /// shape's edge out to half the softness beyond it and in by the other half, as a Gaussian-like smooth step.
    /// </summary>
    void SoftShadow(Rectangle r, float radius, float softness, RColor c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float s = MathF.Max(1f, softness);
        var g = new Rectangle(r.X - s / 2, r.Y - s / 2, r.Width + s, r.Height + s);
        // The corner zone holds the whole blur ramp (so a sharp corner's shadow is a little rounder); on a shape
        // smaller than its blur the ramp never reaches full strength, as a real blur of it would not.
        float zone = MathF.Min(MathF.Max(radius + s / 2, s), MathF.Min(g.Width, g.Height) / 2);
        var corner = atlas.Shadow(UiAtlas.ShadowStep(zone, s));
        if (corner.IsEmpty) return;
        Span<float> xs = [g.X, g.X + zone, g.X + g.Width - zone, g.X + g.Width];
        Span<float> ys = [g.Y, g.Y + zone, g.Y + g.Height - zone, g.Y + g.Height];
        NineSlice(corner, xs, ys, new Shade(g, c, c, false));
    }

    void Radial(in UiDrawCommand cmd)
    {
        var r = ToWindow(cmd.rect);
        var color = C(cmd.color);
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Raylib angles: 0 = +X, clockwise on screen (Y down). Origin 0 is up.
        float start = -90f + cmd.angle;
        float sweep = 360f * cmd.amount;
        float a0 = cmd.flag ? start : start - sweep, a1 = cmd.flag ? start + sweep : start;
        if (cmd.thickness > 0.5f && MathF.Abs(r.Width - r.Height) < 1f)
        {
            script.Sector(center, r.Width / 2, a0, a1, Math.Max(8, (int)(sweep / 6)), color);
            return;
        }
        // Square or rectangular: a fan from the centre to points on the rectangle's edge.
        int steps = Math.Clamp((int)(sweep / 6) + 2, 3, 62);
        var fan = script.Fan(steps + 2, color);
        fan[0] = center;
        for (int i = 0; i <= steps; i++)
        {
            float deg = a1 - (a1 - a0) * i / steps; // counter-clockwise order for the fan
            float rad = deg * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float tx = MathF.Abs(dir.X) < 1e-5f ? float.MaxValue : r.Width / 2 / MathF.Abs(dir.X);
            float ty = MathF.Abs(dir.Y) < 1e-5f ? float.MaxValue : r.Height / 2 / MathF.Abs(dir.Y);
            fan[i + 1] = center + dir * MathF.Min(tx, ty);
        }
    }

    void Icon(in UiDrawCommand cmd)
    {
        if (cmd.text == null) return;
        var shapes = IconPainter.Get(cmd.text);
        if (shapes.IsEmpty) return;
        // The unit box is the largest centred square in the rectangle.
        float side = MathF.Min(cmd.rect.width, cmd.rect.height);
        var origin = new Vector2(cmd.rect.x + (cmd.rect.width - side) / 2, cmd.rect.y + (cmd.rect.height - side) / 2);
        var baseColor = C(cmd.color);
        float px = side * scale;
        foreach (ref readonly var s in shapes)
        {
            var col = Fade(baseColor, s.alpha);
            if (col.A == 0) continue;
            Vector2 P(Vector2 u) => ToWindow(origin + u * side);
            switch (s.kind)
            {
                case VectorShapeKind.Circle: Disc(P(s.a), s.size * px, col); break;
                case VectorShapeKind.Ring:
                    script.Ring(P(s.a), (s.size - s.stroke / 2) * px, (s.size + s.stroke / 2) * px, 36, col); break;
                case VectorShapeKind.Rect:
                {
                    var a = P(new Vector2(s.a.X, s.b.Y)); var b = P(new Vector2(s.b.X, s.a.Y));
                    script.Rect(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), col);
                    break;
                }
                case VectorShapeKind.RoundedRect:
                {
                    var a = P(new Vector2(s.a.X, s.b.Y)); var b = P(new Vector2(s.b.X, s.a.Y));
                    FillRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), s.size * px, col);
                    break;
                }
                case VectorShapeKind.Line:
                {
                    var a = P(s.a); var b = P(s.b);
                    float w = s.stroke * px;
                    script.Line(a, b, w, col);
                    Disc(a, w / 2, col);
                    Disc(b, w / 2, col);
                    break;
                }
                case VectorShapeKind.Triangle:
                {
                    // The script winds it counter-clockwise on the screen, whichever way the flip left it.
                    script.Triangle(P(s.a), P(s.b), P(s.c), col);
                    break;
                }
            }
        }
    }

    void TextRun(in UiDrawCommand cmd)
    {
        if (cmd.text == null || fonts == null) return;
        float size = cmd.fontSize * scale;
        var font = fonts.FontFor(size);
        var r = ToWindow(cmd.rect);
        var pos = new Vector2(MathF.Round(r.X), MathF.Round(r.Y + (r.Height - size) / 2));
        script.Text(font, cmd.text, pos, size, C(cmd.color));
    }

    void TextureQuad(in UiDrawCommand cmd)
    {
        if (cmd.texture == null) return;
        Texture2D tex; bool flip = false;
        if (cmd.texture is Texture2D t) tex = t;
        else if (TextureResolver?.Invoke(cmd.texture) is { } resolved) { tex = resolved.texture; flip = resolved.flipY; }
        else return;
        if (tex.Id == 0) return;
        var uv = cmd.uv;
        // UVs are bottom-left origin; texture pixels are top-left (render textures are stored flipped).
        var src = new Rectangle(uv.x * tex.Width, (1f - uv.yMax) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        if (flip) src = new Rectangle(src.X, uv.y * tex.Height, src.Width, -src.Height);
        script.Texture(tex, src, ToWindow(cmd.rect), C(cmd.color));
    }

    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
        atlas.Dispose();
    }
}
