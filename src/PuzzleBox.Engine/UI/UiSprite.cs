namespace PuzzleBox.Engine.UI;

/// <summary>
/// A sprite made in code: a (rounded) rectangle, a circle, a two-colour gradient, a named vector icon or
/// a region of a texture. Immutable, so images may share one.
/// </summary>
public sealed class UiSprite
{
    UiSprite(UiSpriteKind kind, string name) { this.kind = kind; this.name = name; }

    public UiSpriteKind kind { get; }
    public string name { get; }
    /// <summary>Corner radius in canvas pixels (rounded rectangles and gradients).</summary>
    public float radius { get; private init; }
    /// <summary>Gradient colours: start (bottom or left) and end (top or right).</summary>
    public Color from { get; private init; } = Color.white;
    public Color to { get; private init; } = Color.white;
    /// <summary>True when the gradient runs bottom to top, false for left to right.</summary>
    public bool vertical { get; private init; }
    /// <summary>Icon name known to <see cref="IconPainter"/>.</summary>
    public string? icon { get; private init; }
    /// <summary>Texture object and UV region for texture sprites.</summary>
    public object? texture { get; private init; }
    public Rect uv { get; private init; } = new(0, 0, 1, 1);
    /// <summary>Natural size in pixels (used by preserve-aspect); zero when the sprite has none.</summary>
    public System.Numerics.Vector2 size { get; private init; }

    public static UiSprite Rect { get; } = new(UiSpriteKind.Rect, "rect");
    public static UiSprite Circle { get; } = new(UiSpriteKind.Circle, "circle") { size = new(1, 1) };
    public static UiSprite RoundedRect(float radius) => new(UiSpriteKind.RoundedRect, "rounded") { radius = radius };
    public static UiSprite Gradient(Color from, Color to, bool vertical = true, float radius = 0f)
        => new(UiSpriteKind.Gradient, "gradient") { from = from, to = to, vertical = vertical, radius = radius };
    /// <summary>A vector icon; <paramref name="aspect"/> gives the natural width / height for preserve-aspect.</summary>
    public static UiSprite Icon(string iconName, float aspect = 1f)
        => new(UiSpriteKind.Icon, iconName) { icon = iconName, size = new(aspect, 1f) };

    public override string ToString() => $"UiSprite({kind}, {name})";
}
