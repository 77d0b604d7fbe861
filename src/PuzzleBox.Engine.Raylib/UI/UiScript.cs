using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib.UI;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The UI of a frame as the plain Raylib calls that draw it, in order: what <see cref="RaylibCanvasRenderer"/> made of
/// the canvas's draw list (window pixels, Y down, colours and corner segments worked out). Recording and playing are
/// apart so the same calls can be played again without the canvas work in front of them (the render twin does).
/// Buffers are kept from frame to frame: recording a frame like the last allocates nothing.
/// </summary>
internal sealed class UiScript
{
    internal enum Kind : byte
    {
        Rect, RoundedLines, Ring, GradientV, GradientH, Sector, Line, Triangle,
        /// <summary>Textured quads from the vertex pool, a colour per vertex.</summary>
        Quads,
        /// <summary>A fan of the point pool in one colour.</summary>
        Fan,
        Text, Texture, Scissor, EndScissor,
    }

    internal struct Op
    {
        public Kind kind;
        public Rectangle rect, source;
        public Vector2 a, b, c;
        public float f0, f1, f2, f3;
        public int i0, i1, i2;
        public RColor color, color2;
    }

    internal struct PoolVertex
    {
        public Vector2 position, uv;
        public RColor color;
    }

    Op[] ops = new Op[256];
    PoolVertex[] vertices = new PoolVertex[1024];
    Vector2[] points = new Vector2[256];
    readonly List<string> texts = new();
    readonly List<Font> fonts = new();
    readonly List<Texture2D> textures = new();

    public int Count { get; private set; }
    int vertexCount, pointCount;
    Texture2D shapesTexture;
    Rectangle shapesRect;

    public void Clear()
    {
        Count = 0; vertexCount = 0; pointCount = 0; shapesTexture = default;
        texts.Clear(); fonts.Clear(); textures.Clear();
    }

    ref Op Add(Kind kind)
    {
        if (Count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ref var op = ref ops[Count++];
        op = default;
        op.kind = kind;
        return ref op;
    }

    public void Rect(Rectangle r, RColor c) { ref var o = ref Add(Kind.Rect); o.rect = r; o.color = c; }
    public void RoundedLines(Rectangle r, float roundness, int segments, float thickness, RColor c) { ref var o = ref Add(Kind.RoundedLines); o.rect = r; o.f0 = roundness; o.i0 = segments; o.f1 = thickness; o.color = c; }
    public void Ring(Vector2 centre, float inner, float outer, int segments, RColor c) { ref var o = ref Add(Kind.Ring); o.a = centre; o.f0 = inner; o.f1 = outer; o.i0 = segments; o.color = c; }
    /// <summary>A square gradient: <paramref name="first"/> at the top (vertical) or the left.</summary>
    public void Gradient(Rectangle r, bool vertical, RColor first, RColor second) { ref var o = ref Add(vertical ? Kind.GradientV : Kind.GradientH); o.rect = r; o.color = first; o.color2 = second; }
    public void Sector(Vector2 centre, float radius, float from, float to, int segments, RColor c) { ref var o = ref Add(Kind.Sector); o.a = centre; o.f0 = radius; o.f1 = from; o.f2 = to; o.i0 = segments; o.color = c; }
    public void Line(Vector2 from, Vector2 to, float width, RColor c) { ref var o = ref Add(Kind.Line); o.a = from; o.b = to; o.f0 = width; o.color = c; }
    /// <summary>A triangle in either winding; it plays counter-clockwise on the screen.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor col) { ref var o = ref Add(Kind.Triangle); o.a = a; o.b = b; o.c = c; o.color = col; }
    public void Text(Font font, string text, Vector2 position, float size, RColor c)
    {
        ref var o = ref Add(Kind.Text);
        o.i0 = texts.Count; texts.Add(text); fonts.Add(font);
        o.a = position; o.f0 = size; o.color = c;
    }
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, RColor c)
    {
        ref var o = ref Add(Kind.Texture);
        o.i0 = textures.Count; textures.Add(texture);
        o.source = source; o.rect = dest; o.color = c;
    }
    public void Scissor(int x, int y, int w, int h) { ref var o = ref Add(Kind.Scissor); o.i0 = x; o.i1 = y; o.f0 = w; o.f1 = h; }
    public void EndScissor() => Add(Kind.EndScissor);

    /// <summary>
    /// The texture and rectangle Raylib's shapes sample while the calls play (a white block of the UI's atlas, so shapes
    /// and the atlas's images share a texture); Raylib's own are put back after.
    /// </summary>
    public void UseShapes(Texture2D texture, Rectangle rect) { shapesTexture = texture; shapesRect = rect; }

    /// <summary>Starts textured quads (four vertices each, counter-clockwise on the screen) for <see cref="Vertex"/>.</summary>
    public void BeginQuads(Texture2D texture)
    {
        ref var o = ref Add(Kind.Quads);
        o.i0 = vertexCount; o.i2 = textures.Count; textures.Add(texture);
    }
    public void Vertex(Vector2 p, Vector2 uv, RColor c) => Push(new PoolVertex { position = p, uv = uv, color = c });

