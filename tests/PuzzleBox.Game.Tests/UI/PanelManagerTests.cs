/*
 * Exercises the UI manager through a running FlowGame: building, caching, fading and forgetting
 * panels, and sizing and floating toasts. Apart from the plate-size theory, each test starts its
 * own game, and that helper also registers a probe panel whose counters tell a reuse from a
 * rebuild. Frames and time advance only through Host.Step and StepSeconds, so a test requests a
 * panel, steps three frames for the load to finish, and only then reads it with GetUI. Fade and
 * toast checks sample once midway and once just past the expected end.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using PuzzleBox.Game.Tests.Flow;

namespace PuzzleBox.Game.Tests.UI;

/// <summary>A panel with a canvas group that counts its showings and refreshes.</summary>
public class CountingPanel : UIBase
{
    /// <summary>
    /// A cached panel shown again raises only Shows; a rebuilt one is a new object whose counts
    /// start from zero.
    /// </summary>
    public int Inits, Shows;
    public override void Init() { base.Init(); Inits++; }
    public override void OnShow() { base.OnShow(); Shows++; }

    public const string Name = "UIPanelProbe";

    /// <summary>
    /// The prefab is registered under folder plus name while the tests request the bare name, so
    /// the manager has to add the folder itself. The CanvasGroup supplies the alpha that the fade
    /// tests read.
    /// </summary>
    public static void Register(Runtime runtime) =>
        runtime.GetService<AssetRegistry>()!.RegisterPrefab(UIConstant.Folder + Name, root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<CanvasGroup>();
            root.AddComponent<CountingPanel>();
        });
}

public class PanelManagerTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it with using.
    /// </summary>
    static FlowGame Game(int width = 750, int height = 1334)
    {
        var g = new FlowGame(width: width, height: height).Start();
        CountingPanel.Register(g.Runtime);
        return g;
    }

    [Fact]
    public void Two_requests_in_one_frame_make_one_panel_and_run_the_first_callback_only()
    {
        using var g = Game();
        int first = 0, second = 0;
        g.Ui.ShowUI(CountingPanel.Name, () => first++);
        g.Ui.ShowUI(CountingPanel.Name, () => second++);
        // The load has not finished inside ShowUI, so the second request arrived while the first
        // was pending; its callback is dropped, not queued.
        Assert.Null(g.Ui.GetUI(CountingPanel.Name));
        g.Host.Step(3);
        Assert.Single(g.Runtime.Scenes.FindAll<CountingPanel>(true));
        var panel = (CountingPanel)g.Ui.GetUI(CountingPanel.Name)!;
        Assert.Equal((1, 0), (first, second));
        Assert.Equal((1, 1), (panel.Inits, panel.Shows));
        Assert.Equal(CountingPanel.Name, panel.gameObject.name);
        Assert.Same(g.Ui.uiParent!.transform, panel.transform.parent);
        // A name left in this list would block later requests, as the missing-asset test shows.
        Assert.DoesNotContain(CountingPanel.Name, g.Ui.loadingList);
    }

    [Fact]
    public void An_animated_hide_fades_to_zero_and_a_show_fades_back_in_half_a_second()
    {
        using var g = Game();
        g.Ui.ShowUI(CountingPanel.Name);
        g.Host.Step(3);
        var panel = (CountingPanel)g.Ui.GetUI(CountingPanel.Name)!;
        var group = panel.canvasGroup!;

        g.Ui.Hide(CountingPanel.Name, true);
        g.Host.StepSeconds(0.5f);
        // The wide range proves the fade is under way without fixing its curve; the panel must
        // stay active until alpha reaches zero, at the latest 1.05 s after the hide.
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        Assert.True(panel.gameObject.activeSelf);
        g.Host.StepSeconds(0.55f);
        Assert.Equal(0f, group.alpha);
        Assert.False(panel.gameObject.activeSelf);

        int calls = 0;
        g.Ui.ShowUI(CountingPanel.Name, () => calls++);
        // For a cached panel the callback runs inside ShowUI, with no frame stepped in between.
        Assert.Equal(1, calls);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(2, panel.Shows);
        g.Host.StepSeconds(0.25f);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        // 0.25 + 0.3 = 0.55 s, just past the half-second fade.
        g.Host.StepSeconds(0.3f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1, panel.Inits);
    }

    [Fact]
    public void Showing_without_the_fade_leaves_a_faded_panel_transparent()
    {
        using var g = Game();
        g.Ui.ShowUI(CountingPanel.Name);
        g.Host.Step(3);
        var panel = g.Ui.GetUI(CountingPanel.Name)!;
        g.Ui.Hide(panel, true);
        g.Host.StepSeconds(1.1f);
        g.Ui.ShowUINoAni(CountingPanel.Name);
        // 0.6 s outlasts the half-second show fade, so an alpha still at zero means no fade was
        // started.
        g.Host.StepSeconds(0.6f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.canvasGroup!.alpha);
    }

    [Fact]
    public void A_show_during_a_hide_fade_wins()
    {
        using var g = Game();
        g.Ui.ShowUI(CountingPanel.Name);
        g.Host.Step(3);
        var panel = g.Ui.GetUI(CountingPanel.Name)!;
        g.Ui.Hide(CountingPanel.Name, true);
        g.Host.StepSeconds(0.3f);
        g.Ui.ShowUI(CountingPanel.Name);
        // 0.3 + 1.5 = 1.8 s runs well past the end of the hide fade, so a hide still in effect
        // would have switched the panel off by now.
        g.Host.StepSeconds(1.5f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
    }

    [Fact]
    public void Remove_forgets_a_panel_and_the_next_show_builds_a_new_one()
    {
        using var g = Game();
        g.Ui.ShowUI(CountingPanel.Name);
        g.Host.Step(3);
        var old = g.Ui.GetUI(CountingPanel.Name)!;
        old.UIOnDestory();
        Assert.False(old.gameObject.activeSelf);
        Assert.Null(g.Ui.GetUI(CountingPanel.Name));
        // Hiding a forgotten panel and removing an unknown name must neither throw nor disturb the
        // next show.
        g.Ui.Hide(old, false);
        g.Ui.Remove("nothing");
        g.Ui.ShowUI(CountingPanel.Name);
        g.Host.Step(3);
        Assert.NotSame(old, g.Ui.GetUI(CountingPanel.Name));
    }

    [Fact]
    public void A_missing_panel_asset_stays_loading_and_later_requests_are_ignored()
    {
        using var g = Game();
        int calls = 0;
        g.Ui.ShowUI("UIPanelNowhere", () => calls++);
        g.Host.Step(3);
        // The name is still in loadingList, so this request counts as a duplicate and starts
        // nothing.
        g.Ui.ShowUI("UIPanelNowhere", () => calls++);
        g.Host.Step(3);
        Assert.Equal(0, calls);
        Assert.Contains("UIPanelNowhere", g.Ui.loadingList);
        Assert.Null(g.Ui.GetUI("UIPanelNowhere"));
    }

    [Fact]
    public void HideAll_and_ShowAll_switch_the_canvas_and_keep_the_cache()
    {
        using var g = Game();
        g.Ui.ShowUI(CountingPanel.Name);
        g.Host.Step(3);
        var panel = g.Ui.GetUI(CountingPanel.Name)!;
        g.Ui.HideAll();
        // activeInHierarchy also reflects inactive parents, which activeSelf would miss.
        Assert.False(panel.gameObject.activeInHierarchy);
        g.Ui.ShowAll();
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Same(panel, g.Ui.GetUI(CountingPanel.Name));
    }

    // Headless metrics: a CJK character is one font size wide, a Latin one 0.55 of it; lines 1.2 sizes apart.
    [Theory]
    [InlineData("abc", 690, 30 * 0.55f * 3 + 60, 80)]
    [InlineData("当前无可撤回物品", 690, 8 * 30 + 60, 80)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十", 690, 690, 30 * 1.2f * 2 + 40)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十", 390, 390, 30 * 1.2f * 3 + 40)]
    public void A_toast_plate_is_as_wide_as_its_measured_text_and_as_tall_as_its_lines(string text, int maxWidth, float w, float h)
    {
        // "abc" is 49.5 wide plus 60 padding, and its 36 + 40 height is raised to the minimum of
        // 80. Thirty characters need 900: a 690 limit leaves 630, or 21 per line, giving two
        // lines; 390 leaves 330, or 11 per line, giving three.
        var size = UINotify.PlateSize(text, 30, 1f, maxWidth, new ApproxTextMeasurer());
        Assert.Equal(w, size.X, 1.0);
        Assert.Equal(h, size.Y, 1.0);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(450, 800)]
    [InlineData(1200, 800)]
    public void A_toast_floats_up_for_two_seconds_then_is_destroyed_and_never_cached(int sw, int sh)
    {
        using var g = Game(sw, sh);
        // Wider than the widest plate at every shape here (the canvas is 2000 wide at 1200 × 800).
        string chinese = new('好', 80);
        // ShowNotify returns the toast at once, without a frame step.
        var toast = (UINotify)g.Ui.ShowNotify(chinese)!;
        var other = (UINotify)g.Ui.ShowNotify("abc")!;
        float canvasWidth = g.Runtime.CanvasSize.X;
        Assert.Equal((int)(canvasWidth - 2 * UINotify.SideMargin), toast.bgWidth);
        // The long text wraps inside the widest plate, which stays on the canvas; the short one gets one row.
        var plate = toast.bg!.GetCanvasRect();
        Assert.True(plate.xMin >= UINotify.SideMargin - 0.5f && plate.xMax <= canvasWidth - UINotify.SideMargin + 0.5f, $"plate {plate}");
        Assert.True(toast.NotifyText!.lineCount >= 2);
        Assert.True(toast.bg.sizeDelta.Y >= toast.NotifyText.preferredHeight + 2 * UINotify.PadY - 0.5f);
        Assert.Equal(1, other.NotifyText!.lineCount);
        Assert.True(other.bg!.sizeDelta.Y < UINotify.RowHeight, "a one-line toast gets a one-row plate");
        Assert.Equal(chinese, toast.NotifyText.text);
        // Toasts stay out of the cache, which lets two be alive together.
        Assert.Null(g.Ui.GetUI(UIConstant.UINotify));

        g.Host.StepSeconds(1f);
        Assert.InRange(toast.rectMove!.anchoredPosition.Y, 10f, 99f);
        // 1 + 1.1 = 2.1 s, just past the two-second life.
        g.Host.StepSeconds(1.1f);
        Assert.True(toast.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void A_toast_shows_the_localised_text_of_its_key()
    {
        using var g = Game();
        // Takes the first entry with a non-empty value, so the test depends on no particular key;
        // First throws if there is none.
        var info = ResDataManager.Instance!.ls.First(kv => !string.IsNullOrEmpty(kv.Value.Value));
        var toast = (UINotify)g.Ui.ShowNotify(info.Key)!;
        Assert.Equal(info.Value.Value, toast.NotifyText!.text);
    }
}
