using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Placement of a UI element inside its parent rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), an anchored position of the pivot relative to the anchors, and a size delta.
/// Units are canvas pixels of the 750 × 1334 reference, origin bottom-left, Y up.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMinV = new(0.5f, 0.5f);
    Vector2 anchorMaxV = new(0.5f, 0.5f);
    Vector2 pivotV = new(0.5f, 0.5f);
    Vector2 anchoredPos;
    Vector2 sizeDeltaV = new(100f, 100f);

    public Vector2 anchorMin { get => anchorMinV; set { anchorMinV = value; Changed(); } }
    public Vector2 anchorMax { get => anchorMaxV; set { anchorMaxV = value; Changed(); } }
    public Vector2 pivot { get => pivotV; set { pivotV = value; Changed(); } }
    public Vector2 anchoredPosition { get => anchoredPos; set { anchoredPos = value; Changed(); } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { sizeDeltaV = value; Changed(); } }

    /// <summary>Rectangle in the parent rectangle's space, bottom-left origin relative to the parent's pivot.</summary>
    public Rect rect
    {
        get
        {
            Rect p = ParentRect;
            Vector2 size = ComputeSize(p);
            return new Rect(-pivotV.X * size.X, -pivotV.Y * size.Y, size.X, size.Y);
        }
    }

    Rect ParentRect => parentRef is RectTransform prt ? prt.rect : CanvasSpace.RootRect;

    Vector2 ComputeSize(Rect parentRect) =>
        new(parentRect.width * (anchorMaxV.X - anchorMinV.X) + sizeDeltaV.X,
            parentRect.height * (anchorMaxV.Y - anchorMinV.Y) + sizeDeltaV.Y);

    /// <summary>Sets the size along one axis, keeping anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Rect p = ParentRect;
        var sd = sizeDeltaV;
        if (axis == 0) sd.X = size - p.width * (anchorMaxV.X - anchorMinV.X);
        else sd.Y = size - p.height * (anchorMaxV.Y - anchorMinV.Y);
        sizeDelta = sd;
    }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMinV = Vector2.Zero; anchorMaxV = Vector2.One; pivotV = new(0.5f, 0.5f);
        sizeDeltaV = new(-(left + right), -(bottom + top));
        anchoredPos = new((left - right) / 2f, (bottom - top) / 2f);
        Changed();
    }

    /// <summary>Local position of the pivot inside the parent's rect space (what the layout derives).</summary>
    internal Vector2 PivotInParent()
    {
        Rect p = ParentRect;
        Vector2 anchorRefMin = new(p.x + p.width * anchorMinV.X, p.y + p.height * anchorMinV.Y);
        Vector2 anchorRefMax = new(p.x + p.width * anchorMaxV.X, p.y + p.height * anchorMaxV.Y);
        // The anchored position is the pivot's offset from the pivot-weighted anchor point.
        Vector2 anchorPoint = anchorRefMin + (anchorRefMax - anchorRefMin) * pivotV;
        return anchorPoint + anchoredPos;
    }

    void Changed()
    {
        var p = PivotInParent();
        var lp = localPosition;
        if (lp.X != p.X || lp.Y != p.Y) localPosition = new Vector3(p.X, p.Y, lp.Z);
        else MarkDirty();
        foreach (var c in children) if (c is RectTransform crt) crt.Changed();
    }

    protected override void OnParentChanged() => Changed();

    /// <summary>Re-derives the local position after the parent rectangle changed size.</summary>
    public void Relayout() => Changed();

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPos - sizeDeltaV * pivotV;
        set { var d = value - offsetMin; sizeDeltaV -= d; anchoredPos += d * (Vector2.One - pivotV); Changed(); }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPos + sizeDeltaV * (Vector2.One - pivotV);
        set { var d = value - offsetMax; sizeDeltaV += d; anchoredPos += d * pivotV; Changed(); }
    }

    /// <summary>Axis-aligned bounds of the rectangle in canvas pixels (scale and rotation of ancestors applied).</summary>
    public Rect GetCanvasRect()
    {
        Rect r = rect;
        var m = localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        if (m.M12 == 0f && m.M21 == 0f) return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>True when the canvas point lies inside the rectangle (exact under rotation and scale).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(canvasPoint, 0), inv);
        Rect r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>
    /// The point of this rectangle's local space (origin at its pivot, as <see cref="rect"/>) under a screen point
    /// (pixels, bottom-left origin); false, with zero, when the rectangle is scaled flat.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(CanvasSpace.ScreenToCanvas(screenPoint), 0), inv);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The four corners in canvas space (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        Rect r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }
}
