using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// One primitive of an icon, in the icon's unit box (0…1 both ways, bottom-left origin, Y up). Circles
/// use <see cref="a"/> as the centre and <see cref="size"/> as the radius; rings add <see cref="stroke"/>;
/// rectangles span <see cref="a"/>…<see cref="b"/>; lines run a→b with width <see cref="stroke"/>;
/// triangles are a, b, c. Strokes and radii are fractions of the box height.
/// </summary>
public readonly record struct VectorShape(VectorShapeKind kind, Vector2 a, Vector2 b, Vector2 c, float size, float stroke, float alpha = 1f)
{
    public static VectorShape Circle(float x, float y, float r, float alpha = 1f) => new(VectorShapeKind.Circle, new(x, y), default, default, r, 0, alpha);
    public static VectorShape Ring(float x, float y, float r, float stroke) => new(VectorShapeKind.Ring, new(x, y), default, default, r, stroke);
    public static VectorShape Box(float x0, float y0, float x1, float y1, float alpha = 1f) => new(VectorShapeKind.Rect, new(x0, y0), new(x1, y1), default, 0, 0, alpha);
    public static VectorShape Rounded(float x0, float y0, float x1, float y1, float r) => new(VectorShapeKind.RoundedRect, new(x0, y0), new(x1, y1), default, r, 0);
    public static VectorShape Line(float x0, float y0, float x1, float y1, float stroke) => new(VectorShapeKind.Line, new(x0, y0), new(x1, y1), default, 0, stroke);
    public static VectorShape Tri(float x0, float y0, float x1, float y1, float x2, float y2) => new(VectorShapeKind.Triangle, new(x0, y0), new(x1, y1), new(x2, y2), 0, 0);

    /// <summary>A five-pointed star, point up, centred at (<paramref name="x"/>, <paramref name="y"/>): ten triangles between its outer and inner radii.</summary>
    public static VectorShape[] Star(float x, float y, float outer, float inner)
    {
        Span<Vector2> tips = stackalloc Vector2[5];
        Span<Vector2> notches = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5, b = a + MathF.PI / 5;
            tips[i] = new(x + outer * MathF.Cos(a), y + outer * MathF.Sin(a));
            notches[i] = new(x + inner * MathF.Cos(b), y + inner * MathF.Sin(b));
        }
        var shapes = new VectorShape[10];
        for (int i = 0; i < 5; i++)
        {
            var before = notches[(i + 4) % 5];
            shapes[2 * i] = Tri(before.X, before.Y, notches[i].X, notches[i].Y, tips[i].X, tips[i].Y);
            shapes[2 * i + 1] = Tri(x, y, before.X, before.Y, notches[i].X, notches[i].Y);
        }
        return shapes;
    }
}
