using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// One texture holding the face of every jelly number: a candy-coloured tile with the number in thick rounded
/// white strokes and a darker rim. Cells are laid out four to a row; <see cref="CellRect"/> gives each one's uvs.
/// The digits are drawn from stroke outlines by distance, so they come out smooth at any cell size.
/// </summary>
public static class JellyNumberAtlas
{
    public const int Cell = 128;
    public const int Columns = 4;
    public const int Rows = 3;
    public const int Count = 11;

    /// <summary>Soft candy colours, one per number from 2 to 2048.</summary>
    public static readonly Color[] Colors =
    [
        UiKit.Rgb(0xFF, 0x9A, 0xA2), // 2 salmon pink
        UiKit.Rgb(0xFF, 0xB3, 0x47), // 4 apricot
        UiKit.Rgb(0xA8, 0xD8, 0x6E), // 8 lime
        UiKit.Rgb(0x7F, 0xD8, 0xBE), // 16 mint
        UiKit.Rgb(0x77, 0xC3, 0xEC), // 32 sky
        UiKit.Rgb(0xA7, 0x9A, 0xFF), // 64 lavender
        UiKit.Rgb(0xF4, 0x9A, 0xC2), // 128 candy pink
        UiKit.Rgb(0xFF, 0x6F, 0x91), // 256 raspberry
        UiKit.Rgb(0x3F, 0xC1, 0xC9), // 512 teal
        UiKit.Rgb(0x5B, 0x8D, 0xEF), // 1024 blueberry
        UiKit.Rgb(0xF7, 0xB3, 0x2B), // 2048 honey gold
    ];

    static Texture2D? shared;
    // Painting the faces takes a hundred milliseconds or so: the content's preload paints them on a core of its own
    // while the game starts, and the game's thread only copies the pixels into the texture.
    static readonly Lazy<Color[]> faces = new(Paint);

    /// <summary>The atlas, made once per process (it only depends on the constants above).</summary>
    public static Texture2D Texture => shared ??= Build();

    /// <summary>Paints the faces now, on the calling thread, unless another has (a preload's work: no texture is made).</summary>
    internal static void Prepaint() => _ = faces.Value;

    /// <summary>The uv rectangle (min, max) of number index <paramref name="index"/>, inset so filtering never reads a neighbour.</summary>
    public static (Vector2 min, Vector2 max) CellRect(int index)
    {
        int cx = index % Columns, cy = Rows - 1 - index / Columns;
        float w = Columns * Cell, h = Rows * Cell, inset = 2f;
        return (new Vector2((cx * Cell + inset) / w, (cy * Cell + inset) / h),
                new Vector2(((cx + 1) * Cell - inset) / w, ((cy + 1) * Cell - inset) / h));
    }

    public static Texture2D Build()
    {
        var tex = new Texture2D(Width, Height) { name = "JellyNumbers" };
        tex.SetPixels(faces.Value);
        tex.Apply();
        return tex;
    }

    const int Width = Columns * Cell, Height = Rows * Cell;

    /// <summary>Every cell's pixels, row by row from the bottom (the texture's order).</summary>
    static Color[] Paint()
    {
        var pixels = new Color[Width * Height];
        for (int index = 0; index < Count; index++) DrawCell(pixels, index);
        return pixels;
    }

