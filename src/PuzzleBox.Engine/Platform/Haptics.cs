namespace PuzzleBox.Engine;

/// <summary>
/// Short vibrations. A platform with a vibration motor registers an <see cref="IHaptics"/> service; the desktop
/// has none, so the calls do nothing there.
/// </summary>
public static class Haptics
{
    /// <summary>A light tick for a selection change.</summary>
    public static void Selection() => Runtime.CurrentOrNull?.GetService<IHaptics>()?.Selection();
}
