/*
 * Builds the loading screen as a prefab: Register hands Build to the asset registry under Path,
 * and Build lays out the logo, a localised caption and a percentage on one panel.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>"UI/UIPanelSceneLoading": covers a level-scene load with the logo and the load's percentage.</summary>
public static class SceneLoadingPanelLayout
{
    public const int SortingOrder = 90;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelSceneLoading;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        var panel = UiKit.Panel<UIPanelSceneLoading>(root, SortingOrder, out var rt);
        UiKit.SkyWithLogo(rt, new Vector2(0.5f, 0.55f), 420f, 160f);
        UiKit.Localized(UiKit.Placed("Caption", rt, new Vector2(0.5f, 0.55f), new Vector2(0, -150), new Vector2(500, 50)), LanguageKeys.Loading, 32, UiKit.Ink.WithAlpha(0.65f));
        // Logo, caption and percentage share one anchor, so they move as a group. The "10%" is
        // only the starting text, replaced through panel.textLoading.
        panel.textLoading = UiKit.Label(UiKit.Placed("Percent", rt, new Vector2(0.5f, 0.55f), new Vector2(0, -205), new Vector2(300, 60)), "10%", 44, UiKit.Ink.WithAlpha(0.8f), bold: true);
    }
}