    static void DrawCell(Color[] pixels, int index)
    {
        int cx = index % Columns, cy = Rows - 1 - index / Columns;
        var face = Colors[index];
        var rim = Scale(face, 0.78f);
        var ink = Scale(face, 0.55f);
        string label = (2 << index).ToString(CultureInfo.InvariantCulture);
        var strokes = LayoutNumber(label, out float thickness);
        float outline = thickness * 0.5f + Cell * 0.035f;
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Face: a darker rim a few pixels wide, a light sheen towards the top.
                float edge = MathF.Min(MathF.Min(p.X, Cell - p.X), MathF.Min(p.Y, Cell - p.Y));
                float rimMix = Smooth(Cell * 0.09f, Cell * 0.05f, edge);
                var c = Lerp(face, rim, rimMix);
                c = Lerp(c, Color.white, 0.12f * (p.Y / Cell));
                float d = Distance(strokes, p);
                // Number: a soft dark outline, then the white stroke, both antialiased by a one-pixel ramp.
                c = Lerp(c, ink, Smooth(outline + 1f, outline - 1f, d) * 0.85f);
                c = Lerp(c, Color.white, Smooth(thickness * 0.5f + 0.75f, thickness * 0.5f - 0.75f, d));
                pixels[(cy * Cell + y) * Width + cx * Cell + x] = c;
            }
    }

    /// <summary>Segments of the number's strokes in cell pixels, centred, scaled to fit the face.</summary>
    static List<(Vector2 a, Vector2 b)> LayoutNumber(string label, out float thickness)
    {
        const float advance = 0.72f, glyphWidth = 0.6f;
        float width = (label.Length - 1) * advance + glyphWidth;
        float height = MathF.Min(Cell * 0.56f, Cell * 0.8f / width);
        thickness = height * (label.Length >= 4 ? 0.17f : 0.15f);
        var origin = new Vector2((Cell - width * height) * 0.5f, (Cell - height) * 0.5f);
        var result = new List<(Vector2, Vector2)>();
        for (int i = 0; i < label.Length; i++)
        {
            var at = origin + new Vector2(i * advance * height, 0f);
            foreach (var line in Glyph(label[i]))
                for (int k = 0; k + 1 < line.Length; k++)
                    result.Add((at + line[k] * height, at + line[k + 1] * height));
        }
        return result;
    }

    /// <summary>Polylines of a digit in a box 0.6 wide and 1 high, y up.</summary>
    static Vector2[][] Glyph(char digit) => digit switch
    {
        '0' => [Arc(0.3f, 0.5f, 0.27f, 0.44f, 0f, 360f)],
        '1' => [[new(0.14f, 0.78f), new(0.34f, 0.95f), new(0.34f, 0.05f)]],
        '2' => [Join(Arc(0.3f, 0.7f, 0.25f, 0.25f, 160f, -25f), [new(0.05f, 0.05f), new(0.57f, 0.05f)])],
        '3' => [Arc(0.29f, 0.73f, 0.22f, 0.22f, 150f, -90f), Arc(0.29f, 0.29f, 0.27f, 0.24f, 90f, -150f)],
        '4' => [[new(0.44f, 0.05f), new(0.44f, 0.95f), new(0.04f, 0.33f), new(0.58f, 0.33f)]],
        '5' => [Join([new(0.54f, 0.95f), new(0.12f, 0.95f), new(0.08f, 0.55f)], Arc(0.3f, 0.33f, 0.27f, 0.28f, 128f, -150f))],
        '6' => [Arc(0.3f, 0.3f, 0.26f, 0.25f, 0f, 360f), Arc(0.52f, 0.36f, 0.48f, 0.59f, 78f, 180f)],
        '7' => [[new(0.04f, 0.95f), new(0.57f, 0.95f), new(0.2f, 0.05f)]],
        '8' => [Arc(0.3f, 0.74f, 0.21f, 0.21f, 0f, 360f), Arc(0.3f, 0.28f, 0.26f, 0.24f, 0f, 360f)],
        '9' => [Arc(0.3f, 0.7f, 0.26f, 0.25f, 0f, 360f), Arc(0.08f, 0.64f, 0.48f, 0.59f, -102f, 0f)],
        _ => [],
    };

    static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg)
    {
        int steps = Math.Max(6, (int)(MathF.Abs(toDeg - fromDeg) / 10f));
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    static Vector2[] Join(Vector2[] a, Vector2[] b) => [.. a, .. b];

    static float Distance(List<(Vector2 a, Vector2 b)> segments, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, smooth between (either direction).</summary>
    static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
    static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);
}
