namespace PuzzleBox.Game;

/// <summary>The cylinder mode's calls into the in-game HUD held by the panel manager; without the HUD they do nothing.</summary>
internal static class CylinderHud
{
    static UIPanelMain? Panel() => UIManager.instance?.GetUI(UIConstant.UIPanelMain) as UIPanelMain;

    public static void CheckGuide() => Panel()?.CheckGuide();
    public static void HideGuideFree() => Panel()?.HideGuideFree();
    public static void objBtnSkipScalePlay() => Panel()?.objBtnSkipScalePlay();
    public static void objBtnSkipScaleStop() => Panel()?.objBtnSkipScaleStop();
    public static void Show_InfinityHp() => Panel()?.Show_InfinityHp();
}
