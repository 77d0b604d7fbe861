/*
 * Builds the level-end screen with both outcomes in one prefab, registered under Path. A single
 * veil lies under two full-screen layers, one for a win and one for a fail, each with its own
 * card. Build leaves the win layer on and the fail layer off, and hands both layers and cards to
 * the panel component, which also receives the button clicks.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>"UI/UIPanelLevelEnd": the other win / fail screen — next on a win, retry by ad or go on after a fail.</summary>
public static class UIPanelLevelEndLayout
{
    public const int SortingOrder = 40;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelLevelEnd;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        var p = Popup<UIPanelLevelEnd>(root, SortingOrder, out var rt);
        Veil("Veil", rt);

        var win = UiKit.Stretched("objWin", rt);
        var winCard = Card("objWinChild", win, Centre, Vector2.Zero, new Vector2(600, 560));
        Header(winCard, LanguageKeys.LevelWin, Mint);
        Icon(UiKit.Placed("Star", winCard, Centre, new Vector2(0, 40), new Vector2(180, 180)), GameIcons.Star, Sun);
        CandyButton("btnLevelEndNext", winCard, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(380, 110), Coral, LanguageKeys.NextLevel, GameIcons.Next, p.NextLevel);
        p.objWin = win.gameObject;
        p.objWinChild = winCard.gameObject;

        var fail = UiKit.Stretched("objFail", rt);
        var failCard = Card("objFailChild", fail, Centre, Vector2.Zero, new Vector2(600, 620));
        Header(failCard, LanguageKeys.LevelLose, Coral);
        var ring = UiKit.Placed("imageTimeCount", failCard, Centre, new Vector2(0, 60), new Vector2(170, 170));
        var timer = UiKit.Img(ring, Sun);
        timer.sprite = UiSprite.Circle;
        // The fill method and amount matter only for a Filled image. It starts as a full disc, and
        // lowering fillAmount cuts it away by angle; the clock is a separate child image, so it
        // stays whole.
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 1f;
        p.imageTimeCount = timer;
        Icon(UiKit.Placed("Clock", ring, Centre, Vector2.Zero, new Vector2(100, 100)), GameIcons.Clock, Color.white);
        CandyButton("btnRetry", failCard, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(380, 100), Mint, LanguageKeys.Continue, GameIcons.Video, p.Retry);
        CandyButton("btnNoRetry", failCard, new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(260, 80), UiKit.Rgb(0xB8, 0xC0, 0xD6), LanguageKeys.GiveUp, onClick: p.NoRetry, fontSize: 30);
        // The fail layer is switched off only after its children are built; the panel keeps the
        // reference, so it can still switch it on.
        fail.gameObject.SetActive(false);
        p.objFail = fail.gameObject;
        p.objFailChild = failCard.gameObject;
    }
}
