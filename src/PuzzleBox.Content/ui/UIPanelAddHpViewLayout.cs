/*
 * Builds the energy pop-up, registered under Path: a veiled card with a title ribbon, an energy
 * icon on a round disc, and a close button bound straight to the panel component's own method.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>"UI/UIPanelAddHpView": the energy panel's card with its close control.</summary>
public static class UIPanelAddHpViewLayout
{
    public const int SortingOrder = 45;
    public const string Path = UIConstant.Folder + "UIPanelAddHpView";

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        // This comes first because it makes sure of the icons and yields both rt, the parent of
        // the card, and p, whose method the close button needs.
        var p = Popup<UIPanelAddHpView>(root, SortingOrder, out var rt);
        var card = VeiledCard(rt, Vector2.Zero, new Vector2(600, 560));
        Header(card, LanguageKeys.Energy, Sun);
        var disc = UiKit.Placed("Disc", card, Centre, new Vector2(0, 20), new Vector2(200, 200));
        UiKit.Img(disc, Sun).sprite = UiSprite.Circle;
        Icon(UiKit.Placed("Energy", disc, Centre, Vector2.Zero, new Vector2(120, 120)), GameIcons.Energy, Color.white);
        CandyButton("btnAddHpViewClose", card, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(300, 90), Mint, LanguageKeys.Close, onClick: p.UIOnDestory, fontSize: 32);
    }
}
