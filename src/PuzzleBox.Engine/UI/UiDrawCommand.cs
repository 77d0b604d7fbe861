using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// One entry of the <see cref="UiDrawList"/>: a rectangle in canvas pixels (bottom-left origin) and what
/// to draw in it, with the final colour (group and canvas alpha already applied).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public Rect rect;
    public Color color;
    /// <summary>Second gradient colour.</summary>
    public Color color2;
    /// <summary>Corner radius in canvas pixels.</summary>
    public float radius;
    /// <summary>Outline width, shadow softness or icon stroke.</summary>
    public float thickness;
    /// <summary>Radial fill fraction 0…1.</summary>
    public float amount;
    /// <summary>Gradient or radial direction flags: vertical gradient; clockwise radial.</summary>
    public bool flag;
    /// <summary>Radial start angle in degrees (0 = up), or the icon's rotation.</summary>
    public float angle;
    /// <summary>Font size in canvas pixels for text.</summary>
    public float fontSize;
    /// <summary>The text of a line, or the name of an icon.</summary>
    public string? text;
    /// <summary>The texture object of a texture command (whatever the renderer's textures are).</summary>
    public object? texture;
    /// <summary>Normalised UV rectangle of a texture command (bottom-left origin).</summary>
    public Rect uv;
    /// <summary>Canvas sort order this command belongs to.</summary>
    public int sortingOrder;
}
