/*
 * Builds the HUD prefab that Register stores under Path. Build creates the panel component first,
 * then adds the top bar, assists, guides, developer area, help overlay, home panel and energy
 * offers under one root, with helpers for the larger pieces. Parts that change in play are handed
 * to the component's fields, and buttons are bound to its methods, so the layout holds no state of
 * its own. The order of the calls is also the stacking order: the home panel has to follow the
 * HUD, and the energy offers have to follow the home panel.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>
/// "UI/UIPanelMain": the HUD over the level — back, home and restart at the top left, the level name in a
/// pill, the energy with its infinite-energy button at the top right, the tip and second assist buttons at
/// the bottom corners with count and ad badges, the guides, the developer area, the two energy offers and
/// the home panel inside it.
/// </summary>
public static class UIPanelMainLayout
{
    public const int SortingOrder = 20;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelMain;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    /// <summary>
    /// Offsets are measured from these anchors, so a part hung from the top needs a negative Y to
    /// come down into the screen, and one at the right edge a negative X.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(GameObject root)
    {
        // The component has to exist before the buttons below, because their click handlers are
        // methods of this very instance.
        var p = Popup<UIPanelMain>(root, SortingOrder, out var rt);

        // ---- top bar ----
        IconButton("btnReturn", rt, TopLeft, new Vector2(64, -70), 84, GameIcons.Back, Ink, p.Click_Return);
        // Offsets place the centre of a button. At 84 wide, back covers 22 to 106 and home 118 to
        // 202, which leaves a gap of 12; restart, 72 high and centred at -166, starts 18 below
        // back.
        IconButton("btnHome", rt, TopLeft, new Vector2(160, -70), 84, GameIcons.Home, Sea, p.ShowFirst);
        IconButton("btnRestart", rt, TopLeft, new Vector2(64, -166), 72, GameIcons.Restart, Mint, p.Restart);

        var namePill = UiKit.Placed("LevelNamePill", rt, Top, new Vector2(0, -160), new Vector2(300, 70));
        UiKit.Img(namePill, new Color(1f, 1f, 1f, 0.94f), 35f);
        UiKit.SoftShadow(namePill.gameObject, 0.16f, 5f, 12f);
        p.textLevelName = UiKit.Label(UiKit.Stretched("textLevelName", namePill), "", 34, Ink, bold: true);
        // Names with a title ("Draw line Level 11 · No-draw zone") shrink to fit the pill, on two lines at most.
        p.textLevelName.resizeTextForBestFit = true;
        // The upper limit equals the label's normal size, so short names keep 34 and only long
        // ones shrink, down to 18 at the smallest.
        p.textLevelName.resizeTextMaxSize = 34;
        p.textLevelName.resizeTextMinSize = 18;

        // Energy and its offer packed against the right edge: without the offer the energy takes the corner.
        var bar = UiKit.Placed("EnergyBar", rt, TopRight, new Vector2(-160, -70), new Vector2(296, 84));
        // The row places its children, which is why both are created at offset zero. Energy (170),
        // spacing (6) and the offer button (72) take 248 of the bar's 296. Hiding the button lets
        // the row close the gap.
        var barRow = bar.gameObject.AddComponent<RowLayout>();
        barRow.alignment = 1;
        barRow.spacing = 6f;
        var hp = Pill("HpNumsView", bar, Centre, Vector2.Zero, new Vector2(170, 70), GameIcons.Energy, Sun, out var hpText);
        p.HpNumsView = hp.gameObject;
        // Pill names its text object "Value"; it is renamed here to match the field that holds it.
        hpText.gameObject.name = "HpNumsViewText";
        p.HpNumsViewText = hpText;
        // The unlimited-energy sign: the text object itself holds the ∞ picture, so switching it shows both.
        var inf = UiKit.Stretched("HpNumsViewText2", hp);
        // The left inset of 74 is the one Pill gives its number (height 70 plus 4), so the
        // infinity picture is centred in the same space, clear of the icon disc. It starts hidden,
        // leaving the number in view.
        inf.Stretch(74, 0, 14, 0);
        p.HpNumsViewText2 = UiKit.Label(inf, "", 20, Ink);
        Icon(UiKit.Placed("Infinity", inf, Centre, Vector2.Zero, new Vector2(64, 40)), GameIcons.Infinity, Sun);
        inf.gameObject.SetActive(false);
        p.ButtomInfiniteHp = IconButton("ButtomInfiniteHp", bar, Centre, Vector2.Zero, 72, GameIcons.Plus, Color.white, p.Show_InfinityHp, Mint).gameObject;

        // ---- assists at the bottom corners ----
        p.ButtomTipBtn = AssistButton(rt, "ButtomTipBtn", new Vector2(0f, 0f), new Vector2(110, 96), Sun, GameIcons.Bulb, LanguageKeys.Tips, p.ShowTips, out var tipNums, out var tipAd, out _, out _, out _);
        p.objTipsNums = tipNums;
        p.objHelpAd = tipAd;
        // Unlike the tip button, whose last three results are discarded, this one also hands over
        // its caption and both icons, so the panel can change what the button says and shows.
        p.objBtnSkip = AssistButton(rt, "objBtnSkip", new Vector2(1f, 0f), new Vector2(-110, 96), Sea, GameIcons.Undo, LanguageKeys.Withdraw, p.NextLevelAD, out var skipNums, out var skipAd, out var skipCaption, out var undoIcon, out var reorderIcon);
        p.objBtnSkipNums = skipNums;
        p.objBtnSkipAd = skipAd;
        p.objBtnSkipTips = skipCaption;
        p.objBtnSkipIcon = undoIcon;
        p.objBtnSkipIconCylinder = reorderIcon;

        // ---- guides ----
        var tips = Card("objTips", rt, Top, new Vector2(0, -250), new Vector2(560, 86), 30f, raycast: false);
        Icon(UiKit.Placed("Icon", tips, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(46, 46)), GameIcons.Bulb, Sun);
        // A plain text: the draw-wheel mode puts its level's tip here while it plays.
        var tipsText = UiKit.Label(UiKit.Stretched("Text", tips), Config.GetLanguague(LanguageKeys.GuideTriple), 24, Ink);
        ((RectTransform)tipsText.transform).Stretch(84, 6, 20, 6);
        // The text has 456 by 74 to fit in: the card's 560 by 86 less the insets. The left inset
        // of 84 clears the bulb, which ends at 73. Best fit may raise the size from 24 up to 26
        // for a short tip.
        tipsText.resizeTextForBestFit = true;
        tipsText.resizeTextMaxSize = 26;
        tips.gameObject.SetActive(false);
        p.objTips = tips.gameObject;

        var finger = UiKit.Placed("guideFinger", rt, Centre, new Vector2(0, -200), new Vector2(90, 90));
        UiKit.Img(finger, Sun.WithAlpha(0.85f)).sprite = UiSprite.Circle;
        finger.gameObject.SetActive(false);
        p.guideFinger = finger.gameObject;
        var guide = UiKit.Placed("objGuide", rt, Centre, new Vector2(0, -120), new Vector2(120, 120));
        UiKit.Img(guide, Color.white.WithAlpha(0.5f)).sprite = UiSprite.Circle;
        guide.gameObject.SetActive(false);
        p.objGuide = guide.gameObject;
        // This card hangs at the same spot as objTips, so the two would overlap if shown together;
        // both start hidden.
        var free = Card("objFreeGuide", rt, Top, new Vector2(0, -250), new Vector2(600, 86), 30f, raycast: false);
        UiKit.Localized(UiKit.Stretched("Text", free), LanguageKeys.GuideCylinder, 24, Ink);
        // An endless pulse between normal size and 1.05: 0.6 seconds up and 0.6 back, widening the
        // card from 600 to 630. With autoPlay off it waits until it is started through p.aniGuide.
        var ani = free.gameObject.AddComponent<TweenAnimation>();
        ani.animationType = TweenAnimationType.Scale;
        ani.endValueV3 = new Vector3(1.05f, 1.05f, 1f);
        ani.duration = 0.6f;
        ani.loops = -1;
        ani.loopType = LoopType.Yoyo;
        ani.autoPlay = false;
        p.aniGuide = ani;
        free.gameObject.SetActive(false);
        p.objFreeGuide = free.gameObject;

        // ---- developer area (shown by the developer panel) ----
        BuildCheatArea(rt, p);

        // ---- help overlay ----
        var help = Veil("objHelp", rt);
        // The button sits on the veil itself, so a tap on the dim area around the card closes the
        // help.
        UiClick.Bind(help.gameObject.AddComponent<Button>(), p.HideTips);
        var helpCard = Card("Card", help, Centre, Vector2.Zero, new Vector2(600, 360));
        Header(helpCard, LanguageKeys.Tips, Sea);
        UiKit.Localized(UiKit.Placed("Body", helpCard, Centre, new Vector2(0, -40), new Vector2(520, 180)), LanguageKeys.GuideTriple, 28, Ink);
        help.gameObject.SetActive(false);
        p.objHelp = help.gameObject;

        // ---- home panel, over the HUD ----
        p.panelFirst = MiniPanelFirstLayout.Build(rt, out p.settingItem);

        // ---- energy offers, over everything ----
        BuildInfiniteHp(rt, p);
        BuildAddHp(rt, p);
    }

    /// <summary>
    /// Builds one corner assist button and returns its root, with the parts that callers may change
    /// as out values. Both badges are left active and nearly coincide: for a size of 150 their
    /// centres lie 18 and 15 in from the top-right corner. The caller's panel therefore gets both
    /// and has to choose which one shows.
    /// </summary>
    static GameObject AssistButton(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Color color, string icon, string caption, Action click,
        out Text count, out GameObject ad, out Text captionText, out GameObject mainIcon, out GameObject altIcon)
    {
        var size = new Vector2(150, 150);
        var rt = UiKit.Placed(name, parent, anchor, offset, size);
        UiKit.Img(rt, Darker(color, 0.8f), 44f, raycast: true);
        UiKit.SoftShadow(rt.gameObject, 0.25f, 10f, 20f);
        // The face is 10 shorter than the base and raised by 5, so the top edges meet at 75 above
        // the centre while the bottom edge stops at -65, leaving a 10-high strip of the dark base
        // as the lip.
        var face = UiKit.Placed("Face", rt, Centre, new Vector2(0, 5), size - new Vector2(0, 10));
        var img = face.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(color, Lighter(color, 0.3f), true, 44f);
        // Only the dark base takes the pointer; it carries the Button and covers the full 150 by
        // 150, lip included.
        img.raycastTarget = false;
        var ic = UiKit.Placed("Icon", face, Centre, new Vector2(0, 16), new Vector2(72, 72));
        Icon(ic, icon, Color.white);
        mainIcon = ic.gameObject;
        var alt = UiKit.Placed("IconReorder", face, Centre, new Vector2(0, 16), new Vector2(72, 72));
        Icon(alt, GameIcons.Reorder, Color.white);
        // The second icon lies exactly on the first and starts hidden. Whoever swaps them must
        // switch one off and the other on.
        alt.gameObject.SetActive(false);
        altIcon = alt.gameObject;
        // A plain label with the words looked up once, so code can rewrite it through captionText
        // without a localising component in the way.
        captionText = UiKit.Label(UiKit.Placed("Caption", face, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(140, 36)), Config.GetLanguague(caption), 26, Color.white, bold: true);
        UiKit.SoftShadow(captionText.gameObject, 0.25f, 2f, 3f);
        count = CountBadge(rt, size);
        ad = AdBadge(rt, size);
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        UiClick.Bind(button, click);
        return rt.gameObject;
    }

    static void BuildCheatArea(RectTransform rt, UIPanelMain p)
    {
        var cheat = UiKit.Placed("objCheat", rt, new Vector2(0f, 0.5f), new Vector2(70, 200), new Vector2(120, 240));
        CandyButton("btnCheatShow", cheat, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(110, 56), Grape, "DEV", onClick: p.ClickOnShow, fontSize: 24);
        // The level card hangs from the HUD root and not from objCheat, so either can be shown or
        // hidden without the other. Both start hidden.
        var show = Card("objShow", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(560, 260), 28f);
        UiKit.Localized(UiKit.Placed("Title", show, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(500, 44)), LanguageKeys.Developer, 30, Ink, bold: true);
        var fieldRt = UiKit.Placed("field", show, new Vector2(0.5f, 0.5f), new Vector2(-90, 0), new Vector2(300, 70));
        UiKit.Img(fieldRt, Cloud, 16f, raycast: true);
        // The input field draws nothing by itself: it needs the text and placeholder objects made
        // below, and the raycast background gives it an area to tap.
        var input = fieldRt.gameObject.AddComponent<InputField>();
        var fieldText = UiKit.Label(UiKit.Stretched("Text", fieldRt), "", 30, Ink);
        ((RectTransform)fieldText.transform).Stretch(16, 0, 16, 0);
        input.textComponent = fieldText;
        var ph = UiKit.Label(UiKit.Stretched("Placeholder", fieldRt), "4001", 30, InkSoft.WithAlpha(0.4f));
        input.placeholder = ph;
        p.field = input;
        CandyButton("btnGoToLevel", show, new Vector2(0.5f, 0.5f), new Vector2(170, 0), new Vector2(180, 70), Sea, "GO", onClick: p.GoToLevel, fontSize: 30);
        CandyButton("btnCheatNextLevel", show, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(300, 70), Coral, LanguageKeys.SkipLevel, onClick: p.CheatNextLevel, fontSize: 28);
        show.gameObject.SetActive(false);
        p.objShow = show.gameObject;
        cheat.gameObject.SetActive(false);
        p.objCheat = cheat.gameObject;
    }

    /// <summary>
    /// Builds the unlimited-energy offer. The card is a child of the veil, so switching the veil
    /// off hides the whole offer; the panel gets both, along with the two texts it can update.
    /// </summary>
    static void BuildInfiniteHp(RectTransform rt, UIPanelMain p)
    {
        var view = Veil("InfiniteHpView", rt);
        var card = Card("InfiniteHpView_Content", view, Centre, new Vector2(0, 30), new Vector2(620, 700));
        Header(card, LanguageKeys.LimitlessEnergy, Grape);
        // The disc keeps clear of the ribbon above it.
        var disc = UiKit.Placed("Disc", card, Centre, new Vector2(0, 100), new Vector2(190, 190));
        var d = disc.gameObject.AddComponent<Image>();
        // The corner radius of 95 is half the 190 side, which turns the square gradient into a
        // circle. Changing the disc's size means changing this too.
        d.sprite = UiSprite.Gradient(Darker(Sun, 0.95f), Lighter(Sun, 0.3f), true, 95f);
        Icon(UiKit.Placed("Energy", disc, Centre, new Vector2(-24, 0), new Vector2(110, 110)), GameIcons.Energy, Color.white);
        Icon(UiKit.Placed("Infinity", disc, Centre, new Vector2(40, -40), new Vector2(76, 48)), GameIcons.Infinity, Color.white);
        UiKit.Localized(UiKit.Placed("Desc", card, Centre, new Vector2(0, -40), new Vector2(540, 60)), LanguageKeys.LimitlessEnergyDesc, 28, Ink, bold: true);
        p.textADCount = UiKit.Label(UiKit.Placed("textADCount", card, Centre, new Vector2(0, -96), new Vector2(540, 44)), "", 24, InkSoft);
        p.InfiniteHpView_Nums = UiKit.Label(UiKit.Placed("InfiniteHpView_Nums", card, Centre, new Vector2(0, -142), new Vector2(300, 50)), "(0 / 3)", 34, Grape, bold: true);
        CandyButton("btnInfinityAd", card, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(400, 100), Mint, LanguageKeys.FreeGet, GameIcons.Video, p.Click_AdBtn_InfinityHp);
        // The button's centre is 10 in from the corner and its half size is 38, so it sticks out
        // 28 beyond the card's top and right edges.
        IconButton("btnInfinityClose", card, TopRight, new Vector2(-10, -10), 76, GameIcons.Close, InkSoft, p.CloseInfinityHp);
        view.gameObject.SetActive(false);
        p.InfiniteHpView = view.gameObject;
        p.InfiniteHpView_Content = card.gameObject;
    }

    static void BuildAddHp(RectTransform rt, UIPanelMain p)
    {
        var view = Veil("AddHpView", rt);
        var card = Card("AddHpView_Content", view, Centre, new Vector2(0, 30), new Vector2(620, 640));
        Header(card, LanguageKeys.EnergyNotEnough, Sun);
        // The card reaches 320 above its centre and the ribbon ends 128 below the top edge, at
        // 192. The disc's top is at 70 + 95 = 165, so 27 stays free; a shorter card needs a lower
        // disc.
        var disc = UiKit.Placed("Disc", card, Centre, new Vector2(0, 70), new Vector2(190, 190));
        var d = disc.gameObject.AddComponent<Image>();
        d.sprite = UiSprite.Gradient(Darker(Sun, 0.95f), Lighter(Sun, 0.3f), true, 95f);
        Icon(UiKit.Placed("Energy", disc, Centre, Vector2.Zero, new Vector2(120, 120)), GameIcons.Energy, Color.white);
        p.AddHpViewText = UiKit.Label(UiKit.Placed("AddHpViewText", card, Centre, new Vector2(0, -72), new Vector2(300, 70)), "+20", 56, Sun, bold: true);
        UiKit.SoftShadow(p.AddHpViewText.gameObject, 0.2f, 3f, 4f);
        // The amount in this sentence is read from the config while the panel is being built, so
        // the config has to be loaded by then.
        UiKit.Localized(UiKit.Placed("Desc", card, Centre, new Vector2(0, -134), new Vector2(540, 44)), LanguageKeys.WatchAdForEnergy, 26, InkSoft,
            values: Config.BMSConfig.WatchAdGetHpNums.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CandyButton("btnAddHpAd", card, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(400, 100), Mint, LanguageKeys.FreeGet, GameIcons.Video, p.Click_AdBtn_AddHp);
        IconButton("btnAddHpClose", card, TopRight, new Vector2(-10, -10), 76, GameIcons.Close, InkSoft, p.CloseAddHp);
        view.gameObject.SetActive(false);
        p.AddHpView = view.gameObject;
        p.AddHpView_Content = card.gameObject;
    }
}
