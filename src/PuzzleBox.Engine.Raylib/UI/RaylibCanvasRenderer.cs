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
/// Y flipped, rounded shapes with a soft edge, soft shadows from pre-blurred nine-slices, rounded gradients in
/// one fan, vector icons, text in the
/// CJK-capable font and clipping by scissor. Installs the real font's metrics into the UI on first use.
/// </summary>
public sealed class RaylibCanvasRenderer : IDisposable
{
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
            fonts = new FontLibrary(FontPath);
            runtime.Ui.TextMeasurer = new RaylibTextMeasurer(fonts);
        }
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
            case UiDrawKind.Rect: FillRounded(ToWindow(cmd.rect), cmd.radius * scale, C(cmd.color), true); break;
            case UiDrawKind.Ellipse: FillEllipse(ToWindow(cmd.rect), C(cmd.color)); break;
            case UiDrawKind.Gradient: Gradient(ToWindow(cmd.rect), cmd.radius * scale, C(cmd.color), C(cmd.color2), cmd.flag); break;
            case UiDrawKind.RectOutline:
            {
                var r = ToWindow(cmd.rect);
                float t = MathF.Max(1f, cmd.thickness * scale);
                var inner = new Rectangle(r.X + t, r.Y + t, MathF.Max(0, r.Width - 2 * t), MathF.Max(0, r.Height - 2 * t));
                float rad = MathF.Max(0, cmd.radius * scale - t);
                script.RoundedLines(inner, Roundness(inner, rad), Segments(rad), t, C(cmd.color));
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

    /// <summary>A (rounded) rectangle; the soft edge is a faint one-pixel rim that hides the stair steps.</summary>
    void FillRounded(Rectangle r, float radius, RColor c, bool softEdge)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f) { script.Rect(r, c); return; }
        int seg = Segments(radius);
        script.Rounded(r, Roundness(r, radius), seg, c);
        if (softEdge) script.RoundedLines(r, Roundness(r, radius), seg, 1f, Fade(c, 0.35f));
    }

    void FillEllipse(Rectangle r, RColor c)
    {
        if (c.A == 0) return;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (MathF.Abs(r.Width - r.Height) < 0.5f)
        {
            float rad = r.Width / 2;
            script.Circle(center, rad, c);
            script.Ring(center, rad, rad + 1f, Segments(rad) * 2, Fade(c, 0.35f));
        }
        else script.Ellipse(center, r.Width / 2, r.Height / 2, c);
    }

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
        // Rounded: one fan over the outline with a colour per vertex; the GPU interpolates the gradient
        // (linear across the shape, so exact) and the edge is as smooth as a plain rounded card's.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        int n = RoundedOutline(r, radius);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        RColor At(Vector2 p) => Lerp(from, to, vertical ? 1f - (p.Y - r.Y) / r.Height : (p.X - r.X) / r.Width);
        var cc = At(centre);
        script.BeginTriangles();
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % n];
            // Counter-clockwise on the screen (Y down), as the batch expects.
            Vertex(centre, cc); Vertex(b, At(b)); Vertex(a, At(a));
        }
        // The faint one-pixel rim the plain cards have (a line across the edge at a third of the colour), in the
        // gradient's own colours: it hides what the multisampling leaves of the steps.
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % n];
            var na = Outward(a, centre, r, radius) * 0.5f; var nb = Outward(b, centre, r, radius) * 0.5f;
            RColor ca = Fade(At(a), 0.35f), cb = Fade(At(b), 0.35f);
            Vertex(a - na, ca); Vertex(b + nb, cb); Vertex(a + na, ca);
            Vertex(a - na, ca); Vertex(b - nb, cb); Vertex(b + nb, cb);
        }
    }

    void Vertex(Vector2 p, RColor c) => script.Vertex(p, c);

    // One pixel out from the outline, away from the nearest corner centre (or straight out along an edge).
    static Vector2 Outward(Vector2 p, Vector2 centre, Rectangle r, float radius)
    {
        // On a disc the two bounds meet, and rounding may cross them: clamp by hand (Math.Clamp would throw).
        float cx = ClampBetween(p.X, r.X + radius, r.X + r.Width - radius);
        float cy = ClampBetween(p.Y, r.Y + radius, r.Y + r.Height - radius);
        var d = p - new Vector2(cx, cy);
        float len = d.Length();
        return len > 1e-4f ? d / len : Vector2.Normalize(p - centre);
    }

    static float ClampBetween(float v, float a, float b) => a <= b ? MathF.Min(MathF.Max(v, a), b) : (a + b) / 2f;

    readonly Vector2[] outline = new Vector2[4 * 25];

    /// <summary>The outline of a rounded rectangle (window pixels), clockwise on the screen; returns the point count.</summary>
    int RoundedOutline(Rectangle r, float radius)
    {
        int seg = Segments(radius);
        int n = 0;
        // Corner centres, from the top-left going clockwise on the screen.
        Span<Vector2> centres = [
            new(r.X + radius, r.Y + radius), new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + r.Height - radius)];
        for (int k = 0; k < 4; k++)
        {
            float start = MathF.PI + k * MathF.PI / 2f;
            for (int i = 0; i <= seg; i++)
            {
                float a = start + MathF.PI / 2f * i / seg;
                outline[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    static RColor Lerp(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    // Pre-blurred corner textures of soft shadows, one per step of the corner-to-blur ratio.
    readonly Dictionary<int, Texture2D> shadowTextures = new();
    const int ShadowTextureSize = 64;
    const int ShadowRatioSteps = 4; // ratios 2^(k/4)

    /// <summary>
    /// A blurred rounded rectangle as one nine-slice of a pre-blurred texture: the corners carry the blurred
    /// quarter circle, the edges and the middle stretch its straight parts. The blur ramps from the shape's edge
    /// out to half the softness beyond it and in by the other half, as a Gaussian-like smooth step.
    /// </summary>
    void SoftShadow(Rectangle r, float radius, float softness, RColor c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float s = MathF.Max(1f, softness);
        var g = new Rectangle(r.X - s / 2, r.Y - s / 2, r.Width + s, r.Height + s);
        // The corner zone holds the whole blur ramp (so a sharp corner's shadow is a little rounder); on a shape
        // smaller than its blur the ramp never reaches full strength, as a real blur of it would not.
        float zone = MathF.Min(MathF.Max(radius + s / 2, s), MathF.Min(g.Width, g.Height) / 2);
        int k = Math.Clamp((int)MathF.Round(MathF.Log2(MathF.Max(1e-3f, zone / s)) * ShadowRatioSteps), -3 * ShadowRatioSteps, 6 * ShadowRatioSteps);
        var tex = ShadowTexture(k);
        // Spans on the stack: the program's ahead-of-time code does not move small arrays there as the JIT may.
        Span<float> xs = [g.X, g.X + zone, g.X + g.Width - zone, g.X + g.Width];
        Span<float> ys = [g.Y, g.Y + zone, g.Y + g.Height - zone, g.Y + g.Height];
        ReadOnlySpan<float> us = [0f, 0.5f, 0.5f, 1f];
        script.BeginQuads(tex, c);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                script.Vertex(new Vector2(xs[i], ys[j]), new Vector2(us[i], us[j]));
                script.Vertex(new Vector2(xs[i], ys[j + 1]), new Vector2(us[i], us[j + 1]));
                script.Vertex(new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i + 1], us[j + 1]));
                script.Vertex(new Vector2(xs[i + 1], ys[j]), new Vector2(us[i + 1], us[j]));
            }
    }

    Texture2D ShadowTexture(int ratioStep)
    {
        if (shadowTextures.TryGetValue(ratioStep, out var t)) return t;
        // zone / softness: how far the solid corner reaches compared with the blur.
        float q = MathF.Pow(2f, ratioStep / (float)ShadowRatioSteps);
        const int n = ShadowTextureSize, half = n / 2;
        var img = RL.GenImageColor(n, n, new RColor((byte)255, (byte)255, (byte)255, (byte)0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance from the corner circle's centre (the texture's middle), in zones.
                float dx = MathF.Max(0f, MathF.Abs(x + 0.5f - half) - 0.5f) / (half - 0.5f);
                float dy = MathF.Max(0f, MathF.Abs(y + 0.5f - half) - 0.5f) / (half - 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // 1 at the zone's inner end of the blur, 0 at its outer edge.
                float a = Math.Clamp((1f - d) * q, 0f, 1f);
                a = a * a * (3f - 2f * a);
                RL.ImageDrawPixel(ref img, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f + 0.5f)));
            }
        t = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        shadowTextures[ratioStep] = t;
        return t;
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
                case VectorShapeKind.Circle: script.Circle(P(s.a), s.size * px, col); break;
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
                    FillRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), s.size * px, col, true);
                    break;
                }
                case VectorShapeKind.Line:
                {
                    var a = P(s.a); var b = P(s.b);
                    float w = s.stroke * px;
                    script.Line(a, b, w, col);
                    script.Circle(a, w / 2, col);
                    script.Circle(b, w / 2, col);
                    break;
                }
                case VectorShapeKind.Triangle:
                {
                    var a = P(s.a); var b = P(s.b); var c = P(s.c);
                    // Raylib wants counter-clockwise on screen; the flip may have reversed the order.
                    float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                    if (cross > 0) script.Triangle(a, c, b, col); else script.Triangle(a, b, c, col);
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
        if (RL.IsWindowReady()) foreach (var t in shadowTextures.Values) RL.UnloadTexture(t);
        shadowTextures.Clear();
    }
}
