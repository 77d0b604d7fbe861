using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>Registers the layouts of the game's screens: HUD with the home panel, level select, result, level end, VIP, energy and developer panels.</summary>
public static class ScreenLayouts
{
    public static void Register(AssetRegistry assets)
    {
        ScreenStyle.EnsureIcons();
        UIPanelMainLayout.Register(assets);
        UIPanelSelectLevelLayout.Register(assets);
        UIPanelShareLayout.Register(assets);
        UIPanelLevelEndLayout.Register(assets);
        UIPanelVipLayout.Register(assets);
        UIPanelAddHpViewLayout.Register(assets);
        UIPanelCheatLayout.Register(assets);
    }
}
