/*
 * Sets up the world that the UI tests share: a headless host, a root canvas of order 0 and one
 * frame already run. The builders layer on one another, ButtonAt on ImageAt on Element, and take
 * canvas pixels. Screen converts those for input, Tap also runs the frames a tap needs, and
 * ObjectAt queries without a frame. Dispose the fixture to shut its host down.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.UI;

/// <summary>A headless host with one canvas and helpers to build elements and tap them.</summary>
sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UiFixture(int width = 750, int height = 1334)
    {
        Host = new HeadlessHost(configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        Canvas = NewCanvas("Canvas", 0);
        Host.Step();
    }

    public Runtime Runtime => Host.Runtime;
    public UiSystem Ui => Host.Runtime.Ui;

    public Canvas NewCanvas(string name, int order)
    {
        var go = GameObject.CreateUI(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An element with its centre at <paramref name="center"/> (canvas pixels, from the parent's bottom-left).</summary>
    public RectTransform Element(string name, Transform? parent, Vector2 center, Vector2 size)
    {
        // A null parent means the fixture's root canvas, so the centre is then measured from the
        // screen's bottom-left.
        var go = GameObject.CreateUI(name, parent ?? Canvas.transform);
        var rt = (RectTransform)go.transform;
        // Both anchors on the parent's bottom-left corner make the anchored position a plain
        // offset and the size delta the actual size, whatever the parent's size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return rt;
    }

    public Image ImageAt(string name, Transform? parent, Vector2 center, Vector2 size)
        => Element(name, parent, center, size).gameObject.AddComponent<Image>();

    public Button ButtonAt(string name, Transform? parent, Vector2 center, Vector2 size, Action onClick)
    {
        var img = ImageAt(name, parent, center, size);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    public Vector2 Screen(Vector2 canvas) => CanvasSpace.CanvasToScreen(canvas);

    /// <summary>
    /// Returns after three frames, so callers can check click results directly.
    /// </summary>
    public void Tap(Vector2 canvas) { Host.Input.Tap(Screen(canvas)); Host.Step(3); }

    public GameObject? ObjectAt(Vector2 canvas) => Ui.Raycast(Screen(canvas)).gameObject;

    public void Dispose() => Host.Dispose();
}
