namespace PuzzleBox.Engine.UI;

/// <summary>
/// Shows a texture object as it is (a render texture preview, a loaded picture). The texture is whatever
/// object the renderer knows how to draw; it stays opaque to the UI.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; nothing is drawn while it is null.</summary>
    public object? texture;
    /// <summary>Normalised region of the texture shown (bottom-left origin).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    protected internal override void Populate(UiDrawList list, float inheritedAlpha, int order)
    {
        if (texture == null) return;
        var c = FinalColor(inheritedAlpha);
        if (c.a <= 0f) return;
        Rect r = rectTransform.GetCanvasRect();
        PopulateShapeEffects(list, r, 0, inheritedAlpha, order);
        list.Add(new UiDrawCommand { kind = UiDrawKind.Texture, rect = r, color = c, texture = texture, uv = uvRect, sortingOrder = order });
    }
}
