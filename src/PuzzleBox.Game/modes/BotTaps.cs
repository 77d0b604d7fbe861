using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// How the bots press an on-screen button, as a player would: only a button that is shown and is what a
/// finger at its centre would touch (not covered by the start-up panel, an ad card or an offer) is tapped.
/// </summary>
public static class BotTaps
{
    /// <summary>True when a tap at the centre of <paramref name="button"/> would reach it.</summary>
    public static bool CanReach(GameObject? button)
    {
        if (button == null || !button.activeInHierarchy) return false;
        var ui = Runtime.Current.Ui;
        var hit = ui.Raycast(ui.ScreenCenterOf(button)).gameObject;
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == button) return true;
        return false;
    }

    /// <summary>Taps <paramref name="button"/> through the injected pointer when a tap would reach it; false (no tap) otherwise.</summary>
    public static bool TryTap(GameObject? button)
    {
        if (!CanReach(button)) return false;
        Runtime.Current.Input.Injector.Tap(Runtime.Current.Ui.ScreenCenterOf(button!));
        return true;
    }
}
