/*
 * Checks how the canvas is sized from the window and how rectangles are placed inside it. Canvas
 * units and screen pixels differ by the factor from CanvasScaler.ScaleFor: GetCanvasRect answers
 * in canvas units, while ScreenCenterOf and Raycast use pixels. Both have their origin at the
 * bottom left with Y going up. Tests that change the window size call SetScreenSize and then step
 * the host before reading the layout.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(750, 1334, 750, 1334)]
    [InlineData(1080, 1920, 750.4, 1334)]
    [InlineData(1000, 1334, 1000, 1334)]
    [InlineData(375, 667, 750, 1334)]
    [InlineData(750, 1600, 750, 1600)]
    public void Canvas_keeps_the_fitting_reference_side_and_grows_the_other(int sw, int sh, double cw, double ch)
    {
        using var f = new UiFixture(sw, sh);
        Assert.Equal(cw, f.Runtime.CanvasSize.X, 0.5);
        Assert.Equal(ch, f.Runtime.CanvasSize.Y, 0.5);
        // A full-screen panel's centre is the screen centre, and a corner button lands in the screen corner.
        var panel = f.ImageAt("Panel", null, Vector2.Zero, Vector2.Zero).rectTransform;
        panel.Stretch();
        var corner = f.ImageAt("Corner", null, Vector2.Zero, new Vector2(100, 100)).rectTransform;
        corner.anchorMin = corner.anchorMax = Vector2.One; corner.pivot = Vector2.One; corner.anchoredPosition = Vector2.Zero;
        f.Host.Step();
        var c = f.Ui.ScreenCenterOf(panel.gameObject);
        Assert.Equal(sw / 2.0, c.X, 0.5);
        Assert.Equal(sh / 2.0, c.Y, 0.5);
        float scale = CanvasScaler.ScaleFor(sw, sh);
        var cc = f.Ui.ScreenCenterOf(corner.gameObject);
        // With its pivot in the corner, the 100-unit square has its centre 50 units in from each
        // edge, which is 50 × scale pixels.
        Assert.Equal(sw - 50 * scale, cc.X, 0.5);
        Assert.Equal(sh - 50 * scale, cc.Y, 0.5);
        // The button lies over the full-screen panel, so the hit must be the button. Even at the
        // smallest scale here, 0.5, it covers 50 pixels, well beyond the 5 tested.
        Assert.Same(corner.gameObject, f.Ui.Raycast(new Vector2(sw - 5, sh - 5)).gameObject);
    }

    [Fact]
    public void Resizing_the_window_relays_out_anchored_elements()
    {
        using var f = new UiFixture();
        var top = f.ImageAt("Top", null, Vector2.Zero, new Vector2(200, 80)).rectTransform;
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1f); top.pivot = new Vector2(0.5f, 1f); top.anchoredPosition = new Vector2(0, -20);
        f.Host.Step();
        // X is (750 − 200) / 2 = 275. The top edge sits 20 below 1334, so Y is 1334 − 20 − 80 =
        // 1234.
        Assert.Equal(new Rect(275, 1234, 200, 80), top.GetCanvasRect());
        f.Runtime.SetScreenSize(1000, 1334);
        f.Host.Step();
        // The height is unchanged and the scale stays 1, so only X moves, to (1000 − 200) / 2 =
        // 400.
        Assert.Equal(new Rect(400, 1234, 200, 80), top.GetCanvasRect());
    }

    [Theory]
    [InlineData(1200, 800)]
    [InlineData(450, 1000)]
    [InlineData(450, 800)]
    public void A_canvas_kept_under_a_plain_object_follows_a_resize_even_while_it_was_hidden(int sw, int sh)
    {
        using var f = new UiFixture();
        // A manager object without a rectangle holding the game's canvas, as the panel root does.
        var manager = new GameObject("Manager");
        var canvasObject = GameObject.CreateUI("Root", manager.transform);
        canvasObject.AddComponent<Canvas>().sortingOrder = 5;
        ((RectTransform)canvasObject.transform).Stretch();
        var hidden = new GameObject("HiddenManager");
        var hiddenCanvas = GameObject.CreateUI("HiddenRoot", hidden.transform);
        // The higher sorting order puts this canvas above the other, which decides the raycast at
        // the end.
        hiddenCanvas.AddComponent<Canvas>().sortingOrder = 6;
        ((RectTransform)hiddenCanvas.transform).Stretch();
        RectTransform Corner(string name, Transform parent)
        {
            var rt = f.ImageAt(name, parent, Vector2.Zero, new Vector2(100, 100)).rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.One; rt.pivot = Vector2.One; rt.anchoredPosition = Vector2.Zero;
            return rt;
        }
        var corner = Corner("Corner", canvasObject.transform);
        var hiddenCorner = Corner("HiddenCorner", hiddenCanvas.transform);
        f.Host.Step();
        // The resize and a whole frame pass while this branch is inactive, so it has to catch up
        // once it is shown again.
        hidden.SetActive(false);
        f.Runtime.SetScreenSize(sw, sh);
        f.Host.Step();
        hidden.SetActive(true);
        f.Host.Step();
        float scale = CanvasScaler.ScaleFor(sw, sh);
        foreach (var rt in new[] { corner, hiddenCorner })
        {
            var c = f.Ui.ScreenCenterOf(rt.gameObject);
            // For 1200 × 800 the scale is 800 / 1334 ≈ 0.6, so both corners should be centred near
            // (1170, 770).
            Assert.Equal(sw - 50 * scale, c.X, 0.5);
            Assert.Equal(sh - 50 * scale, c.Y, 0.5);
        }
        Assert.Same(hiddenCorner.gameObject, f.Ui.Raycast(new Vector2(sw - 5, sh - 5)).gameObject);
    }

    /// <summary>
    /// Where the anchors coincide, sizeDelta is the size itself; where they are apart, it is added
    /// to the parent's span. The fourth row gives 400 − 20 = 380 by 200 − 40 = 160. In the fifth
    /// the top edge is 300 − 5 = 295, so Y is 295 − 30 = 265.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle inside a 400 × 200 parent at (100, 100)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(250, 175, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(110, 120, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(390, 240, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(110, 120, 380, 160) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), new Rect(100, 265, 400, 30) },
        { new(0, 0), new(0, 1), new(0, 0.5f), new(15, 0), new(60, 0), new Rect(115, 100, 60, 200) },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Rect_transform_places_by_anchors_pivot_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var f = new UiFixture();
        // The position given is the centre, so a 400 × 200 parent at (300, 200) has its lower left
        // corner at (100, 100).
        var parent = f.Element("Parent", null, new Vector2(300, 200), new Vector2(400, 200));
        var rt = f.Element("Child", parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = aMin; rt.anchorMax = aMax; rt.pivot = pivot; rt.anchoredPosition = pos; rt.sizeDelta = size;
        // Read without stepping a frame, so the rectangle must reflect the values just assigned.
        var r = rt.GetCanvasRect();
        Assert.Equal(expected.x, r.x, 3); Assert.Equal(expected.y, r.y, 3);
        Assert.Equal(expected.width, r.width, 3); Assert.Equal(expected.height, r.height, 3);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_resizing_and_offsets_read_back()
    {
        using var f = new UiFixture();
        var parent = f.Element("Parent", null, new Vector2(300, 300), new Vector2(200, 200));
        var child = f.Element("Child", parent, Vector2.Zero, Vector2.Zero);
        // The margins are left, bottom, right and top. The right and top ones read back negative,
        // since offsetMax is measured from the parent's upper right corner.
        child.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        parent.sizeDelta = new Vector2(400, 300);
        // The parent grows around its centre to a lower left corner of (100, 150). Adding the
        // margins gives (110, 170), and the size is 400 − 40 by 300 − 60.
        Assert.Equal(new Rect(110, 170, 360, 240), child.GetCanvasRect());
    }
}
