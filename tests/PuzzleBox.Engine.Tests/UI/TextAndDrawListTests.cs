/*
 * Checks text layout and the draw list that the UI system builds each frame. TextBox makes a label
 * centred on the screen; its lines, preferred size and best-fit size can be read straight after a
 * property is set, while draw commands appear only after a Step. The expected numbers rest on the
 * font metrics at size 20: 20 per CJK character, 11 per Latin letter in these samples, 6 per space
 * and 24 per line.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.UI;

public class TextAndDrawListTests
{
    static Text TextBox(UiFixture f, string s, float width, float height = 400, int size = 20)
    {
        var t = f.Element("Text", null, new Vector2(375, 667), new Vector2(width, height)).gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.text = s;
        return t;
    }

    /// <summary>
    /// Reads the wrapped lines back through lineCount and GetLine; the space or newline at a break
    /// is not part of either line.
    /// </summary>
    static string[] Lines(Text t) => Enumerable.Range(0, t.lineCount).Select(t.GetLine).ToArray();

    /// <summary>
    /// A word too long for the line is cut: at width 60 five letters take 55 and a sixth would
    /// reach 66. In the mixed case "关卡 level" is 40 + 6 + 55 = 101, and adding " 一二" makes 127,
    /// over 120.
    /// </summary>
    [Theory]
    // CJK is one font size wide: five per 100-pixel line at size 20, breaking between any two characters.
    [InlineData("一二三四五六七八九十", 100, new[] { "一二三四五", "六七八九十" })]
    // Latin breaks at spaces: "hello" is 5 × 11 = 55 px, a space 6.
    [InlineData("hello world again", 130, new[] { "hello world", "again" })]
    [InlineData("line one\nline two", 1000, new[] { "line one", "line two" })]
    [InlineData("abcdefghijklmnop", 60, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("关卡 level 一二", 120, new[] { "关卡 level", "一二" })]
    public void Wrapping_breaks_cjk_anywhere_and_latin_at_spaces(string s, float width, string[] expected)
    {
        using var f = new UiFixture();
        var t = TextBox(f, s, width);
        Assert.Equal(expected, Lines(t));
    }

    [Fact]
    public void The_preferred_size_is_the_widest_line_by_the_height_of_all_lines()
    {
        using var f = new UiFixture();
        var one = TextBox(f, "一二三", 1000);
        // The width of 1000 rules out wrapping, so the newline alone makes the second line and the
        // first, 5 × 20 = 100, sets the width.
        var two = TextBox(f, "一二三四五\n一", 1000);
        Assert.Equal(60f, one.preferredWidth, 1); // CJK: one font size each
        Assert.Equal(100f, two.preferredWidth, 1);
        Assert.Equal(two.preferredSize.Y, two.preferredHeight);
        // Asks only for clearly more than one line's height, so the test does not depend on the
        // exact line spacing.
        Assert.True(two.preferredHeight > one.preferredHeight * 1.5f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 175, 1067)]
    [InlineData(TextAnchor.MiddleCenter, 325, 679)]
    [InlineData(TextAnchor.LowerRight, 475, 291)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float left, float top)
    {
        using var f = new UiFixture();
        var t = TextBox(f, "一二三四五", 400, 800); // 100 × 24 block in a 400 × 800 box at (175, 267)
        // The box spans x 175 to 575 and y 267 to 1067. Centred, the block starts at 375 - 50 =
        // 325 with its top at 667 + 12 = 679; at the lower right it starts at 575 - 100 = 475 with
        // its top at 267 + 24 = 291.
        t.alignment = anchor;
        f.Host.Step();
        var run = Assert.Single(f.Ui.DrawList.Commands.ToArray(), c => c.kind == UiDrawKind.Text);
        Assert.Equal(left, run.rect.x, 1);
        // y points up, so yMax is the top edge of the run.
        Assert.Equal(top, run.rect.yMax, 1);
        Assert.Equal("一二三四五", run.text);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    public void A_text_under_a_parent_scaled_to_nothing_draws_nothing(float scale, int runs)
    {
        using var f = new UiFixture();
        var t = TextBox(f, "开始游戏", 400, 200);
        t.transform.localScale = new System.Numerics.Vector3(scale, scale, 1);
        f.Host.Step();
        var texts = f.Ui.DrawList.Commands.ToArray().Where(c => c.kind == UiDrawKind.Text).ToArray();
        Assert.Equal(runs, texts.Length);
        // The scale goes into the command's font size, 20 × 0.5 = 10, while the component's
        // fontSize stays 20.
        if (runs > 0) Assert.Equal(t.fontSize * scale, texts[0].fontSize, 2);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        using var f = new UiFixture();
        var t = TextBox(f, "一二三四五六七八九十", 200, 30);
        t.resizeTextForBestFit = true; t.resizeTextMinSize = 8; t.resizeTextMaxSize = 40;
        Assert.Equal(20, t.renderedFontSize); // 10 × 20 = 200 on one line of 24
        // 20 characters no longer fit on one line at 20. At 12 a line holds 16 and two lines take
        // 28.8 of the 30 available; 13 would need 31.2.
        t.text = "一二三四五六七八九十一二三四五六七八九十";
        Assert.Equal(12, t.renderedFontSize); // two lines of 16 and 4, 2 × 14.4 high
        Assert.Equal(2, t.lineCount);
        // Without wrapping the width decides: 200 / 20 characters = 10.
        t.wrap = false;
        Assert.Equal(10, t.renderedFontSize);
        Assert.Equal(1, t.lineCount);
    }

    [Fact]
    public void Draw_list_applies_group_alpha_order_shadows_and_every_character_reaches_the_glyph_set()
    {
        using var f = new UiFixture();
        var panel = f.ImageAt("Panel", null, new Vector2(375, 667), new Vector2(500, 500));
        panel.SetRounded(24);
        panel.gameObject.AddComponent<Shadow>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = f.Element("Label", panel.transform, new Vector2(250, 250), new Vector2(400, 100)).gameObject.AddComponent<Text>();
        label.text = "开始游戏";
        label.color = new Color(1, 0, 0, 0.8f);
        label.gameObject.AddComponent<Outline>();
        var bar = f.ImageAt("Bar", panel.transform, new Vector2(250, 50), new Vector2(400, 20));
        bar.type = ImageType.Filled; bar.fillAmount = 0.25f;
        f.Host.Step();

        var kinds = f.Ui.DrawList.Commands.ToArray().Select(c => c.kind).ToArray();
        // The shadow comes before its panel, then four outline copies before the label itself, and
        // the bar last as the later sibling.
        Assert.Equal([UiDrawKind.Shadow, UiDrawKind.Rect, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Rect], kinds);
        var cmds = f.Ui.DrawList.Commands.ToArray();
        Assert.Equal(24, cmds[1].radius);
        Assert.Equal(0.5f, cmds[1].color.a, 4);
        // Command 6 is the label's own run: its alpha of 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, cmds[6].color.a, 4);
        // A filled image draws only its share of the width: 400 × 0.25 = 100.
        Assert.Equal(100, cmds[7].rect.width, 2);
        foreach (var ch in "开始游戏") Assert.True(f.Ui.Glyphs.Contains(ch));

        // A disabled canvas must leave the list empty, not holding the commands of the frame
        // before.
        f.Canvas.GetComponent<Canvas>()!.enabled = false;
        f.Host.Step();
        Assert.Equal(0, f.Ui.DrawList.Count);
    }

    [Fact]
    public void Steady_frames_build_the_draw_list_without_allocating()
    {
        using var f = new UiFixture();
        for (int i = 0; i < 30; i++)
        {
            var card = f.ImageAt("Card" + i, null, new Vector2(100 + i * 20, 100 + i * 35), new Vector2(200, 80));
            card.SetRounded(12);
            card.gameObject.AddComponent<Button>();
            var t = f.Element("T", card.transform, new Vector2(100, 40), new Vector2(180, 60)).gameObject.AddComponent<Text>();
            t.text = "关卡 " + i;
        }
        // Warm past the JIT's tiering; the best of a few rounds keeps one-off runtime work out of the figure.
        f.Host.Step(100);
        // Starts at the maximum so the first round runs; the loop stops early once a round comes
        // in under 256 bytes.
        long perFrame = long.MaxValue;
        for (int round = 0; round < 3 && perFrame >= 256; round++)
        {
            // The counter covers the current thread only, so allocations by tests running on other
            // threads do not count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(20);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 20);
        }
        Assert.True(perFrame < 256, $"{perFrame} bytes per frame");
        // 30 images and 30 labels; this shows that the measured frames really built a full list.
        Assert.Equal(60, f.Ui.DrawList.Count);
    }
}
