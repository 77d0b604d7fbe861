/*
 * Exercises buttons, toggles and input fields end to end: a test builds elements through
 * UiFixture, feeds pointer or key input to the headless host, steps frames, then checks callbacks
 * and the draw list. Input is followed by a Step before its effect is checked, so the order input,
 * Step, assert matters. Positions are canvas pixels with y pointing up, converted by the fixture's
 * Screen before they reach the input.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Half of the fixture's default 750 × 1334 screen, so an element built here with a null parent
    /// sits in the middle of the canvas.
    /// </summary>
    static readonly Vector2 Center = new(375, 667);

    [Fact]
    public void Button_clicks_once_per_tap_and_not_when_released_elsewhere()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var b = f.ButtonAt("Play", null, Center, new Vector2(200, 100), () => clicks++);
        f.Tap(Center);
        Assert.Equal(1, clicks);
        // Ten idle frames show that the click is not repeated once the tap is over.
        f.Host.Step(10);
        Assert.Equal(1, clicks);

        f.Host.Input.Press(f.Screen(Center));
        f.Host.Step();
        // The button is 100 high, so 300 above its centre is well outside; the release there must
        // leave the count at 1.
        f.Host.Input.Move(f.Screen(Center + new Vector2(0, 300)));
        f.Host.Step();
        f.Host.Input.Release();
        f.Host.Step(2);
        Assert.Equal(1, clicks);

        // Through the scripted-input path: find by name, tap its centre.
        var found = f.Ui.FindActive("Play");
        Assert.Same(b.gameObject, found);
        f.Host.Input.Tap(f.Ui.ScreenCenterOf(found!));
        f.Host.Step(3);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Disabled_buttons_and_non_interactable_groups_swallow_clicks(bool buttonInteractable, bool groupInteractable)
    {
        using var f = new UiFixture();
        int clicks = 0, below = 0;
        // Lies under the whole panel, so a click that leaked through the disabled button or the
        // group would raise its counter.
        f.ButtonAt("Below", null, Center, new Vector2(300, 300), () => below++);
        var panel = f.Element("Panel", null, Center, new Vector2(300, 300));
        panel.gameObject.AddComponent<CanvasGroup>().interactable = groupInteractable;
        // The panel is 300 square and children are placed from its bottom-left, so (150, 150) is
        // the same point as Center.
        var b = f.ButtonAt("Btn", panel, new Vector2(150, 150), new Vector2(200, 100), () => clicks++);
        b.interactable = buttonInteractable;
        f.Tap(Center);
        Assert.Equal(0, clicks);
        Assert.Equal(0, below);
        f.Host.Step();
        Assert.Equal(b.disabledColor, b.targetGraphic!.stateTint);
    }

    [Fact]
    public void Pressed_button_draws_shrunk_and_tinted_until_released_or_left()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("Btn", null, Center, new Vector2(200, 100), () => { });
        var label = f.Element("Label", b.transform, new Vector2(100, 50), new Vector2(100, 40)).gameObject.AddComponent<Text>();
        label.text = "OK";
        // The caller's own scale of 2 makes the 200 wide button draw 400 wide; the press effect
        // has to multiply with it and not replace it.
        b.transform.localScale = new Vector3(2, 2, 1);
        f.Host.Step();
        // Command 0 is the button's image and command 1 its label, because a parent draws before
        // its children.
        Rect rest = f.Ui.DrawList[0].rect;
        float restFont = f.Ui.DrawList[1].fontSize;
        Assert.Equal(400, rest.width, 2);

        f.Host.Input.Press(f.Screen(Center));
        f.Host.Step(2);
        // The press shrinks by 0.95: 400 × 0.95 = 380, about the same centre, and the label's font
        // shrinks by the same factor.
        Assert.Equal(380, f.Ui.DrawList[0].rect.width, 2);
        Assert.Equal(rest.center.X, f.Ui.DrawList[0].rect.center.X, 2);
        Assert.Equal(restFont * 0.95f, f.Ui.DrawList[1].fontSize, 3);
        Assert.Equal(2f, b.transform.localScale.X); // the transform stays the caller's
        Assert.Equal(b.pressedColor, b.targetGraphic!.stateTint);

        // Still held but off the button, which spans x 175 to 575 here, so it returns to full
        // size; moving back while held shrinks it again.
        f.Host.Input.Move(f.Screen(new Vector2(20, 20)));
        f.Host.Step();
        Assert.Equal(400, f.Ui.DrawList[0].rect.width, 2);
        f.Host.Input.Move(f.Screen(Center));
        f.Host.Step();
        Assert.Equal(380, f.Ui.DrawList[0].rect.width, 2);

        f.Host.Input.Release();
        f.Host.Step(2);
        Assert.Equal(400, f.Ui.DrawList[0].rect.width, 2);
        Assert.Equal(Color.white, b.targetGraphic.stateTint);
    }

    [Fact]
    public void Toggle_flips_and_reports()
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Toggle", null, Center, new Vector2(80, 80));
        var check = f.ImageAt("Check", img.transform, new Vector2(40, 40), new Vector2(40, 40));
        var t = img.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        f.Tap(Center);
        f.Tap(Center);
        // The first report is false because the toggle starts on; the second tap turns it on
        // again, which is why the check graphic ends enabled.
        Assert.Equal([false, true], seen);
        Assert.True(check.enabled);
    }

    [Fact]
    public void Input_field_takes_focus_on_tap_and_edits_typed_text()
    {
        using var f = new UiFixture();
        var box = f.ImageAt("Field", null, Center, new Vector2(400, 80));
        var text = f.Element("Text", box.transform, new Vector2(200, 40), new Vector2(380, 60)).gameObject.AddComponent<Text>();
        var hint = f.Element("Hint", box.transform, new Vector2(200, 40), new Vector2(380, 60)).gameObject.AddComponent<Text>();
        hint.text = "Enter a code";
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text; field.placeholder = hint; field.characterLimit = 8;
        var changes = new List<string>();
        string? ended = null;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(s => ended = s);

        // Nothing has focus yet, so these characters must be dropped and not kept for the field
        // that gains focus later.
        f.Host.Input.Type("ignored");
        f.Host.Step(2);
        Assert.Equal("", field.text);

        f.Tap(Center);
        Assert.True(field.isFocused);
        f.Host.Input.Type("ab码");
        f.Host.Step();
        Assert.Equal("ab码", field.text);
        Assert.Equal("ab码", text.text);
        Assert.False(hint.enabled);
        // Removes the last character, 码, which shows that deletion goes by character and not by
        // encoded byte.
        f.Host.Input.TapKey(KeyCode.Backspace);
        f.Host.Step(2);
        Assert.Equal("ab", field.text);
        // Nine more characters after "ab" would make 11; the limit of 8 keeps the first six of
        // them and drops "ijk".
        f.Host.Input.Type("cdefghijk");
        f.Host.Step();
        Assert.Equal("abcdefgh", field.text);
        // The field's image is 400 wide, so a rectangle exactly 2 wide can only be the caret of
        // the focused field.
        Assert.Contains(f.Ui.DrawList.Commands.ToArray(), c => c.kind == UiDrawKind.Rect && c.rect.width == 2f);

        // A point outside the field, which starts at x 175 and y 627; tapping there takes the
        // focus away and ends the edit.
        f.Tap(new Vector2(50, 50));
        Assert.False(field.isFocused);
        Assert.Equal("abcdefgh", ended);
        // Text typed within one frame is reported once, already cut to the limit, and losing focus
        // adds no further change.
        Assert.Equal(["ab码", "ab", "abcdefgh"], changes);
    }
}
