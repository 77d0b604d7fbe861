using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// Keeps an icon and a one-line label centred together in this element, from the label's measured width:
/// [icon][gap][text] as one group in the middle, so a caption set at run time never runs into its icon. A label
/// wider than the room left shrinks (down to <see cref="minFontScale"/> of its size). An inactive icon leaves
/// the label centred alone. The layout is redone only when the text, the font metrics or the width change.
/// </summary>
public sealed class IconLabelGroup : Behaviour
{
    public RectTransform? icon;
    public Text? label;
    /// <summary>Space between the icon and the text, in canvas pixels.</summary>
    public float gap = 12f;
    /// <summary>Space kept free at each side of the group.</summary>
    public float padding = 20f;
    public float minFontScale = 0.6f;

    [NonSerialized] string? laidOutText;
    [NonSerialized] int laidOutVersion = -1;
    [NonSerialized] float laidOutWidth = -1f;
    [NonSerialized] bool laidOutIcon;
    [NonSerialized] int baseFontSize;

    protected override void LateUpdate() => Fit();

    /// <summary>Places the icon and the label now if anything they depend on changed.</summary>
    public void Fit()
    {
        if (label == null) return;
        var measurer = Runtime.Current.Ui.TextMeasurer;
        float width = ((RectTransform)transform).rect.width;
        bool withIcon = icon != null && icon.gameObject.activeSelf;
        if (laidOutText == label.text && laidOutVersion == measurer.Version && laidOutWidth == width && laidOutIcon == withIcon) return;
        laidOutText = label.text; laidOutVersion = measurer.Version; laidOutWidth = width; laidOutIcon = withIcon;
        if (baseFontSize == 0) baseFontSize = label.fontSize;

        float iconWidth = withIcon ? icon!.sizeDelta.X : 0f;
        float iconRoom = withIcon ? iconWidth + gap : 0f;
        float room = MathF.Max(1f, width - 2f * padding - iconRoom);
        // Measured at the label's own size, shrunk to the room when it is too wide.
        float natural = measurer.MeasureText(label.text, baseFontSize).X;
        float scale = natural > room ? MathF.Max(minFontScale, room / natural) : 1f;
        label.fontSize = Math.Max(1, (int)MathF.Floor(baseFontSize * scale));
        float textWidth = MathF.Min(room, measurer.MeasureText(label.text, label.fontSize).X);
        float left = -(iconRoom + textWidth) / 2f;

        if (withIcon)
        {
            icon!.anchorMin = icon.anchorMax = new Vector2(0.5f, icon.anchorMin.Y);
            icon.anchoredPosition = new Vector2(left + iconWidth / 2f, icon.anchoredPosition.Y);
        }
        var lr = label.rectTransform;
        lr.anchorMin = new Vector2(0.5f, 0f);
        lr.anchorMax = new Vector2(0.5f, 1f);
        lr.pivot = new Vector2(0.5f, 0.5f);
        // A little slack so rounding in the glyph run never wraps or clips the last character.
        lr.sizeDelta = new Vector2(textWidth + 4f, lr.sizeDelta.Y);
        lr.anchoredPosition = new Vector2(left + iconRoom + textWidth / 2f, lr.anchoredPosition.Y);
        label.wrap = false;
        label.alignment = TextAnchor.MiddleCenter;
    }
}
