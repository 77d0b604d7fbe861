using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The look of the game's screens, on top of <see cref="UiKit"/>'s palette: white rounded cards with soft
/// shadows, a dim veil behind pop-ups, candy buttons with a darker lip and press feedback, round icon
/// buttons, count and ad badges, and pop / slide animations the panels restart.
/// </summary>
public static class ScreenStyle
{
    public static readonly Color Ink = UiKit.Ink;
    public static readonly Color InkSoft = UiKit.Ink.WithAlpha(0.62f);
    public static readonly Color Coral = UiKit.Coral;
    public static readonly Color Sun = UiKit.Sun;
    public static readonly Color Mint = UiKit.Mint;
    public static readonly Color Sea = UiKit.Sea;
    public static readonly Color Grape = UiKit.Rgb(0xA0, 0x7C, 0xF0);
    public static readonly Color Cloud = UiKit.Rgb(0xF4, 0xF6, 0xFD);
    public static readonly Color Line = UiKit.Rgb(0xE3, 0xE7, 0xF3);
    public static readonly Color VeilColor = new(0.09f, 0.1f, 0.22f, 0.55f);
    public static readonly Color AdRed = UiKit.Rgb(0xFF, 0x4D, 0x6D);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    static ScreenStyle() => GameIcons.Register();

    /// <summary>Makes sure the icons exist before a layout uses them.</summary>
    public static void EnsureIcons() => GameIcons.Register();

    public static Color Darker(Color c, float k = 0.78f) => new(c.r * k, c.g * k, c.b * k, c.a);
    public static Color Lighter(Color c, float k = 0.35f) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>A full-screen dim veil that catches the pointer, so nothing behind a pop-up is touched.</summary>
    public static RectTransform Veil(string name, Transform parent)
    {
        var rt = UiKit.Stretched(name, parent);
        UiKit.Img(rt, VeilColor, raycast: true);
        return rt;
    }

    /// <summary>A pop-up panel: the icons made sure of, then <see cref="UiKit.Panel"/>.</summary>
    public static T Popup<T>(GameObject root, int order, out RectTransform rt) where T : Component, new()
    {
        EnsureIcons();
        return UiKit.Panel<T>(root, order, out rt);
    }

    /// <summary>The usual pop-up body: a <see cref="Veil"/> over the screen and a "Card" on it.</summary>
    public static RectTransform VeiledCard(RectTransform rt, Vector2 offset, Vector2 size, float radius = 36f)
    {
        Veil("Veil", rt);
        return Card("Card", rt, Centre, offset, size, radius);
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, float radius = 36f, bool raycast = true)
    {
        var rt = UiKit.Placed(name, parent, anchor, offset, size);
        UiKit.Img(rt, Color.white, radius, raycast);
        UiKit.SoftShadow(rt.gameObject, 0.2f, 12f, 30f);
        return rt;
    }

    /// <summary>A coloured ribbon across the top of a card holding its title.</summary>
    /// <summary>A coloured band across the top of a card with the title of <paramref name="titleKey"/>.</summary>
    public static Text Header(RectTransform card, string titleKey, Color color, float height = 110f)
    {
        var band = UiKit.Placed("Header", card, new Vector2(0.5f, 1f), new Vector2(0, -height / 2f - 18f), new Vector2(card.sizeDelta.X - 36f, height));
        var img = band.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(Darker(color, 0.92f), Lighter(color, 0.18f), true, 28f);
        img.raycastTarget = false;
        var t = UiKit.Localized(UiKit.Stretched("Title", band), titleKey, 44, Color.white, bold: true);
        UiKit.SoftShadow(t.gameObject, 0.25f, 2f, 4f);
        return t;
    }

