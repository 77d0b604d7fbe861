namespace PuzzleBox.Game;

/// <summary>
/// The disk mode's call into the in-game HUD, made by name on the panel the panel manager holds, so the mode
/// runs with or without it: an absent HUD simply does not answer.
/// </summary>
internal static class DiskHud
{
    public static void Show_InfinityHp() => UIManager.instance?.GetUI(UIConstant.UIPanelMain)?.SendMessage(nameof(Show_InfinityHp));
}
