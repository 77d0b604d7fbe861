using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// Lines up the active children of this element side by side, in sibling order, with <see cref="spacing"/>
/// between them: centred in the row, or packed against its left or right edge. A child switched off leaves
/// no hole; the rest close up. Each child keeps its own size and vertical place. Re-arranged only when the
/// set of active children, their widths or the row's width change.
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 16f;
    /// <summary>−1 packs against the left edge, 0 centres, 1 packs against the right edge.</summary>
    public int alignment;

    [NonSerialized] int arranged = int.MinValue;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now if anything they depend on changed.</summary>
    public void Arrange()
    {
        var row = (RectTransform)transform;
        var hash = new HashCode();
        hash.Add(row.rect.width);
        hash.Add(alignment);
        hash.Add(spacing);
        float total = 0f;
        int n = 0;
        foreach (var t in row.children)
        {
            if (t is not RectTransform c || !c.gameObject.activeSelf) continue;
            hash.Add(c);
            hash.Add(c.rect.width);
            total += c.rect.width;
            n++;
        }
        int signature = hash.ToHashCode();
        if (signature == arranged) return;
        arranged = signature;
        if (n == 0) return;
        total += spacing * (n - 1);
        var r = row.rect;
        // Children are anchored at the row's horizontal centre; x runs from the row's centre.
        float centre = r.x + r.width * 0.5f;
        float left = alignment < 0 ? r.xMin - centre : alignment > 0 ? r.xMax - centre - total : -total / 2f;
        foreach (var t in row.children)
        {
            if (t is not RectTransform c || !c.gameObject.activeSelf) continue;
            float w = c.rect.width;
            c.anchorMin = new Vector2(0.5f, c.anchorMin.Y);
            c.anchorMax = new Vector2(0.5f, c.anchorMax.Y);
            c.anchoredPosition = new Vector2(left + w * c.pivot.X, c.anchoredPosition.Y);
            left += w + spacing;
        }
    }
}
