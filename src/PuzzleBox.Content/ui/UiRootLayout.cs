using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>The panel manager and the canvas every panel and toast lives under; kept across level loads.</summary>
public static class UiRootLayout
{
    public const int SortingOrder = 10;

    public static UIManager Build()
    {
        var root = new GameObject("UIManager");
        var manager = root.AddComponent<UIManager>();
        root.AddComponent<DontDestroy>();
        root.AddComponent<MyInputModule>();
        var canvasObject = GameObject.CreateUI("UICanvas", root.transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        ((RectTransform)canvasObject.transform).Stretch();
        manager.uiParent = canvasObject;
        return manager;
    }

    /// <summary>Registers the layouts of the panels this part of the game ships.</summary>
    public static void RegisterPanels(AssetRegistry assets)
    {
        LoadingPanelLayout.Register(assets);
        SceneLoadingPanelLayout.Register(assets);
        NotifyLayout.Register(assets);
    }
}