    /// <summary>
    /// A candy button: a lip in a darker shade under a gradient face, a label and an optional icon on the left;
    /// the button scales while pressed. Its scene object is named <paramref name="name"/> for scripted clicks.
    /// <paramref name="labelKey"/> is the label's language key; with <paramref name="codeSetsLabel"/> the label is
    /// a plain text the panel's code rewrites (looked up here once, no localising component to undo its words).
    /// </summary>
    public static Button CandyButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string labelKey, string? icon = null, Action? onClick = null, int fontSize = 36, bool codeSetsLabel = false)
    {
        var rt = UiKit.Placed(name, parent, anchor, offset, size);
        float radius = MathF.Min(size.Y / 2f, 40f);
        // The hit area and the lip: the whole rectangle in the dark shade.
        UiKit.Img(rt, Darker(color, 0.8f), radius, raycast: true);
        UiKit.SoftShadow(rt.gameObject, 0.22f, 8f, 16f);
        var face = UiKit.Placed("Face", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 4), size - new Vector2(0, 8));
        var img = face.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(color, Lighter(color, 0.28f), true, radius);
        img.raycastTarget = false;
        var shine = UiKit.Placed("Shine", face, new Vector2(0.5f, 1f), new Vector2(0, -size.Y * 0.17f), new Vector2(size.X - radius * 1.4f, size.Y * 0.18f));
        UiKit.Img(shine, new Color(1f, 1f, 1f, 0.22f), size.Y * 0.09f);
        var labelRt = UiKit.Stretched("Label", face);
        var text = codeSetsLabel ? UiKit.Label(labelRt, Config.GetLanguague(labelKey), fontSize, Color.white, bold: true)
            : UiKit.Localized(labelRt, labelKey, fontSize, Color.white, bold: true);
        UiKit.SoftShadow(text.gameObject, 0.25f, 2f, 3f);
        // Icon and label are centred as one group from the measured text, whatever the label is set to later.
        var group = face.gameObject.AddComponent<IconLabelGroup>();
        group.label = text;
        group.padding = radius * 0.6f;
        if (icon != null)
        {
            float s = size.Y * 0.5f;
            var ic = UiKit.Placed("Icon", face, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s, s));
            Icon(ic, icon, Color.white);
            group.icon = ic;
        }
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedScale = 0.93f;
        if (onClick != null) UiClick.Bind(button, onClick);
        return button;
    }

    /// <summary>A round white button holding a tinted icon.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, string icon, Color tint, Action? onClick = null, Color? fill = null)
    {
        var rt = UiKit.Placed(name, parent, anchor, offset, new Vector2(size, size));
        var bg = UiKit.Img(rt, fill ?? Color.white, raycast: true);
        bg.sprite = UiSprite.Circle;
        UiKit.SoftShadow(rt.gameObject, 0.2f, 6f, 14f);
        var ic = UiKit.Placed("Icon", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.54f, size * 0.54f));
        Icon(ic, icon, tint);
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedScale = 0.9f;
        if (onClick != null) UiClick.Bind(button, onClick);
        return button;
    }

    public static Image Icon(RectTransform rt, string icon, Color tint)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Icon(icon);
        img.color = tint;
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A red count bubble at the top-right of a button; returns its text (the bubble is the text's parent).</summary>
    public static Text CountBadge(Transform button, Vector2 size)
    {
        var rt = UiKit.Placed("CountBadge", button, new Vector2(1f, 1f), new Vector2(-size.X * 0.12f, -size.Y * 0.12f), new Vector2(48, 48));
        var img = UiKit.Img(rt, AdRed);
        img.sprite = UiSprite.Circle;
        var ring = rt.gameObject.AddComponent<Outline>();
        ring.effectColor = Color.white;
        ring.effectDistance = new Vector2(3, 3);
        return UiKit.Label(UiKit.Stretched("Count", rt), "0", 28, Color.white, bold: true);
    }

    /// <summary>A small video-ad tag at the top-right of a button: a watch-an-ad marker.</summary>
    public static GameObject AdBadge(Transform button, Vector2 size)
    {
        var rt = UiKit.Placed("AdBadge", button, new Vector2(1f, 1f), new Vector2(-size.X * 0.1f, -size.Y * 0.1f), new Vector2(64, 44));
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(Darker(Sun, 0.9f), Lighter(Sun, 0.2f), true, 14f);
        img.raycastTarget = false;
        var ring = rt.gameObject.AddComponent<Outline>();
        ring.effectColor = Color.white;
        ring.effectDistance = new Vector2(3, 3);
        Icon(UiKit.Placed("Video", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 30)), GameIcons.Video, Color.white);
        return rt.gameObject;
    }

    /// <summary>A white pill holding an icon and a number (energy, progress).</summary>
    public static RectTransform Pill(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string icon, Color iconColor, out Text value)
    {
        var rt = UiKit.Placed(name, parent, anchor, offset, size);
        UiKit.Img(rt, new Color(1f, 1f, 1f, 0.94f), size.Y / 2f);
        UiKit.SoftShadow(rt.gameObject, 0.16f, 5f, 12f);
        var disc = UiKit.Placed("IconDisc", rt, new Vector2(0f, 0.5f), new Vector2(size.Y / 2f, 0), new Vector2(size.Y - 8, size.Y - 8));
        UiKit.Img(disc, iconColor).sprite = UiSprite.Circle;
        Icon(UiKit.Placed("Icon", disc, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.Y * 0.56f, size.Y * 0.56f)), icon, Color.white);
        var label = UiKit.Stretched("Value", rt);
        label.Stretch(size.Y + 4, 0, 14, 0);
        value = UiKit.Label(label, "", (int)(size.Y * 0.52f), Ink, TextAnchor.MiddleCenter, bold: true);
        return rt;
    }

    /// <summary>A scale pop the panel restarts when it shows (from a little to full size, with overshoot).</summary>
    public static TweenAnimation PopAnimation(GameObject go, float delay, float from = 0.4f, float seconds = 0.45f)
    {
        var a = go.AddComponent<TweenAnimation>();
        a.animationType = TweenAnimationType.Scale;
        a.endValueV3 = new Vector3(from, from, from);
        a.isFrom = true;
        a.duration = seconds;
        a.delay = delay;
        a.easeType = Ease.OutBack;
        a.autoPlay = false;
        return a;
    }
}
