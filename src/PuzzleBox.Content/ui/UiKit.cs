using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>Small builders the panel layouts share: placed elements, images, texts, the logo and the palette.</summary>
public static class UiKit
{
    public static readonly Color SkyTop = Rgb(0x8E, 0xC5, 0xFC);
    public static readonly Color SkyBottom = Rgb(0xE0, 0xC3, 0xFC);
    public static readonly Color Ink = Rgb(0x2E, 0x3A, 0x59);
    public static readonly Color Coral = Rgb(0xFF, 0x7A, 0x7A);
    public static readonly Color Sun = Rgb(0xFF, 0xC8, 0x57);
    public static readonly Color Mint = Rgb(0x5C, 0xD6, 0xA4);
    public static readonly Color Sea = Rgb(0x4D, 0xA3, 0xFF);

    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>A new UI object under <paramref name="parent"/>, filling it.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>A new UI object anchored at <paramref name="anchor"/> (fractions of the parent) with its centre offset by <paramref name="offset"/>.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Makes <paramref name="go"/> a canvas of its own drawn at <paramref name="order"/>, with a canvas group for fades.</summary>
    public static CanvasGroup Layer(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        ((RectTransform)go.transform).Stretch();
        return go.AddComponent<CanvasGroup>();
    }

    /// <summary>Gives <paramref name="root"/> its rect and a <see cref="Layer"/> at <paramref name="order"/>, then adds the panel's behaviour.</summary>
    public static T Panel<T>(GameObject root, int order, out RectTransform rt) where T : Component, new()
    {
        rt = root.AddComponent<RectTransform>();
        Layer(root, order);
        return root.AddComponent<T>();
    }

    /// <summary>An opaque sky that catches the pointer, with a soft glow behind the logo at <paramref name="anchor"/>.</summary>
    public static void SkyWithLogo(RectTransform rt, Vector2 anchor, float glowSize, float logoSize)
    {
        Gradient(Stretched("Background", rt), SkyBottom, SkyTop, raycast: true);
        var glow = Placed("Glow", rt, anchor, Vector2.Zero, new Vector2(glowSize, glowSize));
        Img(glow, new Color(1f, 1f, 1f, 0.16f)).sprite = UiSprite.Circle;
        Logo(rt, anchor, Vector2.Zero, logoSize);
    }

    public static Image Img(RectTransform rt, Color color, float radius = 0f, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycast;
        if (radius > 0f) img.SetRounded(radius);
        return img;
    }

    public static Image Gradient(RectTransform rt, Color bottom, Color top, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(bottom, top);
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// A text that follows the language table: it carries <paramref name="key"/> on a <see cref="TMPLocalize"/>,
    /// which shows the key's text (with <paramref name="values"/> in its placeholders) now and when it starts.
    /// For texts whose words the code changes later, use <see cref="Label"/> and look the key up there.
    /// </summary>
    public static Text Localized(RectTransform rt, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, params string[] values)
    {
        var t = Label(rt, "", size, color, align, bold);
        var loc = rt.gameObject.AddComponent<TMPLocalize>();
        loc.text = t;
        loc.ShowWithKey(key, values);
        return t;
    }

    /// <summary>A screen-filling canvas drawn in <paramref name="order"/>, for a scene's own interface.</summary>
    public static RectTransform SceneCanvas(string name, int order)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>A pale rounded card with a soft shadow and one bold line of ink on it, which is returned.</summary>
    public static Text LabelCard(string name, string labelName, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        float alpha, string text, int fontSize)
    {
        var card = Placed(name, parent, anchor, offset, size);
        Img(card, new Color(1f, 1f, 1f, alpha), size.Y * 0.5f);
        SoftShadow(card.gameObject, 0.15f, 4f, 12f);
        return Label(Stretched(labelName, card), text, fontSize, Ink, bold: true);
    }

    public static Shadow SoftShadow(GameObject go, float alpha = 0.18f, float drop = 8f, float softness = 18f)
    {
        var s = go.AddComponent<Shadow>();
        s.effectColor = new Color(0.1f, 0.12f, 0.25f, alpha);
        s.effectDistance = new Vector2(0, -drop);
        s.softness = softness;
        return s;
    }

    /// <summary>
    /// The game's mark, drawn in code: a white rounded box holding four coloured tiles, one of them lifted
    /// out of its place as if just being slotted in.
    /// </summary>
    public static RectTransform Logo(Transform parent, Vector2 anchor, Vector2 offset, float size)
    {
        var box = Placed("Logo", parent, anchor, offset, new Vector2(size, size));
        Img(box, Color.white, size * 0.22f);
        SoftShadow(box.gameObject, 0.22f, size * 0.05f, size * 0.12f);
        float pad = size * 0.13f, gap = size * 0.06f;
        float tile = (size - 2 * pad - gap) / 2f;
        float half = size / 2f;
        Color[] colors = [Coral, Sun, Sea, Mint];
        for (int i = 0; i < 4; i++)
        {
            int col = i % 2, row = i / 2;
            float cx = -half + pad + tile / 2 + col * (tile + gap);
            float cy = half - pad - tile / 2 - row * (tile + gap);
            // The last tile sits raised out of the grid, the playful part of the mark.
            bool lifted = i == 3;
            var t = Placed("Tile" + i, box, new Vector2(0.5f, 0.5f), new Vector2(cx, cy) + (lifted ? new Vector2(size * 0.06f, size * 0.05f) : Vector2.Zero), new Vector2(tile, tile));
            Img(t, colors[i], tile * 0.24f);
            if (lifted)
            {
                SoftShadow(t.gameObject, 0.25f, size * 0.03f, size * 0.05f);
            }
        }
        return box;
    }
}
