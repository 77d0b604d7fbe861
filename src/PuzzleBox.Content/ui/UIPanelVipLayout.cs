using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>"UI/UIPanelVip": the VIP level offer — a framed preview, play by an ad, give up.</summary>
public static class UIPanelVipLayout
{
    public const int SortingOrder = 45;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelVip;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        var p = Popup<UIPanelVip>(root, SortingOrder, out var rt);
        var card = VeiledCard(rt, Vector2.Zero, new Vector2(640, 860), 44f);
        Header(card, Config.GetLanguague(LanguageKeys.VipLevel), Grape);
        var frame = UiKit.Placed("Preview", card, Centre, new Vector2(0, 90), new Vector2(520, 420));
        UiKit.Img(frame, Cloud, 28f);
        Icon(UiKit.Placed("Crown", frame, Centre, Vector2.Zero, new Vector2(160, 160)), GameIcons.Crown, Sun.WithAlpha(0.5f));
        var raw = UiKit.Stretched("rawImage", frame);
        raw.Stretch(12, 12, 12, 12);
        p.rawImage = raw.gameObject.AddComponent<RawImage>();
        p.levelDetailTxt = UiKit.Label(UiKit.Placed("levelDetailTxt", card, Centre, new Vector2(0, -160), new Vector2(540, 44)), "", 26, InkSoft);
        p.playBtn = CandyButton("playBtn", card, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(440, 110), Sun, Config.GetLanguague(LanguageKeys.VipPlay), GameIcons.Video, fontSize: 34);
        p.giveupBtn = CandyButton("giveupBtn", card, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UiKit.Rgb(0xB8, 0xC0, 0xD6), Config.GetLanguague(LanguageKeys.GiveUp), fontSize: 30);
        _ = Color.white;
    }
}