    void Push(in PoolVertex v)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = v;
        ops[Count - 1].i1++;
    }

    /// <summary>A fan of points in one colour (the first is the centre), counter-clockwise on the screen.</summary>
    public Span<Vector2> Fan(int n, RColor c)
    {
        ref var o = ref Add(Kind.Fan);
        if (pointCount + n > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + n));
        o.i0 = pointCount; o.i1 = n; o.color = c;
        pointCount += n;
        return points.AsSpan(o.i0, n);
    }

    /// <summary>
    /// A thick line as one quad of the shapes' texture, as Raylib's rectangles, circles and rings are drawn: in the same
    /// run of the batch as they (Raylib's own line is a triangle strip, which would start a draw of its own each time).
    /// </summary>
    static void LineQuad(Vector2 from, Vector2 to, float width, RColor c, uint texture, Vector2 white)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f || width <= 0f) return;
        var n = new Vector2(-d.Y, d.X) * (width / 2f / len);
        ShapeQuad(from + n, from - n, to - n, to + n, c, texture, white);
    }

    /// <summary>
    /// A quad (a triangle when two corners meet) on the shapes' white texel <paramref name="white"/> of
    /// <paramref name="texture"/>, wound counter-clockwise on the screen as the batch's culling wants.
    /// </summary>
    static void ShapeQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, RColor c, uint texture, Vector2 white)
    {
        var e1 = p1 - p0; var e2 = p2 - p0;
        if (e1.X * e2.Y - e1.Y * e2.X > 0) (p1, p3) = (p3, p1);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(p0, white); Corner(p1, white); Corner(p2, white); Corner(p3, white);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Plays the calls into the current framebuffer; the batch is flushed (counted) before every scissor change and kept from filling up unseen.</summary>
    public unsafe void Play(BatchCounter counter)
    {
        var ownShapes = RL.GetShapesTexture();
        var ownShapesRect = RL.GetShapesTextureRectangle();
        if (shapesTexture.Id != 0) RL.SetShapesTexture(shapesTexture, shapesRect);
        var shapes = shapesTexture.Id != 0 ? shapesTexture : ownShapes;
        var shapesRec = shapesTexture.Id != 0 ? shapesRect : ownShapesRect;
        var white = new Vector2((shapesRec.X + shapesRec.Width / 2) / Math.Max(1, shapes.Width), (shapesRec.Y + shapesRec.Height / 2) / Math.Max(1, shapes.Height));
        int clips = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var o = ref ops[i];
            counter.MakeRoom(o.kind == Kind.Text ? texts[o.i0].Length * 4 + 64 : o.kind == Kind.Quads ? o.i1 + 64 : 4096);
            switch (o.kind)
            {
                case Kind.Rect: RL.DrawRectangleRec(o.rect, o.color); break;
                case Kind.RoundedLines: RL.DrawRectangleRoundedLinesEx(o.rect, o.f0, o.i0, o.f1, o.color); break;
                case Kind.Ring: RL.DrawRing(o.a, o.f0, o.f1, 0, 360, o.i0, o.color); break;
                case Kind.GradientV: RL.DrawRectangleGradientV((int)o.rect.X, (int)o.rect.Y, (int)o.rect.Width, (int)o.rect.Height, o.color, o.color2); break;
                case Kind.GradientH: RL.DrawRectangleGradientH((int)o.rect.X, (int)o.rect.Y, (int)o.rect.Width, (int)o.rect.Height, o.color, o.color2); break;
                case Kind.Sector: RL.DrawCircleSector(o.a, o.f0, o.f1, o.f2, o.i0, o.color); break;
                case Kind.Line: LineQuad(o.a, o.b, o.f0, o.color, shapes.Id, white); break;
                case Kind.Triangle: ShapeQuad(o.a, o.b, o.c, o.c, o.color, shapes.Id, white); break;
                case Kind.Fan:
                    fixed (Vector2* p = &points[o.i0]) RL.DrawTriangleFan(p, o.i1, o.color);
                    break;
                case Kind.Quads:
                    Rlgl.SetTexture(textures[o.i2].Id);
                    Rlgl.Begin((int)DrawMode.Quads);
                    for (int v = o.i0; v < o.i0 + o.i1; v++)
                    {
                        ref readonly var x = ref vertices[v];
                        Rlgl.Color4ub(x.color.R, x.color.G, x.color.B, x.color.A);
                        Rlgl.TexCoord2f(x.uv.X, x.uv.Y);
                        Rlgl.Vertex2f(x.position.X, x.position.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case Kind.Text: RL.DrawTextEx(fonts[o.i0], texts[o.i0], o.a, o.f0, 0f, o.color); break;
                case Kind.Texture: RL.DrawTexturePro(textures[o.i0], o.source, o.rect, Vector2.Zero, 0f, o.color); break;
                case Kind.Scissor:
                    counter.Flush();
                    RL.BeginScissorMode(o.i0, o.i1, (int)o.f0, (int)o.f1);
                    clips++;
                    break;
                case Kind.EndScissor:
                    counter.Flush();
                    RL.EndScissorMode();
                    clips = 0;
                    break;
            }
        }
        if (clips > 0)
        {
            counter.Flush();
            RL.EndScissorMode();
        }
        RL.SetShapesTexture(ownShapes, ownShapesRect);
    }
}
