/*
 * Checks the start-up loading screen and the panel shown while a level scene loads, both inside a
 * game started by FlowGame. The start-up screen is reached through its static Instance and
 * followed along a timeline until it is destroyed. The scene panel is created by the UI manager
 * during a load and must be the same object on the next one. Waits add up within a test, so
 * changing one shifts the later checks.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;
using PuzzleBox.Game.Tests.Flow;

namespace PuzzleBox.Game.Tests.UI;

public class LoadingPanelTests
{
    [Fact]
    public void The_start_up_screen_reads_what_its_bar_shows_stays_three_seconds_then_fades_and_lets_taps_through()
    {
        using var g = new FlowGame().Start();
        var panel = UIPanelLoading.Instance!;
        // The load is complete at once; the text follows the bar as it fills.
        Assert.Equal(100f, panel.percent);
        // The small addition protects the cast, which cuts off decimals: a fill that works out at
        // 28.9999 reads as 29 rather than 28.
        Assert.Equal((int)(panel.slider!.fillAmount * 100f + 0.001f) + "%", panel.textP!.text);
        Assert.Equal(GameController.GameMode.Triple, g.Controller.currentMode);
        Assert.True(g.Controller.isPlaying);
        panel.SetPercent(100);
        Assert.Equal(100f, panel.percent);

        g.Host.StepSeconds(0.1f);
        Assert.InRange(panel.slider!.fillAmount, 0.01f, 0.9f);
        Assert.Equal((int)(panel.slider.fillAmount * 100f + 0.001f) + "%", panel.textP.text);
        Assert.NotEqual("100%", panel.textP.text);
        // That makes 2.8 s in all: the bar is practically full, but the panel is still opaque and
        // blocking touches. The next 0.3 s carries it past the three-second mark.
        g.Host.StepSeconds(2.7f);
        Assert.InRange(panel.slider.fillAmount, 0.99f, 1f);
        Assert.False(panel.isHide);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        Assert.True(panel.canvasGroup.blocksRaycasts);

        g.Host.StepSeconds(0.3f);
        Assert.True(panel.isHide);
        Assert.Equal("100%", panel.textP.text);
        // From the start of its fade it no longer catches touches, and its logo goes first.
        Assert.False(panel.canvasGroup.blocksRaycasts);
        g.Host.StepSeconds(UIPanelLoading.BrandFadeSeconds + 0.05f);
        Assert.Equal(0f, panel.brand!.alpha, 3);
        g.Host.StepSeconds(0.2f);
        Assert.InRange(panel.canvasGroup.alpha, 0.05f, 0.95f);
        g.Host.StepSeconds(0.6f);
        Assert.True(panel.gameObject.IsDestroyed);
        // Destroyed, but its cache entry stays, as the manager keeps the two apart.
        Assert.NotNull(g.Ui.mUIDic[UIConstant.UIPanelLoading]);
        int calls = 0;
        // Showing the destroyed panel through its leftover cache entry must not run the callback;
        // the manager logs the case instead.
        g.Ui.ShowUI(UIConstant.UIPanelLoading, () => calls++);
        Assert.Equal(0, calls);
        Assert.True(g.Runtime.Log.Contains("UIPanelLoading was destroyed"));
    }

    [Fact]
    public void The_age_notice_toggles_from_its_badge_and_closes_from_itself()
    {
        using var g = new FlowGame().Start();
        var panel = UIPanelLoading.Instance!;
        Assert.False(panel.objAge!.activeSelf);
        panel.btnAge!.onClick.Invoke();
        Assert.True(panel.objAge.activeSelf);
        panel.btnAgeClose!.onClick.Invoke();
        Assert.False(panel.objAge.activeSelf);
    }

    /// <summary>
    /// The fraction is padded to two digits and loses its decimals: 0.053 is 5.3 percent and reads
    /// 05%, while 1 needs three digits.
    /// </summary>
    [Theory]
    [InlineData(0.053f, "05%")]
    [InlineData(0.42f, "42%")]
    [InlineData(0f, "00%")]
    [InlineData(1f, "100%")]
    public void Scene_load_progress_reads_as_a_whole_percentage_of_two_digits_at_least(float fraction, string text)
    {
        Assert.Equal(text, UIPanelSceneLoading.FormatPercent(fraction));
    }

    [Fact]
    public void The_scene_loading_panel_reads_10_until_the_first_frame_then_follows_the_load()
    {
        using var g = new FlowGame().Start();
        var seen = new List<string>();
        g.Controller.OnSwitchMode(GameController.GameMode.Triple);
        g.Controller.LoadScene(4001);
        UIPanelSceneLoading? panel = null;
        for (int i = 0; i < 30 && g.Controller.IsLoadingScene; i++)
        {
            g.Host.Step(1);
            // The panel appears some frames into the load, so it is looked up until found and then
            // kept; the reuse check further down compares against this instance.
            panel ??= g.Ui.GetUI(UIConstant.UIPanelSceneLoading) as UIPanelSceneLoading;
            if (panel?.textLoading != null && panel.isLoading) seen.Add(panel.textLoading.text);
        }
        Assert.NotNull(panel);
        // At least one reading must have left the initial 10%, which shows that the text follows
        // the load.
        Assert.Contains(seen, s => s != "10%");
        Assert.All(seen, s => Assert.Matches("^[0-9]{2,3}%$", s));
        Assert.True(g.Host.StepUntil(() => g.Controller.curGameStatus == GameController.GameStatus.gameing, 60));
        Assert.False(panel.isLoading);

        // Reused on the next load, opaque again.
        g.Host.StepSeconds(1f);
        g.Controller.LoadScene(4002);
        Assert.True(g.Host.StepUntil(() => panel.isLoading, 30));
        Assert.Same(panel, g.Ui.GetUI(UIConstant.UIPanelSceneLoading));
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        Assert.True(panel.gameObject.activeSelf);

        // Handed a new load, it reads 10% until its next frame.
        var loader = g.Runtime.GetService<AssetLoader>()!;
        // No frame runs between this call and the check, so the text is the one StartLoading sets;
        // a single step then replaces it with the load's progress.
        panel.StartLoading(loader.LoadSceneAsync("LoadingScene"));
        Assert.Equal("10%", panel.textLoading!.text);
        g.Host.Step(1);
        Assert.NotEqual("10%", panel.textLoading.text);
    }
}
