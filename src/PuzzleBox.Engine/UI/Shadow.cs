using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// A soft drop shadow under the graphic on the same object (cards, popups). For text it draws the glyphs
/// again, offset, in the shadow colour.
/// </summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0, 0, 0, 0.25f);
    /// <summary>Offset of the shadow in canvas pixels (down-right by default).</summary>
    public Vector2 effectDistance = new(0, -6);
    /// <summary>Width of the blurred edge in canvas pixels.</summary>
    public float softness = 14f;
    /// <summary>Grows the shadow's rectangle on every side.</summary>
    public float spread;
}
