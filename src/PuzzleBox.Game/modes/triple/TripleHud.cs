namespace PuzzleBox.Game;

/// <summary>
/// The triple mode's calls into the in-game HUD, made by name on the panel the panel manager holds, so the
/// mode runs with or without it: an absent HUD simply does not answer.
/// </summary>
internal static class TripleHud
{
    static UIBase? Panel() => UIManager.instance?.GetUI(UIConstant.UIPanelMain);

    public static void ShowGuideTips() => Panel()?.SendMessage(nameof(ShowGuideTips));
    public static void HideGuideTips() => Panel()?.SendMessage(nameof(HideGuideTips));
    public static void Show_InfinityHp() => Panel()?.SendMessage(nameof(Show_InfinityHp));
}
