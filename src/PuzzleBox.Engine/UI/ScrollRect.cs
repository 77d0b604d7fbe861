/*
 * Moves the content by writing its anchoredPosition, from drags, the wheel, normalizedPosition and
 * a per-frame LateUpdate. Each of these ends in SetContentPosition, which drops movement on
 * disabled axes and raises onValueChanged. Edge handling rests on Bounds, which measures content
 * and view in one space, and CalculateOffset, which turns a planned move into the correction
 * needed. During a drag LateUpdate only samples the speed; after release it uses that speed for
 * coasting, or springs elastic content back.
 */
using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> along the enabled
/// axes; released content keeps its speed and slows down (inertia); edges either hold it (clamped) or
/// pull it back (elastic). Put a <see cref="RectMask2D"/> on the viewport to clip.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic pull-back takes, roughly.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas pixels per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    [NonSerialized] public readonly ValueEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Speed of the content's anchoredPosition in units per second, shared by drag sampling,
    /// coasting and the elastic spring.
    /// </summary>
    [NonSerialized] Vector2 velocityV;
    [NonSerialized] bool draggingNow;
    /// <summary>
    /// The first two are fixed when a drag begins, and OnDrag works from them rather than adding up
    /// frame deltas. prevPosition is the content position at the last LateUpdate, used to measure
    /// speed.
    /// </summary>
    [NonSerialized] Vector2 pointerStart, contentStart, prevPosition;
    /// <summary>
    /// False until the first LateUpdate has stored a position; without it the first speed sample
    /// would be measured from zero.
    /// </summary>
    [NonSerialized] bool hasPrev;

    public Vector2 velocity { get => velocityV; set => velocityV = value; }
    RectTransform View => viewport ?? (RectTransform)transform;

    internal override void OnAttached()
    {
        if (gameObject.transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Clears only the speed: elastic content that is past an edge is still pulled back by
    /// LateUpdate.
    /// </summary>
    public void StopMovement() => velocityV = Vector2.Zero;

    static Vector2 CanvasPoint(Vector2 screen) => CanvasSpace.ScreenToCanvas(screen);

    public void OnPointerDown(PointerEventData e) => velocityV = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        draggingNow = true;
        velocityV = Vector2.Zero;
        // From the press point, so the content stays under the finger despite the drag threshold.
        pointerStart = CanvasPoint(e.pressPosition);
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!draggingNow || content == null) return;
        var delta = CanvasPoint(e.position) - pointerStart;
        // Movement in the content's parent space (the viewport's scale is usually 1).
        var parentScale = content.parent?.lossyScale ?? Vector3.One;
        // Converts pointer travel to the parent's units: under a scale of 2, 100 canvas pixels
        // move the content 50 units.
        delta = new Vector2(delta.X / NonZero(parentScale.X), delta.Y / NonZero(parentScale.Y));
        var pos = contentStart + delta;
        // CalculateOffset measures from where the content is now, so it gets the difference to the
        // planned position, not the whole drag delta.
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = View.rect.size;
            // pos now sits exactly on the edge and offset points back inside, so subtracting the
            // damped amount lets the content stretch past it. Pulled 100 past the edge of a
            // 400-high view, it shows about 48.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => draggingNow = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var d = e.scrollDelta * scrollSensitivity;
        var pos = content.anchoredPosition;
        if (vertical) pos.Y -= d.Y;
        // The wheel's Y movement drives the horizontal axis only when vertical scrolling is off.
        if (horizontal) pos.X += vertical ? 0 : d.Y;
        // Elastic content is held at the edge here too, so the wheel does not stretch it.
        if (movementType == MovementType.Clamped || movementType == MovementType.Elastic) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
    }

    /// <summary>
    /// Treats a scale of nearly zero as 1, so the division in OnDrag stays finite.
    /// </summary>
    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
    static float RubberDelta(float overStretch, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1f, viewSize) + 1)) * viewSize * MathF.Sign(overStretch);

    void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) pos.X = cur.X;
        if (!vertical) pos.Y = cur.Y;
        // An unchanged position raises no event, so content at rest does not notify listeners
        // every frame.
        if (pos == cur) return;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Content and view bounds in the viewport's local space.</summary>
    void Bounds(out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        var view = View;
        Rect vr = view.rect;
        vMin = vr.min; vMax = vr.max;
        if (content == null) { cMin = vMin; cMax = vMax; return; }
        Rect cr = content.rect;
        var m = content.localToWorldMatrix;
        Matrix4x4.Invert(view.localToWorldMatrix, out var inv);
        var toView = m * inv;
        var a = Vector3.Transform(new Vector3(cr.xMin, cr.yMin, 0), toView);
        var b = Vector3.Transform(new Vector3(cr.xMax, cr.yMax, 0), toView);
        cMin = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        cMax = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // Content smaller than the view behaves as if it were view-sized around its pivot.
        var size = cMax - cMin; var vs = vMax - vMin; var pivot = content.pivot;
        // The missing size is shared out by pivot. For content 200 high in a 500-high view with
        // pivot Y 1, all 300 go below, so the content's top is held at the view's top.
        if (size.X < vs.X) { float ex = vs.X - size.X; cMin.X -= ex * pivot.X; cMax.X += ex * (1 - pivot.X); }
        if (size.Y < vs.Y) { float ey = vs.Y - size.Y; cMin.Y -= ey * pivot.Y; cMax.Y += ey * (1 - pivot.Y); }
    }

    /// <summary>The correction that brings content moved by <paramref name="delta"/> back inside the edges.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted || content == null) return offset;
        Bounds(out var cMin, out var cMax, out var vMin, out var vMax);
        if (horizontal)
        {
            float min = cMin.X + delta.X, max = cMax.X + delta.X;
            // A gap on the low side gives a negative correction. With the view at 0 to 400 and
            // content at -100 to 900, a delta of 130 puts min at 30, so the offset is -30. The
            // 0.001 margin keeps rounding noise from counting as a gap.
            if (min > vMin.X + 0.001f) offset.X = vMin.X - min;
            else if (max < vMax.X - 0.001f) offset.X = vMax.X - max;
        }
        if (vertical)
        {
            float min = cMin.Y + delta.Y, max = cMax.Y + delta.Y;
            if (max < vMax.Y - 0.001f) offset.Y = vMax.Y - max;
            else if (min > vMin.Y + 0.001f) offset.Y = vMin.Y - min;
        }
        return offset;
    }

    /// <summary>Scroll position 0…1 per axis (0 = left / bottom).</summary>
    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    float Normalized(int axis)
    {
        Bounds(out var cMin, out var cMax, out var vMin, out var vMax);
        float cs = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y, vs = axis == 0 ? vMax.X - vMin.X : vMax.Y - vMin.Y;
        float cmin = axis == 0 ? cMin.X : cMin.Y, vmin = axis == 0 ? vMin.X : vMin.Y;
        // Content that fits has no scroll range to divide by, so the result is just one end or the
        // other.
        if (cs <= vs + 0.001f) return vmin > cmin ? 1 : 0;
        // With content 1000 long, a view of 400 and the content's low edge 150 below the view's,
        // this is 150 / 600 = 0.25. Stretched elastic content can give values outside 0 to 1.
        return (vmin - cmin) / (cs - vs);
    }

    void SetNormalized(int axis, float v)
    {
        if (content == null) return;
        Bounds(out var cMin, out var cMax, out var vMin, out var vMax);
        float cs = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y, vs = axis == 0 ? vMax.X - vMin.X : vMax.Y - vMin.Y;
        float cmin = axis == 0 ? cMin.X : cMin.Y, vmin = axis == 0 ? vMin.X : vMin.Y;
        // Normalized solved for the content's low edge. v is not clamped here; LateUpdate corrects
        // an out-of-range result unless movement is unrestricted.
        float want = vmin - v * (cs - vs);
        float d = want - cmin;
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += d; else pos.Y += d;
        SetContentPosition(pos);
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        // A zero time step would make the speed sample below divide by zero.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var pos = content.anchoredPosition;
        if (!draggingNow && (offset != Vector2.Zero || velocityV != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                float v = axis == 0 ? velocityV.X : velocityV.Y;
                // Only an axis that is past its edge springs back; the other can go on coasting in
                // the same frame. The coasting speed is handed to the spring, so content runs past
                // the edge smoothly before it returns.
                if (movementType == MovementType.Elastic && o != 0)
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second. Below 1 it is cut to
                    // zero, as decay alone would never end.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; velocityV.X = v; } else { pos.Y = p; velocityV.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                // Checks the position after this frame's step, so clamped content stops at the
                // edge and loses its speed on that axis only.
                var o2 = CalculateOffset(pos - content.anchoredPosition);
                if (o2.X != 0) velocityV.X = 0;
                if (o2.Y != 0) velocityV.Y = 0;
                pos += o2;
            }
            SetContentPosition(pos);
        }
        if (draggingNow && inertia && hasPrev)
        {
            var nv = (content.anchoredPosition - prevPosition) / dt;
            // Blends towards the newest sample to smooth out jitter; at 60 frames per second each
            // sample counts for about a sixth. OnEndDrag leaves the result in place as the release
            // speed.
            velocityV = Vector2.Lerp(velocityV, nv, MathF.Min(1f, dt * 10));
        }
        prevPosition = content.anchoredPosition;
        hasPrev = true;
    }

    /// <summary>
    /// Steps a critically damped spring, with exp approximating e^-x. From rest 100 units away,
    /// with a smoothTime of 0.1 and a 1/60 s step, x is 0.33 and the first step covers about 4.4
    /// units.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // If the step would pass the target, it lands on it and the velocity becomes zero, so the
        // content does not swing back and forth.
        if ((target - current > 0f) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
