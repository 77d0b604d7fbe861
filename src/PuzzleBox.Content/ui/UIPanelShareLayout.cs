/*
 * Registers a builder for the result pop-up and puts both outcomes on one card. Build creates the
 * panel behaviour first, because the later steps bind buttons to its methods and store their
 * objects in its fields. BuildWin and BuildLose then each fill a view stretched over the same
 * card. Alternatives share one place, with one of each pair inactive at first: the loss view, the
 * clock title badge and the extra-time badge. Showing one of a pair therefore means hiding the
 * other.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>
/// "UI/UIPanelShare": the result pop-up over a dim veil. The win view has three stars, the energy ad, next
/// level and the screenshot control; the loss view offers the revive (tip count or ad mark) and a retry.
/// </summary>
public static class UIPanelShareLayout
{
    public const int SortingOrder = 40;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelShare;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        var p = Popup<UIPanelShare>(root, SortingOrder, out var rt);
        p.imageBg = Veil("imageBg", rt).gameObject;
        var card = Card("objParnet", rt, Centre, new Vector2(0, 0), new Vector2(640, 760), 44f);
        p.objParnet = card.gameObject;

        // Title badges above the card: the usual crown, or the clock of the jelly mode's time-out.
        var title = UiKit.Placed("objTitle", card, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(150, 150));
        Disc(title, Sun);
        Icon(UiKit.Placed("Crown", title, Centre, new Vector2(0, 4), new Vector2(88, 88)), GameIcons.Crown, Color.white);
        p.objTitle = title.gameObject;
        // Takes the crown's exact spot. The centre is 10 above the card's edge, so a 150 badge
        // reaches 65 down into the card and clears the title boxes, which begin 95 down.
        var noTime = UiKit.Placed("objNoTime", card, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(150, 150));
        Disc(noTime, Coral);
        Icon(UiKit.Placed("Clock", noTime, Centre, Vector2.Zero, new Vector2(90, 90)), GameIcons.Clock, Color.white);
        noTime.gameObject.SetActive(false);
        p.objNoTime = noTime.gameObject;

        BuildWin(card, p);
        BuildLose(card, p);
    }

    static void Disc(RectTransform rt, Color color)
    {
        var img = rt.gameObject.AddComponent<Image>();
        // A corner radius of half the width turns a square into a circle, 75 for a 150 badge. The
        // rect must be square with its anchors together, as Placed leaves them, because sizeDelta
        // is not the width of a stretched rect.
        img.sprite = UiSprite.Gradient(Darker(color, 0.92f), Lighter(color, 0.25f), true, rt.sizeDelta.X / 2f);
        img.raycastTarget = false;
        var ring = rt.gameObject.AddComponent<Outline>();
        ring.effectColor = Color.white;
        ring.effectDistance = new Vector2(6, 6);
    }

    static void BuildWin(RectTransform card, UIPanelShare p)
    {
        var win = UiKit.Stretched("mWin", card);
        p.mWin = win.gameObject;
        var t = UiKit.Localized(UiKit.Placed("Title", win, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(560, 70)), LanguageKeys.LevelWin, 54, Ink, bold: true);
        _ = t;
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 120 : 96;
            // The middle star is larger but set lower, which nearly levels the tops: 250 - 60 =
            // 190 below the card's edge, against 236 - 48 = 188 for the outer two.
            var star = UiKit.Placed("Star" + i, win, new Vector2(0.5f, 1f), new Vector2((i - 1) * 130, i == 1 ? -250 : -236), new Vector2(size, size));
            Icon(star, GameIcons.Star, Sun);
            PopAnimation(star.gameObject, 0.35f + i * 0.12f, 0.1f, 0.45f);
        }
        // Energy for an ad, then the two buttons of the row.
        var ad = CandyButton("WatchAd", win, Centre, new Vector2(0, -30), new Vector2(460, 110), Mint, LanguageKeys.FreeGet, GameIcons.Video, p.Click_AdBtn_AddHp, 34);
        // Straddles the button's top edge and, centred 40 in from the right with a half width of
        // 60, sticks out 20 past the side.
        var plus = UiKit.Placed("Gain", ad.transform, new Vector2(1f, 1f), new Vector2(-40, 0), new Vector2(120, 50));
        UiKit.Img(plus, Sun, 25f);
        Icon(UiKit.Placed("Energy", plus, new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(34, 34)), GameIcons.Energy, Color.white);
        p.WatchAdGetHpNums = UiKit.Label(UiKit.Placed("WatchAdGetHpNums", plus, Centre, new Vector2(14, 0), new Vector2(80, 46)), "+20", 28, Color.white, bold: true);
        p.WatchAd = ad.gameObject;
        p.WatchAdRect = (RectTransform)ad.transform;

        // Forms one row with the screenshot button: this one spans -250 to 110, then after a gap
        // of 25 the other spans 135 to 245, so widening either needs a shift.
        var next = CandyButton("BtnNext", win, Centre, new Vector2(-70, -190), new Vector2(360, 110), Coral, LanguageKeys.NextLevel, GameIcons.Next, p.NextLevel, 38);
        p.BtnNext = next.gameObject;
        p.BtnNextRect = (RectTransform)next.transform;
        var share = IconButton("BtnShare", win, Centre, new Vector2(190, -190), 110, GameIcons.Camera, Color.white, p.OnScreenShoot, Sea);
        var lens = UiKit.Placed("Lens", share.transform, Centre, new Vector2(0, -3), new Vector2(26, 26));
        UiKit.Img(lens, Sea).sprite = UiSprite.Circle;
        p.BtnShare = share.gameObject;
        p.BtnShareRect = (RectTransform)share.transform;
        UiKit.Localized(UiKit.Placed("Hint", win, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(560, 36)), LanguageKeys.ScreenshotHint, 22, InkSoft);
    }

    static void BuildLose(RectTransform card, UIPanelShare p)
    {
        var lose = UiKit.Stretched("mLose", card);
        p.mLose = lose.gameObject;
        UiKit.Localized(UiKit.Placed("Title", lose, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(560, 70)), LanguageKeys.LevelLose, 54, Ink, bold: true);
        // A plain Label, not Localized: the words are looked up once, when Build runs, and no
        // TMPLocalize is attached that would write over text the panel sets later.
        p.textLoseHint = UiKit.Label(UiKit.Placed("Body", lose, new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(540, 90)), Config.GetLanguague(LanguageKeys.ReviveHint), 28, InkSoft);
        p.textLoseHint.lineSpacing = 1.3f;
        // What the revive does: a tip that removes a set, or (jelly 2048) ten more seconds.
        var bulb = UiKit.Placed("objLoseTip", lose, Centre, new Vector2(0, 60), new Vector2(150, 150));
        Disc(bulb, Sun);
        Icon(UiKit.Placed("Icon", bulb, Centre, Vector2.Zero, new Vector2(90, 90)), GameIcons.Bulb, Color.white);
        p.objLoseTip = bulb.gameObject;
        var time = UiKit.Placed("objLoseTime", lose, Centre, new Vector2(0, 60), new Vector2(150, 150));
        Disc(time, Sea);
        // Raised by 12 so that the clock's lower edge, 47 above the badge's bottom, just clears
        // the "+10s" box, whose top is at 46.
        Icon(UiKit.Placed("Icon", time, Centre, new Vector2(0, 12), new Vector2(80, 80)), GameIcons.Clock, Color.white);
        UiKit.Label(UiKit.Placed("Plus", time, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(120, 36)), "+10s", 28, Color.white, bold: true);
        time.gameObject.SetActive(false);
        p.objLoseTime = time.gameObject;

        var revive = CandyButton("btnRevive", lose, Centre, new Vector2(0, -110), new Vector2(420, 116), Mint, LanguageKeys.Revive, GameIcons.Restart, p.ResidueTipNumsAd, 40, codeSetsLabel: true);
        // Relies on the child names CandyButton gives its parts. The "!" marks only silence the
        // compiler, so renaming "Face" or "Label" there makes this line throw while the panel is
        // being built.
        p.textResume = revive.transform.Find("Face")!.Find("Label")!.GetComponent<Text>();
        // Must match the size given to the revive button above, since both badges are laid out
        // from it.
        var size = new Vector2(420, 116);
        p.mLoseNums = CountBadge(revive.transform, size);
        p.mLoseAd = AdBadge(revive.transform, size);
        var again = CandyButton("btnLoseClose", lose, Centre, new Vector2(0, -250), new Vector2(320, 90), Sea, LanguageKeys.Restart, GameIcons.Restart, p.onClose, 32);
        _ = again;
        lose.gameObject.SetActive(false);
    }
}
