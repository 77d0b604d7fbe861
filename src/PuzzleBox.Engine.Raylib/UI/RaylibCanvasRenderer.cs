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
/// Draws the runtime's <see cref="UiDrawList"/> over the 3D view: canvas pixels scaled to the window with
/// Y flipped, rounded shapes with a soft edge, layered soft shadows, gradients, vector icons, text in the
/// CJK-capable font and clipping by scissor. Installs the real font's metrics into the UI on first use.
/// </summary>
public sealed class RaylibCanvasRenderer : IDisposable
{
    FontLibrary? fonts;
    float scale = 1f, canvasHeight;
    int clipDepth;
    readonly Vector2[] fan = new Vector2[64];

    /// <summary>CJK font file from the settings (.ttf, .otf or .ttc); set before the first draw. Null: find one on the system.</summary>
    public string? FontPath { get; set; }
    /// <summary>Maps a texture object of a draw command to a GPU texture (flip for render textures). Raylib textures work without it.</summary>
    public Func<object, (Texture2D texture, bool flipY)?>? TextureResolver { get; set; }
    /// <summary>The fonts, once the first frame has been drawn.</summary>
    public FontLibrary? Fonts => fonts;

    /// <summary>Draws the UI of the last built frame into the current framebuffer.</summary>
    public void Draw(Runtime runtime)
    {
        if (fonts == null)
        {
            fonts = new FontLibrary(FontPath);
            runtime.Ui.TextMeasurer = new RaylibTextMeasurer(fonts);
        }
        fonts.Sync(runtime.Ui.Glyphs);
        var list = runtime.Ui.DrawList;
        var canvas = list.CanvasSize;
        if (canvas.X <= 0 || canvas.Y <= 0) return;
        scale = RL.GetScreenWidth() / canvas.X;
        canvasHeight = canvas.Y;
        clipDepth = 0;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++) DrawCommand(in cmds[i]);
        if (clipDepth > 0) RL.EndScissorMode();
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
            case UiDrawKind.Rect: FillRounded(ToWindow(cmd.rect), cmd.radius * scale, C(cmd.color), true); break;
            case UiDrawKind.Ellipse: FillEllipse(ToWindow(cmd.rect), C(cmd.color)); break;
            case UiDrawKind.Gradient: Gradient(ToWindow(cmd.rect), cmd.radius * scale, C(cmd.color), C(cmd.color2), cmd.flag); break;
            case UiDrawKind.RectOutline:
            {
                var r = ToWindow(cmd.rect);
                float t = MathF.Max(1f, cmd.thickness * scale);
                var inner = new Rectangle(r.X + t, r.Y + t, MathF.Max(0, r.Width - 2 * t), MathF.Max(0, r.Height - 2 * t));
                float rad = MathF.Max(0, cmd.radius * scale - t);
                RL.DrawRectangleRoundedLinesEx(inner, Roundness(inner, rad), Segments(rad), t, C(cmd.color));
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
                RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                clipDepth++;
                break;
            }
            case UiDrawKind.PopClip:
            {
                if (clipDepth == 0) break;
                clipDepth--;
                if (clipDepth == 0) { RL.EndScissorMode(); break; }
                var r = ToWindow(cmd.rect);
                RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                break;
            }
        }
    }

    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>A (rounded) rectangle; the soft edge is a faint one-pixel rim that hides the stair steps.</summary>
    static void FillRounded(Rectangle r, float radius, RColor c, bool softEdge)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f) { RL.DrawRectangleRec(r, c); return; }
        int seg = Segments(radius);
        RL.DrawRectangleRounded(r, Roundness(r, radius), seg, c);
        if (softEdge) RL.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), seg, 1f, Fade(c, 0.35f));
    }

    static void FillEllipse(Rectangle r, RColor c)
    {
        if (c.A == 0) return;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (MathF.Abs(r.Width - r.Height) < 0.5f)
        {
            float rad = r.Width / 2;
            RL.DrawCircleV(center, rad, c);
            RL.DrawRing(center, rad, rad + 1f, 0, 360, Segments(rad) * 2, Fade(c, 0.35f));
        }
        else RL.DrawEllipse((int)center.X, (int)center.Y, r.Width / 2, r.Height / 2, c);
    }

    static void Gradient(Rectangle r, float radius, RColor from, RColor to, bool vertical)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f)
        {
            // 'from' is the bottom (canvas Y up) or the left.
            if (vertical) RL.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), to, from);
            else RL.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), from, to);
            return;
        }
        // Rounded: bands across the gradient, each inset to follow the corners.
        int bands = Math.Clamp((int)((vertical ? r.Height : r.Width) / 3), 8, 64);
        float len = vertical ? r.Height : r.Width, across = vertical ? r.Width : r.Height;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        for (int i = 0; i < bands; i++)
        {
            float a = len * i / bands, b = len * (i + 1) / bands, mid = (a + b) / 2;
            float d = mid < radius ? radius - mid : mid > len - radius ? mid - (len - radius) : 0;
            float inset = d > 0 ? radius - MathF.Sqrt(MathF.Max(0, radius * radius - d * d)) : 0;
            float t = vertical ? 1f - mid / len : mid / len;
            var c = Lerp(from, to, t);
            var band = vertical
                ? new Rectangle(r.X + inset, r.Y + a, across - 2 * inset, b - a + 0.5f)
                : new Rectangle(r.X + a, r.Y + inset, b - a + 0.5f, across - 2 * inset);
            RL.DrawRectangleRec(band, c);
        }
    }

    static RColor Lerp(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>A blurred rounded rectangle: nested layers from the outer edge in, each adding a little opacity.</summary>
    static void SoftShadow(Rectangle r, float radius, float softness, RColor c)
    {
        if (c.A == 0) return;
        int layers = Math.Clamp((int)(softness / 2f), 1, 10);
        float perLayer = 1f / layers;
        for (int i = 0; i < layers; i++)
        {
            float grow = softness * 0.5f * (1f - (float)i / layers);
            var lr = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            FillRounded(lr, radius + grow, Fade(c, perLayer), false);
        }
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
            RL.DrawCircleSector(center, r.Width / 2, a0, a1, Math.Max(8, (int)(sweep / 6)), color);
            return;
        }
        // Square or rectangular: a fan from the centre to points on the rectangle's edge.
        int steps = Math.Clamp((int)(sweep / 6) + 2, 3, fan.Length - 2);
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
        RL.DrawTriangleFan(fan, steps + 2, color);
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
                case VectorShapeKind.Circle: RL.DrawCircleV(P(s.a), s.size * px, col); break;
                case VectorShapeKind.Ring:
                    RL.DrawRing(P(s.a), (s.size - s.stroke / 2) * px, (s.size + s.stroke / 2) * px, 0, 360, 36, col); break;
                case VectorShapeKind.Rect:
                {
                    var a = P(new Vector2(s.a.X, s.b.Y)); var b = P(new Vector2(s.b.X, s.a.Y));
                    RL.DrawRectangleRec(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), col);
                    break;
                }
                case VectorShapeKind.RoundedRect:
                {
                    var a = P(new Vector2(s.a.X, s.b.Y)); var b = P(new Vector2(s.b.X, s.a.Y));
                    FillRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), s.size * px, col, true);
                    break;
                }
                case VectorShapeKind.Line:
                {
                    var a = P(s.a); var b = P(s.b);
                    float w = s.stroke * px;
                    RL.DrawLineEx(a, b, w, col);
                    RL.DrawCircleV(a, w / 2, col);
                    RL.DrawCircleV(b, w / 2, col);
                    break;
                }
                case VectorShapeKind.Triangle:
                {
                    var a = P(s.a); var b = P(s.b); var c = P(s.c);
                    // Raylib wants counter-clockwise on screen; the flip may have reversed the order.
                    float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                    if (cross > 0) RL.DrawTriangle(a, c, b, col); else RL.DrawTriangle(a, b, c, col);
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
        RL.DrawTextEx(font, cmd.text, pos, size, 0f, C(cmd.color));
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
        RL.DrawTexturePro(tex, src, ToWindow(cmd.rect), Vector2.Zero, 0f, C(cmd.color));
    }

    public void Dispose() { fonts?.Dispose(); fonts = null; }
}
