namespace PuzzleBox.Engine.UI;

/// <summary>
/// A coloured shape: a plain, rounded or circular sprite, a gradient, a vector icon or a texture sprite.
/// Filled images show only <see cref="fillAmount"/> of themselves (progress bars, cooldown rings).
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    /// <summary>The shape; null draws a plain rectangle.</summary>
    public UiSprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 starts at the top, 1 right, 2 bottom, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keeps the sprite's width / height ratio inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Fraction 0…1 shown by a filled image.</summary>
    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }

    /// <summary>Shortcut for a rounded-rectangle sprite of this corner radius.</summary>
    public void SetRounded(float radius) => sprite = radius > 0 ? UiSprite.RoundedRect(radius) : UiSprite.Rect;

    protected internal override void Populate(UiDrawList list, float inheritedAlpha, int order)
    {
        Rect r = rectTransform.GetCanvasRect();
        var s = sprite;
        if (preserveAspect && s != null && s.size.X > 0 && s.size.Y > 0 && r.width > 0 && r.height > 0)
        {
            float aspect = s.size.X / s.size.Y;
            if (r.width / r.height > aspect) { float w = r.height * aspect; r = new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
            else { float h = r.width / aspect; r = new Rect(r.x, r.y + (r.height - h) / 2, r.width, h); }
        }
        var c = FinalColor(inheritedAlpha);
        if (c.a <= 0f) return;
        float radius = s?.kind is UiSpriteKind.RoundedRect or UiSpriteKind.Gradient ? MathF.Min(s.radius, MathF.Min(r.width, r.height) / 2) : 0f;
        bool ellipse = s?.kind == UiSpriteKind.Circle;
        if (ellipse) radius = MathF.Min(r.width, r.height) / 2;
        PopulateShapeEffects(list, r, radius, inheritedAlpha, order);

        Rect uv = s?.uv ?? new Rect(0, 0, 1, 1);
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            if (fillMethod == FillMethod.Radial360 && fill < 1f)
            {
                list.Add(new UiDrawCommand
                {
                    kind = UiDrawKind.Radial, rect = r, color = c, amount = fill, flag = fillClockwise,
                    angle = (fillOrigin & 3) * 90f, thickness = ellipse ? 1f : 0f, sortingOrder = order,
                });
                return;
            }
            if (fillMethod == FillMethod.Horizontal && fill < 1f)
            {
                float w = r.width * fill, uw = uv.width * fill;
                r = fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                uv = fillOrigin == 1 ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
            }
            else if (fillMethod == FillMethod.Vertical && fill < 1f)
            {
                float h = r.height * fill, uh = uv.height * fill;
                r = fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                uv = fillOrigin == 1 ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
            }
            radius = MathF.Min(radius, MathF.Min(r.width, r.height) / 2);
        }

        var cmd = new UiDrawCommand { rect = r, color = c, radius = radius, sortingOrder = order };
        switch (s?.kind ?? UiSpriteKind.Rect)
        {
            case UiSpriteKind.Rect: case UiSpriteKind.RoundedRect: cmd.kind = UiDrawKind.Rect; break;
            case UiSpriteKind.Circle: cmd.kind = UiDrawKind.Ellipse; break;
            case UiSpriteKind.Gradient:
                cmd.kind = UiDrawKind.Gradient; cmd.color = c * s!.from; cmd.color2 = c * s.to; cmd.flag = s.vertical; break;
            case UiSpriteKind.Icon:
                cmd.kind = UiDrawKind.Icon; cmd.text = s!.icon; cmd.angle = rectTransform.localEulerAngles.Z; break;
            case UiSpriteKind.Texture:
                cmd.kind = UiDrawKind.Texture; cmd.texture = s!.texture; cmd.uv = uv; break;
        }
        list.Add(cmd);
        PopulateOutline(list, r, radius, inheritedAlpha, order);
    }
}
