namespace PuzzleBox.Engine.UI;

/// <summary>Clips the children to this rectangle, for drawing and for the pointer (scroll view viewports).</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>Insets of the clip rectangle: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 padding;

    internal override void OnAttached()
    {
        if (gameObject.transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>The clip rectangle in canvas pixels.</summary>
    public Rect canvasRect
    {
        get
        {
            var r = ((RectTransform)transform).GetCanvasRect();
            return Rect.MinMax(r.xMin + padding.X, r.yMin + padding.Y, r.xMax - padding.Z, r.yMax - padding.W);
        }
    }
}
