/*
 * Drives a rewarded ad through the card drawn on the engine's own UI, from the countdown to an
 * early close. A full-screen game button counts the taps that reach the game, while a callback
 * object records what the ad reports. Input and ad time move only as the host is stepped, so each
 * tap is followed by a few frames before its effect is checked.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.Platform;

public sealed class CanvasAdPresenterTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class AdCallback : Behaviour
    {
        public readonly List<string> Got = new();
        public void onRewardVideoComplete() => Got.Add("complete");
        public void onRewardVideoClose() => Got.Add("close");
    }

    [Fact]
    public void The_card_counts_down_blocks_the_game_and_its_close_button_ends_the_ad_early()
    {
        var cb = new GameObject(TestSdk.CallbackObject).AddComponent<AdCallback>();
        var game = GameObject.CreateUI("GameCanvas");
        game.AddComponent<Canvas>();
        // Stretched over the canvas, so a tap at (40, 40) lands on the button unless something
        // above takes it.
        var playRect = (RectTransform)GameObject.CreateUI("Play", game.transform).transform;
        playRect.Stretch();
        playRect.gameObject.AddComponent<Image>();
        int gameClicks = 0;
        playRect.gameObject.AddComponent<Button>().onClick.AddListener(() => gameClicks++);

        var sdk = TestSdk.Install(host.Runtime, new AdSimulatorSettings { Duration = 3f });
        Assert.IsType<CanvasAdPresenter>(sdk.Ads.Presenter);
        new AndroidJavaClass(TestSdk.AdClass).CallStatic("showRewardVideo");
        host.Step(2);

        var countdown = host.Runtime.Ui.FindActive("AdCountdown")!.GetComponent<Text>()!;
        Assert.Equal("Reward in 3 s", countdown.text);
        // About 1.9 s of the 3 remain after this, and the label rounds up to 2.
        host.StepSeconds(1.1f);
        Assert.Equal("Reward in 2 s", countdown.text);

        // A tap on the dimmed screen reaches nothing of the game.
        host.Input.Tap(new Vector2(40, 40));
        host.Step(3);
        Assert.Equal(0, gameClicks);

        var close = host.Runtime.Ui.FindActive(CanvasAdPresenter.CloseButtonName)!;
        host.Input.Tap(host.Runtime.Ui.ScreenCenterOf(close));
        host.Step(3);
        Assert.False(sdk.Ads.IsShowing);
        Assert.Equal(new[] { "close" }, cb.Got);
        Assert.Null(GameObject.Find(CanvasAdPresenter.RootName));

        // The same tap as before now counts, which shows that the earlier zero came from the card
        // and not from a tap that missed.
        host.Input.Tap(new Vector2(40, 40));
        host.Step(3);
        Assert.Equal(1, gameClicks);
    }
}
