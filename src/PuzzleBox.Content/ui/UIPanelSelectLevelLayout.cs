/*
 * Registers a builder for the level-select panel and assembles its object tree in code. Build
 * makes the pop-up, its card and the scrolling view, then takes one row template from BuildRow,
 * which calls BuildCell three times. Each builder stores what it makes in fields of the behaviours
 * it adds, so game code reaches the parts by reference. As built, each tile is a plain "1" with
 * its current and locked layers inactive.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>
/// "UI/UIPanelSelectLevel": a tall card over a dim veil with the title, a close button and the scrolling
/// list of levels, three rounded tiles a row; the current level glows in sun yellow, locked ones are grey
/// with a lock.
/// </summary>
public static class UIPanelSelectLevelLayout
{
    public const int SortingOrder = 30;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelSelectLevel;
    public const float RowHeight = 190f;
    /// <summary>
    /// Keep this below both RowHeight and the 190-unit column step: 190 - 160 leaves 30 between
    /// neighbouring tiles.
    /// </summary>
    public const float CellSize = 160f;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        var panel = Popup<UIPanelSelectLevel>(root, SortingOrder, out var rt);
        var card = VeiledCard(rt, new Vector2(0, -20), new Vector2(660, 1120));
        Header(card, LanguageKeys.LevelSelect, Sea);
        IconButton("btnClose", card, new Vector2(1f, 1f), new Vector2(-14, -14), 80, GameIcons.Close, InkSoft, panel.OnCloseClicked);

        var view = UiKit.Placed("LevelList", card, Centre, new Vector2(0, -70), new Vector2(600, 950));
        // Takes the pointer so that a drag starting between tiles still reaches the ScrollRect on
        // this object.
        UiKit.Img(view, Cloud, 28f, raycast: true);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UiKit.Placed("Content", view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 0));
        // Placed pinned both anchors to the top centre; spreading them along the view's top edge
        // makes the zero sizeDelta mean the full 600 width. With the pivot at the top, added
        // height extends downwards.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.movementType = MovementType.Elastic;
        var list = view.gameObject.AddComponent<LoopListView>();
        list.paddingTop = 20f;
        list.paddingBottom = 20f;
        list.templates.Add(BuildRow(content));
        panel.mLoopListView = list;
    }

    static GameObject BuildRow(RectTransform content)
    {
        var row = UiKit.Placed(UIPanelSelectLevel.RowTemplate, content, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, RowHeight));
        row.pivot = new Vector2(0.5f, 1f);
        var line = row.gameObject.AddComponent<SelectLevelLine>();
        for (int i = 0; i < 3; i++)
            line.levelLineItems.Add(BuildCell(row, i));
        return row.gameObject;
    }

    /// <summary>
    /// Stacks three looks in one tile: the face, the current-level layer over it and the lock over
    /// both. Later siblings draw on top, so the order of creation matters.
    /// </summary>
    static SelectLevelLineItem BuildCell(RectTransform row, int i)
    {
        var rt = UiKit.Placed("Cell" + i, row, Centre, new Vector2((i - 1) * 190f, 0), new Vector2(CellSize, CellSize));
        UiKit.Img(rt, Darker(Sea, 0.82f), 36f, raycast: true);
        UiKit.SoftShadow(rt.gameObject, 0.2f, 6f, 14f);
        // The face is 10 shorter than the tile and raised by 5: its top meets the tile's at 80 and
        // its bottom stops at -70, which leaves a 10-unit strip of the darker base showing as an
        // edge.
        var face = UiKit.Placed("Face", rt, Centre, new Vector2(0, 5), new Vector2(CellSize, CellSize - 10));
        var img = face.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(Sea, Lighter(Sea, 0.3f), true, 36f);
        img.raycastTarget = false;
        var cell = rt.gameObject.AddComponent<SelectLevelLineItem>();
        cell.Lv = UiKit.Label(UiKit.Stretched("Lv", face), "1", 60, Color.white, bold: true);
        UiKit.SoftShadow(cell.Lv.gameObject, 0.25f, 3f, 4f);

        var cur = UiKit.Stretched("CurCheckpoint", rt);
        var curImg = cur.gameObject.AddComponent<Image>();
        curImg.sprite = UiSprite.Gradient(Darker(Sun, 0.92f), Lighter(Sun, 0.25f), true, 36f);
        curImg.raycastTarget = false;
        var glow = cur.gameObject.AddComponent<Outline>();
        glow.effectColor = Color.white;
        glow.effectDistance = new Vector2(5, 5);
        cell.CurLv = UiKit.Label(UiKit.Placed("CurLv", cur, Centre, new Vector2(0, 10), new Vector2(CellSize, 80)), "1", 62, Color.white, bold: true);
        UiKit.SoftShadow(cell.CurLv.gameObject, 0.3f, 3f, 4f);
        var tag = UiKit.Placed("Tag", cur, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(90, 32));
        UiKit.Img(tag, Color.white, 16f);
        UiKit.Localized(UiKit.Stretched("Text", tag), LanguageKeys.Current, 20, Darker(Sun, 0.7f), bold: true);
        // Swells the layer to 1.06 and back, 0.6 s each way; -1 loops without end and Yoyo
        // reverses every other pass.
        var pulse = cur.gameObject.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.endValueV3 = new Vector3(1.06f, 1.06f, 1f);
        pulse.duration = 0.6f;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        cur.gameObject.SetActive(false);
        cell.CurCheckpoint = cur.gameObject;

        var locked = UiKit.Stretched("Lock", rt);
        // Unlike the current-level layer, this one takes the pointer: while active it covers the
        // tile, so presses go to btnLock and not to btnCell beneath.
        UiKit.Img(locked, UiKit.Rgb(0xC9, 0xCF, 0xE0), 36f, raycast: true);
        cell.btnLock = locked.gameObject.AddComponent<Button>();
        cell.btnLock.pressedScale = 0.97f;
        Icon(UiKit.Placed("Icon", locked, Centre, new Vector2(0, 8), new Vector2(64, 64)), GameIcons.Lock, Color.white);
        locked.gameObject.SetActive(false);
        cell.Lock = locked.gameObject;

        var button = rt.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        cell.btnCell = button;
        return cell;
    }
}
