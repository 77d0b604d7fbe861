/*
 * Drives a scroll view and the recycling list built on it with simulated drags and frame steps.
 * ScrollView builds a masked viewport 1000 high with top-anchored content, and List adds a
 * LoopListView with rows 200 high on top of that. The content's anchoredPosition.Y is then the
 * distance scrolled: 0 at the top and at most the content height less 1000. Tests compare that
 * offset, the rows shown and the indexes the list asked its callback for.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.UI;

public class ScrollAndListTests
{
    sealed class Row : Behaviour
    {
        /// <summary>
        /// Stays -1 until the list callback fills the row, so an unfilled row cannot pass for row
        /// 0.
        /// </summary>
        public int shownIndex = -1;
        public int fills;
    }

    /// <summary>A 600 × 1000 viewport at the canvas centre, with a content panel anchored to its top.</summary>
    static (ScrollRect scroll, RectTransform content) ScrollView(UiFixture f, float contentHeight)
    {
        var view = f.ImageAt("View", null, new Vector2(375, 667), new Vector2(600, 1000));
        view.gameObject.AddComponent<RectMask2D>();
        var content = f.Element("Content", view.transform, Vector2.Zero, Vector2.Zero);
        // Stretched along the viewport's top edge with its pivot on its own top edge, so a
        // positive anchored y means the content has moved up by that much.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        // With horizontally stretched anchors a width delta of 0 means exactly the viewport's
        // width; only the height is given as a size.
        content.anchoredPosition = Vector2.Zero; content.sizeDelta = new Vector2(0, contentHeight);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        return (scroll, content);
    }

    /// <summary>
    /// Moves in equal parts with one frame each, so the scroll view sees a steady speed; fewer
    /// steps over the same distance mean a faster release.
    /// </summary>
    static void Drag(UiFixture f, Vector2 from, Vector2 to, int steps = 6)
    {
        f.Host.Input.Press(f.Screen(from));
        f.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            f.Host.Input.Move(f.Screen(Vector2.Lerp(from, to, i / (float)steps)));
            f.Host.Step();
        }
        f.Host.Input.Release();
        f.Host.Step();
    }

    [Theory]
    [InlineData(-300f, 0f)]
    [InlineData(400f, 400f)]
    [InlineData(5000f, 1000f)]
    public void Clamped_scroll_view_stops_at_its_edges(float dragUp, float expected)
    {
        using var f = new UiFixture();
        // Content of 2000 in a view of 1000 can scroll from 0 to 1000: -300 stays at 0, 400
        // arrives in full and 5000 stops at 1000.
        var (scroll, content) = ScrollView(f, 2000);
        scroll.movementType = MovementType.Clamped;
        // Without this the content could glide on after the release and the 400 case would not end
        // at 400.
        scroll.inertia = false;
        Drag(f, new Vector2(375, 500), new Vector2(375, 500 + dragUp), 10);
        f.Host.Step(30);
        Assert.Equal(expected, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Released_content_keeps_moving_then_settles_and_elastic_edges_pull_back()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f, 3000);
        // 400 pixels in 4 frames, so the content is moving at about 100 a frame when it is let go.
        Drag(f, new Vector2(375, 300), new Vector2(375, 700), 4);
        float atRelease = content.anchoredPosition.Y;
        f.Host.Step(10);
        Assert.True(content.anchoredPosition.Y > atRelease + 20, $"inertia carried the content from {atRelease} to {content.anchoredPosition.Y}");
        // Long enough for the glide to die out; the velocity must become exactly zero, not merely
        // small.
        f.Host.Step(300);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float rest = content.anchoredPosition.Y;
        Assert.InRange(rest, 0, 2000);

        Drag(f, new Vector2(375, 900), new Vector2(375, 300), 6); // pull down past the top
        f.Host.Step(120);
        Assert.Equal(0, content.anchoredPosition.Y, 0.5);
    }

    [Fact]
    public void Button_inside_a_scroll_view_clicks_on_a_tap_but_not_on_a_drag()
    {
        using var f = new UiFixture();
        var (_, content) = ScrollView(f, 3000);
        int clicks = 0;
        var b = f.ButtonAt("Cell", content, Vector2.Zero, new Vector2(300, 200), () => clicks++);
        var brt = (RectTransform)b.transform;
        // Re-anchored from the bottom-left to the top centre, so the cell lies 300 below the
        // content's top whatever the content's height.
        brt.anchorMin = brt.anchorMax = new Vector2(0.5f, 1); brt.anchoredPosition = new Vector2(0, -300);
        var at = f.Ui.ScreenCenterOf(b.gameObject);
        // Drag takes canvas points and converts them itself, so the screen position has to be
        // turned back first.
        var canvasAt = CanvasSpace.ScreenToCanvas(at);
        // 60 pixels stays within the button's half height of 100, so the click is cancelled by the
        // drag itself and not by leaving the button.
        Drag(f, canvasAt, canvasAt + new Vector2(0, 60));
        Assert.Equal(0, clicks);
        // Lets the glide end, since the button's centre is read again for the tap and must not
        // move under it.
        f.Host.Step(200);
        f.Tap(CanvasSpace.ScreenToCanvas(f.Ui.ScreenCenterOf(b.gameObject)));
        Assert.Equal(1, clicks);
    }

    static (LoopListView list, RectTransform content, List<int> asked) List(UiFixture f, int count)
    {
        // The height of 0 is only a start; the list sets the content height from its row count.
        var (scroll, content) = ScrollView(f, 0);
        scroll.movementType = MovementType.Clamped;
        var template = f.ImageAt("RowPrefab", content, Vector2.Zero, new Vector2(600, 200)).gameObject;
        template.AddComponent<Row>();
        var list = scroll.gameObject.AddComponent<LoopListView>();
        list.templates.Add(template);
        // No rows beyond the visible ones, so exactly 1000 / 200 = 5 are shown at rest.
        list.preloadDistance = 0;
        var asked = new List<int>();
        list.InitListView(count, (view, index) =>
        {
            asked.Add(index);
            // The name must be that of the template's object, as the list looks the template up by
            // it.
            var item = view.NewListViewItem("RowPrefab");
            var row = item.GetComponent<Row>()!;
            row.shownIndex = index;
            row.fills++;
            return item;
        });
        f.Host.Step();
        return (list, content, asked);
    }

    /// <summary>
    /// Counts active children only; it equals the shown count as long as the template and the
    /// recycled rows are inactive.
    /// </summary>
    static int LiveRows(RectTransform content)
    {
        int n = 0;
        foreach (var c in content.Children) if (c.gameObject.activeSelf) n++;
        return n;
    }

    [Fact]
    public void List_view_keeps_only_visible_rows_and_recycles_them_while_scrolling()
    {
        using var f = new UiFixture();
        var (list, content, _) = List(f, 100);
        Assert.Equal(20000, content.rect.height, 1);
        Assert.Equal(5, list.ShownItemCount);
        Assert.Equal(5, LiveRows(content));
        // Taken before the jump, so the later check can tell reused rows from new ones; one extra
        // is allowed for a partly visible row.
        int created = content.childCount;

        list.MovePanelToItemIndex(50, 0);
        f.Host.Step();
        Assert.Equal(10000, content.anchoredPosition.Y, 1);
        // This lookup counts from the first shown row, while GetShownItemByItemIndex takes the
        // row's index in the whole list.
        Assert.Equal(50, list.GetShownItemByIndex(0).ItemIndex);
        var row50 = list.GetShownItemByItemIndex(50)!;
        Assert.Equal(50, row50.GetComponent<Row>()!.shownIndex);
        // Row 50 sits at the top of the viewport.
        Assert.Equal(f.Ui.ScreenCenterOf(row50.gameObject).Y, CanvasSpace.CanvasToScreen(new Vector2(0, 667 + 500 - 100)).Y, 1);
        Assert.InRange(LiveRows(content), 5, 6);
        Assert.InRange(content.childCount, created, created + 1);

        // Row 99 starts at 99 × 200 = 19800, but the furthest offset is 20000 - 1000 = 19000.
        list.MovePanelToItemIndex(99, 0);
        f.Host.Step();
        Assert.Equal(19000, content.anchoredPosition.Y, 1); // clamped: the last row ends at the bottom
        Assert.Equal(99, list.GetShownItemByIndex(list.ShownItemCount - 1).ItemIndex);
    }

    [Fact]
    public void Changing_the_row_count_keeps_the_position_and_refresh_asks_again()
    {
        using var f = new UiFixture();
        var (list, content, asked) = List(f, 40);
        list.MovePanelToItemIndex(20, 0);
        f.Host.Step();
        // Growing to 60 rows makes the content 12000 high and must leave the offset at 20 × 200 =
        // 4000.
        list.SetListItemCount(60, false);
        f.Host.Step();
        Assert.Equal(4000, content.anchoredPosition.Y, 1);
        Assert.Equal(12000, content.rect.height, 1);
        Assert.Equal(20, list.GetShownItemByIndex(0).ItemIndex);

        // Drops the requests made so far, so that only those of the refresh are compared; they
        // must come at once, without a Step, from top to bottom.
        asked.Clear();
        list.RefreshAllShownItem();
        Assert.Equal(Enumerable.Range(20, list.ShownItemCount), asked);

        // The old offset of 4000 is now too far down, so the list has to pull back and show rows
        // 17 to 21.
        list.SetListItemCount(22, false);
        f.Host.Step();
        Assert.Equal(3400, content.anchoredPosition.Y, 1); // 22 rows end 4400 down; the view is 1000 high
        Assert.Equal(21, list.GetShownItemByIndex(list.ShownItemCount - 1).ItemIndex);
        Assert.Equal(list.ShownItemCount, LiveRows(content));
    }
}
