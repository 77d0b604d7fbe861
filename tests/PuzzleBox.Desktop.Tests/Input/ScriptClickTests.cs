/*
 * Drives scripted clicks through a real canvas, with UiLocator finding the button by name and
 * ScriptRunner sending the pointer there. The click counters show which button the game's own UI
 * took the click to, so a wrongly scaled position fails the test. The sizes cover the full screen,
 * half of it and a wider shape.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Desktop.Tests.Input;

public class ScriptClickTests
{
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(375, 667)]
    [InlineData(900, 1334)]
    public void A_scripted_click_reaches_the_named_button_at_any_screen_size(int width, int height)
    {
        using var host = new HeadlessHost(configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        int okClicks = 0, otherClicks = 0;
        Button("BtnOther", canvas.transform, new Vector2(375, 400), () => otherClicks++);
        Button("BtnOk", canvas.transform, new Vector2(200, 900), () => okClicks++);
        var hidden = Button("BtnHidden", canvas.transform, new Vector2(600, 900), () => { });
        // Set inactive, so the name exists in the scene but must not be found.
        hidden.gameObject.SetActive(false);
        host.Step();

        var runner = new ScriptRunner(InputScript.Parse("click BtnOk\nwait 0.1\nclick BtnOk\nclick BtnHidden", "c.txt"), host.Runtime, UiLocator.For(host.Runtime));
        for (int i = 0; i < 120 && !runner.IsFinished; i++) { runner.BeforeFrame(); host.Step(); }

        Assert.Equal(2, okClicks);
        Assert.Equal(0, otherClicks);
        Assert.Equal("c.txt:4: click BtnHidden: no active UI object is named 'BtnHidden'", runner.Error);
    }

    static Button Button(string name, Transform parent, Vector2 center, Action onClick)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        // With both anchors at zero, the position is measured from the parent's corner, not its
        // centre.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = new Vector2(160, 80);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }
}
