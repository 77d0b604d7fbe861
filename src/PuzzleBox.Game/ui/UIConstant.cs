/*
 * Joins the panel manager to its assets by name: UIManager puts Folder before a panel name to load
 * it, and uses the bare name as cache key and as the name of the created object. Changing a value
 * therefore means renaming the asset too.
 */
namespace PuzzleBox.Game;

/// <summary>Panel names; a panel's asset key is "UI/" + its name.</summary>
public static class UIConstant
{
    /// <summary>
    /// Loaded by ShowNotify for each toast, not through ShowUI, so it has no cache entry.
    /// </summary>
    public const string UINotify = "UINotify";
    public const string UIPanelMain = "UIPanelMain";
    public const string UIPanelLoading = "UIPanelLoading";
    public const string UIPanelCheat = "UIPanelCheat";
    public const string UIPanelSceneLoading = "UIPanelSceneLoading";
    public const string UIPanelShare = "UIPanelShare";
    public const string UIPanelSelectLevel = "UIPanelSelectLevel";
    public const string UIPanelVip = "UIPanelVip";
    public const string UIPanelLevelEnd = "UIPanelLevelEnd";
    public const string UIPanelEggs = "UIPanelEggs";
    public const string UIPanelSkin = "UIPanelSkin";
    public const string UIPanelSelectLevelSkiing = "UIPanelSelectLevelSkiing";
    public const string UIPanelSelectLevelFree = "UIPanelSelectLevelFree";
    /// <summary>
    /// A path prefix ending in a slash, not a panel name.
    /// </summary>
    public const string IconSkin = "Icon/Skin/";
    public const string IconSkin_GuoNei = "Icon/Skin/";

    /// <summary>Folder of the panel assets.</summary>
    public const string Folder = "UI/";
}
