/*
 * Builds the toast's object tree and gives UINotify the text, plate and mover it works with;
 * Register files Build under Path.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>"UI/UINotify": a toast — a dark rounded plate with a white text, a little above the centre; it never catches the pointer.</summary>
public static class NotifyLayout
{
    public const int SortingOrder = 200;
    public const string Path = UIConstant.Folder + UIConstant.UINotify;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        root.AddComponent<RectTransform>();
        var group = UiKit.Layer(root, SortingOrder);
        // Switches off pointer blocking for the whole group, so the plate and text need no setting
        // of their own.
        group.blocksRaycasts = false;
        var toast = root.AddComponent<UINotify>();
        // The plate keeps its offset of 120 inside this holder, so the toast can be moved from
        // zero without knowing that height.
        var move = UiKit.Placed("Move", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var bg = UiKit.Placed("Bg", move, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(200, UINotify.RowHeight));
        UiKit.Img(bg, new Color(0.12f, 0.14f, 0.22f, 0.82f), 24f);
        var text = UiKit.Stretched("Text", bg);
        // Stretched with fixed padding, the text area follows the plate when its width changes.
        text.Stretch(UINotify.PadX, UINotify.PadY, UINotify.PadX, UINotify.PadY);
        toast.NotifyText = UiKit.Label(text, "", 30, Color.white);
        toast.rectMove = move;
        toast.bg = bg;
    }
}
