namespace PuzzleBox.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, rounded by <see cref="UiDrawCommand.radius"/> when it is positive.</summary>
    Rect,
    /// <summary>A filled ellipse inscribed in the rectangle.</summary>
    Ellipse,
    /// <summary>A two-colour gradient (color → color2) across the rectangle, rounded by radius.</summary>
    Gradient,
    /// <summary>A rounded-rectangle outline of width <see cref="UiDrawCommand.thickness"/>.</summary>
    RectOutline,
    /// <summary>A soft shadow: the rounded rectangle blurred over <see cref="UiDrawCommand.thickness"/> pixels.</summary>
    Shadow,
    /// <summary>A radial fill: the part of the rectangle swept by <see cref="UiDrawCommand.amount"/> of a turn.</summary>
    Radial,
    /// <summary>A vector icon by name (<see cref="UiDrawCommand.text"/>), drawn through <see cref="IconPainter"/>.</summary>
    Icon,
    /// <summary>One line of text at <see cref="UiDrawCommand.rect"/> (its left and baseline-box bottom), size <see cref="UiDrawCommand.fontSize"/>.</summary>
    Text,
    /// <summary>A texture (<see cref="UiDrawCommand.texture"/>) with a UV rectangle.</summary>
    Texture,
    /// <summary>Starts clipping to the rectangle (already intersected with the enclosing clip).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}
