namespace PuzzleBox.Engine.UI;

/// <summary>
/// Base of everything the canvas draws: a colour (whose alpha fades it), whether it catches the pointer,
/// and the rectangle of its <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint and opacity.</summary>
    public Color color = Color.white;
    /// <summary>When true the element is found by the pointer (and blocks what lies below).</summary>
    public bool raycastTarget = true;
    /// <summary>Multiplied into the colour by buttons (pressed and disabled tints).</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;
    /// <summary>The colour's alpha.</summary>
    public float alpha { get => color.a; set => color.a = value; }
    /// <summary>The canvas this graphic belongs to, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal override void OnAttached()
    {
        if (gameObject.transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Colour with the state tint and the inherited alpha applied.</summary>
    protected Color FinalColor(float inheritedAlpha)
    {
        var c = color * stateTint;
        c.a *= inheritedAlpha;
        return c;
    }

    /// <summary>Appends this graphic's commands to <paramref name="list"/>.</summary>
    protected internal abstract void Populate(UiDrawList list, float inheritedAlpha, int sortingOrder);

    /// <summary>Commands of <see cref="Shadow"/> and <see cref="Outline"/> effects drawn beneath a shape.</summary>
    internal void PopulateShapeEffects(UiDrawList list, Rect r, float radius, float inheritedAlpha, int order)
    {
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Shadow s && s.enabled && s is not Outline)
            {
                var c = s.effectColor; c.a *= inheritedAlpha * color.a;
                var d = s.effectDistance;
                list.Add(new UiDrawCommand
                {
                    kind = UiDrawKind.Shadow, rect = new Rect(r.x + d.X - s.spread, r.y + d.Y - s.spread, r.width + 2 * s.spread, r.height + 2 * s.spread),
                    color = c, radius = radius + s.spread, thickness = s.softness, sortingOrder = order,
                });
            }
        }
    }

    internal void PopulateOutline(UiDrawList list, Rect r, float radius, float inheritedAlpha, int order)
    {
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Outline o && o.enabled)
            {
                var c = o.effectColor; c.a *= inheritedAlpha * color.a;
                list.Add(new UiDrawCommand { kind = UiDrawKind.RectOutline, rect = r, color = c, radius = radius, thickness = MathF.Max(1f, o.effectDistance.X), sortingOrder = order });
            }
        }
    }
}
