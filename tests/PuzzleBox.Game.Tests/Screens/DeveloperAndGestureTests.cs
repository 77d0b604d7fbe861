/*
 * Plays the hidden input sequences and the settings drop-down through simulated touches and
 * clicks. Both sequences are counters fed by drags and taps that start near the top of the screen,
 * and a tap is what judges the drags before it. The keys and sequences live in the static
 * GameSettings, and the sound flag lives in a singleton, so both outlast a game and the tests set
 * or restore them by hand.
 */
using System.Numerics;
using System.Text;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>The developer panel's secret sequence, the hidden gesture with its cipher, and the settings drop-down.</summary>
public class DeveloperAndGestureTests
{
    const string Key = "73920481652093748165209374816520";
    const string Message = "PuzzleBox 由 Tolvek 工作室制作，感谢你的游玩！";

    static readonly Vector2 TopMiddle = new(375, 1260);
    static readonly Vector2 Below = new(375, 500);

    [Fact]
    public void The_secret_sequence_opens_the_developer_menu_and_the_hud_area_and_starts_over()
    {
        using var g = new ScreensGame();
        GameSettings.DeveloperPanelSequence = [2, 1, 3];
        var cheat = g.Panel<UIPanelCheat>(UIConstant.UIPanelCheat);
        // The panel is given its own copy of the expected numbers, so the sequence is set on it as
        // well as in GameSettings.
        cheat.checkIndex = [2, 1, 3];
        // A tap with the wrong number of drags only discards them; touches from below count for nothing.
        g.Drag(TopMiddle, Below);
        g.Tap(TopMiddle);
        Assert.Equal(0, cheat.curIndex);
        g.Drag(Below, TopMiddle);
        // Each number is that many drags closed by one tap: two drags and a tap, one and a tap,
        // three and a tap.
        foreach (int drags in new[] { 2, 1, 3 })
        {
            for (int i = 0; i < drags; i++) g.Drag(TopMiddle, Below);
            g.Tap(TopMiddle);
        }
        Assert.True(cheat.parent!.activeSelf);
        Assert.True(g.Hud.objCheat!.activeSelf);
        // Opening puts the position back to 0, so the next attempt starts from the first number.
        Assert.Equal(0, cheat.curIndex);
        g.Click("btnCheatClose");
        Assert.False(cheat.parent.activeSelf);
    }

    /// <summary>
    /// Padding adds at least one byte and fills up to 16: 48 bytes grow to 64, 63 also to 64, and
    /// 47 to 48. Base64 writes 4 characters per 3 bytes, rounded up, so 64 bytes give 88 characters
    /// and 48 give 64.
    /// </summary>
    [Theory]
    [InlineData(48, 88)]
    [InlineData(63, 88)]
    [InlineData(47, 64)]
    public void The_stored_message_is_Base64_of_whole_cipher_blocks_and_reads_back(int bytes, int length)
    {
        GameSettings.Reset();
        string message = new('x', bytes);
        string stored = TolvekInfoController.MakeStoredMessage(Key, message);
        Assert.Equal(length, stored.Length);
        // Decryption takes only the stored text and reads the key from the settings, so the key
        // has to be set first.
        GameSettings.HiddenMessageKey = Key;
        Assert.Equal(message, TolvekInfoController.SEncryption.DecryptString(stored));
        GameSettings.Reset();
    }

    [Fact]
    public void The_hidden_gesture_opens_the_decrypted_message_and_extra_releases_spoil_it_until_the_tap_limit()
    {
        // The message is 60 bytes in UTF-8, since each Chinese character or mark takes three, and
        // pads to 64 bytes, hence 88 characters.
        Assert.Equal(88, TolvekInfoController.MakeStoredMessage(Key, Message).Length);
        using var g = new ScreensGame(beforeStart: () =>
        {
            GameSettings.HiddenMessageKey = Key;
            GameSettings.HiddenMessage = TolvekInfoController.MakeStoredMessage(Key, Message);
        });
        var gesture = GameObject.Find(TolvekInfoController.ObjectName)!.GetComponent<TolvekInfoController>()!;
        var left = new Vector2(100, 1260);
        var right = new Vector2(650, 1260);

        // Three lefts: one too many, so the middle taps do nothing until the limit starts over.
        for (int i = 0; i < 3; i++) g.Drag(TopMiddle, left);
        for (int i = 0; i < 3; i++) g.Drag(TopMiddle, right);
        for (int i = 0; i < GameSettings.HiddenGestureTapLimit; i++) g.Tap(TopMiddle);
        Assert.DoesNotContain(Message, g.Toasts);
        // The taps up to the limit leave the spoiled counts standing; this one goes past it and
        // clears all three, so a fresh attempt can work.
        g.Tap(TopMiddle);
        Assert.Equal(0, gesture.leftCount + gesture.rightCount + gesture.clickCount);

        // Touches from below change nothing.
        g.Drag(Below, left);
        Assert.Equal(0, gesture.leftCount);

        // The right combination is two lefts, three rights and one tap; success clears the counts
        // as well.
        for (int i = 0; i < 2; i++) g.Drag(TopMiddle, left);
        for (int i = 0; i < 3; i++) g.Drag(TopMiddle, right);
        g.Tap(TopMiddle);
        Assert.Contains(Message, g.Toasts);
        Assert.Equal(0, gesture.leftCount + gesture.rightCount + gesture.clickCount);
    }

    [Fact]
    public void The_gear_opens_once_per_slide_and_the_sound_toggle_mutes_stores_and_is_restored_at_start()
    {
        // One store serves both games, so the second start reads what the first one saved.
        var store = new MemorySettingsStore();
        using (var g = new ScreensGame(store: store))
        {
            var settings = g.Hud.settingItem!;
            g.Click("btnSetting", 1);
            // This click arrives while the panel is still sliding. If it counted, the panel would
            // be closing and IsShow would be false.
            g.Click("btnSetting", 1);
            Assert.True(settings.IsShow);
            g.Host.StepSeconds(1f);
            Assert.True(settings.isAniFinish);
            Assert.True(settings.sound1!.gameObject.activeSelf);
            g.Click("sound1");
            Assert.False(g.Data.OpenSound);
            Assert.True(PlayerData.IsMute);
            Assert.False(Singleton<AudioManger>.Instance.PlaySound);
            Assert.True(settings.sound2!.gameObject.activeSelf);
            g.Click("shake1");
            Assert.False(g.Data.OpenShake);
            Assert.True(PlayerData.IsNoVibrate);
            g.Click("btnSettingClose");
            g.Host.StepSeconds(1f);
            Assert.False(settings.item!.activeSelf);
        }
        // The audio singleton survives the first game with its sound off. Turning it on here means
        // that only the stored setting can turn it off again.
        Singleton<AudioManger>.Instance.PlaySound = true;
        using (var again = new ScreensGame(store: store))
        {
            Assert.False(again.Data.OpenSound);
            Assert.False(Singleton<AudioManger>.Instance.PlaySound);
        }
        // Leaves the shared singleton with its sound on for the tests that follow.
        Singleton<AudioManger>.Instance.PlaySound = true;
    }
}
