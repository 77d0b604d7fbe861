/*
 * Checks which object the pointer reaches when elements overlap, and that drawing agrees with it.
 * Most checks stack images on one point and ask UiFixture.ObjectAt, which raycasts directly
 * without advancing a frame. Tests that add a canvas or change its order, or that read pointer
 * state or the draw list, step the host first. The rules covered are sibling order, canvas sorting
 * order, groups, masks and nested canvases.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.UI;

public class HitTestTests
{
    static readonly Vector2 Center = new(375, 667);

    [Fact]
    public void Later_sibling_and_higher_canvas_win_and_children_beat_parents()
    {
        using var f = new UiFixture();
        var back = f.ImageAt("Back", null, Center, new Vector2(400, 400));
        Assert.Same(back.gameObject, f.ObjectAt(Center));
        var front = f.ImageAt("Front", null, Center, new Vector2(200, 200));
        Assert.Same(front.gameObject, f.ObjectAt(Center));
        // 150 to the right is beyond Front's half width of 100 but within Back's 200, so Back is
        // hit there.
        Assert.Same(back.gameObject, f.ObjectAt(Center + new Vector2(150, 0)));
        // Child also lies on Center, yet Front still wins: a later sibling covers the whole
        // subtree of an earlier one, children included.
        var child = f.ImageAt("Child", back.transform, new Vector2(200, 200), new Vector2(50, 50));
        child.transform.SetAsFirstSibling();
        Assert.Same(front.gameObject, f.ObjectAt(Center));

        var popup = f.NewCanvas("Popup", 10);
        var cover = f.ImageAt("Cover", popup.transform, Center, new Vector2(100, 100));
        f.Host.Step();
        Assert.Same(cover.gameObject, f.ObjectAt(Center));
        // Below the fixture canvas, whose order is 0, so Cover loses although its canvas was
        // created later.
        popup.sortingOrder = -1;
        f.Host.Step();
        Assert.Same(front.gameObject, f.ObjectAt(Center));
    }

    [Fact]
    public void Groups_that_do_not_block_raycasts_inactive_objects_and_non_targets_let_the_pointer_through()
    {
        using var f = new UiFixture();
        var back = f.ImageAt("Back", null, Center, new Vector2(400, 400));
        var overlay = f.ImageAt("Overlay", null, Center, new Vector2(400, 400));
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        Assert.Same(overlay.gameObject, f.ObjectAt(Center));
        // No Step follows these changes; the raycast has to see the new group, active and target
        // states at once.
        group.blocksRaycasts = false;
        Assert.Same(back.gameObject, f.ObjectAt(Center));
        group.blocksRaycasts = true;
        overlay.gameObject.SetActive(false);
        Assert.Same(back.gameObject, f.ObjectAt(Center));
        overlay.gameObject.SetActive(true);
        overlay.raycastTarget = false;
        Assert.Same(back.gameObject, f.ObjectAt(Center));
        back.gameObject.SetActive(false);
        Assert.Null(f.ObjectAt(Center));
        f.Host.Step();
        Assert.False(f.Ui.IsPointerOverUI);
    }

    [Fact]
    public void A_mask_hides_children_outside_it_from_the_pointer_and_from_drawing()
    {
        using var f = new UiFixture();
        // A plain element with no graphic, so the mask is not itself a pointer target and adds no
        // rectangle to the draw list.
        var view = f.Element("View", null, Center, new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        var inside = f.ImageAt("Inside", view, new Vector2(100, 100), new Vector2(40, 40));
        // The view's bottom-left is (275, 567), which puts this image at (375, 967), 300 above
        // Center and outside the view's top edge at 767.
        var outside = f.ImageAt("Outside", view, new Vector2(100, 400), new Vector2(40, 40));
        Assert.Same(inside.gameObject, f.ObjectAt(Center));
        Assert.Null(f.ObjectAt(Center + new Vector2(0, 300)));
        f.Host.Step();
        // Inside is the one image within the mask, so a second rectangle would mean that Outside
        // was drawn despite the clipping.
        int rects = 0;
        foreach (ref readonly var c in f.Ui.DrawList.Commands) if (c.kind == UiDrawKind.Rect) rects++;
        Assert.Equal(1, rects);
        _ = outside;
    }

    [Fact]
    public void Pointer_over_ui_follows_the_pointer()
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Img", null, Center, new Vector2(100, 100));
        f.Host.Input.Move(f.Screen(Center));
        f.Host.Step();
        Assert.True(f.Ui.IsPointerOverUI);
        Assert.Same(img.gameObject, f.Ui.CurrentPointerObject);
        f.Host.Input.Move(f.Screen(new Vector2(10, 10)));
        f.Host.Step();
        Assert.False(f.Ui.IsPointerOverUI);
    }

    [Fact]
    public void Nested_canvas_with_its_own_order_sorts_above_later_roots_and_labels_pass_clicks_to_their_button()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var b = f.ButtonAt("Btn", null, Center, new Vector2(300, 120), () => clicks++);
        var label = f.Element("Label", b.transform, new Vector2(150, 60), new Vector2(280, 100)).gameObject.AddComponent<Text>();
        label.text = "确定";
        // The label is the topmost hit, not the button; the tap must then find the Button on the
        // label's parent.
        Assert.Same(label.gameObject, f.ObjectAt(Center));
        f.Tap(Center);
        Assert.Equal(1, clicks);

        var sub = f.Element("Sub", null, Center, new Vector2(100, 100));
        var nested = sub.gameObject.AddComponent<Canvas>();
        // Order 5 takes the nested canvas out of its parent's order 0 and above the Later canvas
        // at 1.
        nested.overrideSorting = true; nested.sortingOrder = 5;
        var badge = f.ImageAt("Badge", sub, new Vector2(50, 50), new Vector2(100, 100));
        sub.SetAsFirstSibling(); // first in its parent, yet its own order puts it above
        var later = f.NewCanvas("Later", 1);
        // Spans x 275 to 675, so it also covers Center, where only the sorting order lets Badge
        // win.
        f.ImageAt("Cover", later.transform, Center + new Vector2(100, 0), new Vector2(400, 400));
        f.Host.Step();
        Assert.Same(badge.gameObject, f.ObjectAt(Center));
        // x 495 is past Badge's right edge at 425 but inside both Cover and the button; Cover's
        // order of 1 beats the button's 0.
        Assert.Equal("Cover", f.ObjectAt(Center + new Vector2(120, 0))!.name);
        // Commands must come out in ascending sorting order, so comparing them with a sorted copy
        // finds any canvas emitted out of turn.
        var orders = f.Ui.DrawList.Commands.ToArray().Select(c => c.sortingOrder).ToArray();
        Assert.Equal(orders.OrderBy(o => o), orders);
    }
}
