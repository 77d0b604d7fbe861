/*
 * Builds the loading screen's object tree and hands the parts that change to its UIPanelLoading
 * component. Register files Build under Path in the asset registry, and Build then fills the root
 * object it is given. The tree has a brand group, a progress bar with a percentage, and an age
 * button with the notice that belongs to it. Nothing here moves the bar or opens the notice: the
 * references stored on the panel are what its own code has to work with, so each of them must be
 * set.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>"UI/UIPanelLoading": the start-up screen — a calm sky, the logo, a smooth bar with its percentage, the age notice.</summary>
public static class LoadingPanelLayout
{
    /// <summary>
    /// Lower than the toast layer's 200, so a toast shows above the loading screen.
    /// </summary>
    public const int SortingOrder = 100;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelLoading;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    public static void Build(GameObject root)
    {
        var panel = UiKit.Panel<UIPanelLoading>(root, SortingOrder, out var rt);

        UiKit.Gradient(UiKit.Stretched("Background", rt), UiKit.SkyBottom, UiKit.SkyTop, raycast: true);
        // The logo and titles in a group of their own: it fades out first when the panel goes.
        var brand = UiKit.Stretched("Brand", rt);
        // A CanvasGroup has one alpha for everything below it, so the logo, glow and titles fade
        // together.
        panel.brand = brand.gameObject.AddComponent<CanvasGroup>();
        // Glow, logo, title and subtitle share the anchor (0.5, 0.62) and differ only in offset.
        // To move the brand up or down, change the anchor in all four.
        var glow = UiKit.Placed("Glow", brand, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(620f, 620f));
        UiKit.Img(glow, new Color(1f, 1f, 1f, 0.16f)).sprite = UiSprite.Circle;
        UiKit.Logo(brand, new Vector2(0.5f, 0.62f), Vector2.Zero, 240f);
        var title = UiKit.Label(UiKit.Placed("Title", brand, new Vector2(0.5f, 0.62f), new Vector2(0, -200), new Vector2(600, 90)), "PuzzleBox", 72, Color.white, bold: true);
        UiKit.SoftShadow(title.gameObject, 0.35f, 3f, 6f);
        UiKit.Localized(UiKit.Placed("Subtitle", brand, new Vector2(0.5f, 0.62f), new Vector2(0, -270), new Vector2(600, 50)), LanguageKeys.Tagline, 30, UiKit.Ink.WithAlpha(0.65f));

        var track = UiKit.Placed("BarTrack", rt, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(480, 26));
        UiKit.Img(track, new Color(1f, 1f, 1f, 0.35f), 13f);
        // The fill covers the whole track, and fillAmount decides how much of it is drawn: 0.5
        // shows 240 of the 480 units. The corner radius of 13 is half the track's height, which
        // gives round ends.
        var fill = UiKit.Stretched("BarFill", track);
        var bar = UiKit.Img(fill, Color.white, 13f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        // Despite its name, slider holds the filled Image. Its amount of 0 agrees with the "0%"
        // the label starts with.
        panel.slider = bar;
        panel.textP = UiKit.Label(UiKit.Placed("Percent", rt, new Vector2(0.5f, 0.22f), new Vector2(0, -48), new Vector2(300, 44)), "0%", 28, UiKit.Ink.WithAlpha(0.7f));

        UiKit.Localized(UiKit.Placed("Advice", rt, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(680, 110)),
            LanguageKeys.HealthAdvice,
            20, UiKit.Ink.WithAlpha(0.5f));

        var ageButton = UiKit.Placed("AgeButton", rt, new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(96, 110));
        // The plate takes raycasts so that the Button added below has something the pointer can
        // hit.
        UiKit.Img(ageButton, new Color(1f, 1f, 1f, 0.9f), 18f, raycast: true);
        UiKit.SoftShadow(ageButton.gameObject, 0.15f, 4f, 10f);
        ageButton.gameObject.AddComponent<Button>();
        UiKit.Label(UiKit.Placed("Age", ageButton, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(96, 50)), "8+", 40, UiKit.Mint, bold: true);
        UiKit.Localized(UiKit.Placed("AgeCaption", ageButton, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(96, 30)), LanguageKeys.AgeRating, 18, UiKit.Ink);
        panel.btnAge = ageButton.gameObject.GetComponent<Button>();

        var notice = UiKit.Stretched("AgeNotice", rt);
        UiKit.Img(notice, new Color(0.1f, 0.12f, 0.25f, 0.45f), raycast: true);
        // The button spans the whole screen, so a pressed scale of 1 keeps the notice from
        // shrinking under the finger.
        notice.gameObject.AddComponent<Button>().pressedScale = 1f;
        var card = UiKit.Placed("Card", notice, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 440));
        UiKit.Img(card, Color.white, 28f);
        UiKit.SoftShadow(card.gameObject, 0.25f, 10f, 24f);
        UiKit.Localized(UiKit.Placed("Heading", card, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(520, 60)), LanguageKeys.AgeRating, 36, UiKit.Ink, bold: true);
        UiKit.Localized(UiKit.Placed("Body", card, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(520, 220)),
            LanguageKeys.AgeRatingBody,
            25, UiKit.Ink.WithAlpha(0.85f), TextAnchor.MiddleCenter).lineSpacing = 1.35f;
        // Only the look of a button: no Button is added here. The one stored as btnAgeClose sits
        // on the full-screen notice around the card.
        var ok = UiKit.Placed("Ok", card, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 72));
        UiKit.Img(ok, UiKit.Mint, 36f);
        UiKit.Localized(UiKit.Stretched("Label", ok), LanguageKeys.GotIt, 30, Color.white, bold: true);
        // Hidden until the age notice is asked for. The references taken below stay valid on an
        // inactive object.
        notice.gameObject.SetActive(false);
        panel.objAge = notice.gameObject;
        panel.btnAgeClose = notice.gameObject.GetComponent<Button>();
    }
}
