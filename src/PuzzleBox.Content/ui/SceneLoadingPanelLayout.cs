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
        var rt = root.AddComponent<RectTransform>();
        UiKit.Layer(root, SortingOrder);
        var panel = root.AddComponent<UIPanelSceneLoading>();
        UiKit.Gradient(UiKit.Stretched("Background", rt), UiKit.SkyBottom, UiKit.SkyTop, raycast: true);
        var glow = UiKit.Placed("Glow", rt, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(420, 420));
        UiKit.Img(glow, new Color(1f, 1f, 1f, 0.16f)).sprite = UiSprite.Circle;
        UiKit.Logo(rt, new Vector2(0.5f, 0.55f), Vector2.Zero, 160f);
        UiKit.Label(UiKit.Placed("Caption", rt, new Vector2(0.5f, 0.55f), new Vector2(0, -150), new Vector2(500, 50)), "加载中", 32, UiKit.Ink.WithAlpha(0.65f));
        panel.textLoading = UiKit.Label(UiKit.Placed("Percent", rt, new Vector2(0.5f, 0.55f), new Vector2(0, -205), new Vector2(300, 60)), "10%", 44, UiKit.Ink.WithAlpha(0.8f), bold: true);
    }
}
