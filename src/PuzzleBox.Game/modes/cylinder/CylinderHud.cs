namespace PuzzleBox.Game;

/// <summary>
/// The cylinder mode's calls into the in-game HUD, made by name on the panel the panel manager holds, so the
/// mode runs with or without it: an absent HUD simply does not answer.
/// </summary>
internal static class CylinderHud
{
    static UIBase? Panel() => UIManager.instance?.GetUI(UIConstant.UIPanelMain);

    public static void CheckGuide() => Panel()?.SendMessage(nameof(CheckGuide));
    public static void HideGuideFree() => Panel()?.SendMessage(nameof(HideGuideFree));
    public static void objBtnSkipScalePlay() => Panel()?.SendMessage(nameof(objBtnSkipScalePlay));
    public static void objBtnSkipScaleStop() => Panel()?.SendMessage(nameof(objBtnSkipScaleStop));
    public static void Show_InfinityHp() => Panel()?.SendMessage(nameof(Show_InfinityHp));
}
