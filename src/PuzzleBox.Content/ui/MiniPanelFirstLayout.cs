/*
 * Builds the home panel under a given parent and wires it to its two components. Build creates the
 * MiniPanelFirst first, because the mode cards need its Start methods as click handlers and its
 * fields as places for their progress texts. ModeCard makes one card in a large or small form,
 * BuildSettings makes the gear with its drop-down menu, and Toggle makes one button of that menu.
 * The caller gets the MiniPanelFirst as the result and the SettingItem through the out parameter.
 * Parts that start hidden are switched off here, after they are built.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>
/// The home panel inside the HUD: a sky with soft bubbles, the energy pill and the settings gear at the top,
/// the logo that drops in, the big pulsing triple button and three mode cards, each with its progress.
/// </summary>
public static class MiniPanelFirstLayout
{
    public static MiniPanelFirst Build(RectTransform parent, out SettingItem settings)
    {
        var rt = UiKit.Stretched("panelFirst", parent);
        var home = rt.gameObject.AddComponent<MiniPanelFirst>();
        // Opaque and catching the pointer: the level behind is not touched from here.
        UiKit.Gradient(UiKit.Stretched("Sky", rt), UiKit.SkyBottom, UiKit.SkyTop, raycast: true);
        (Vector2 at, float size, float alpha)[] bubbles =
        [
            (new(0.1f, 0.86f), 220, 0.14f), (new(0.92f, 0.7f), 300, 0.12f), (new(0.05f, 0.35f), 260, 0.1f),
            (new(0.85f, 0.18f), 200, 0.14f), (new(0.5f, 0.02f), 420, 0.08f),
        ];
        // Each bubble is anchored at a fraction of the panel's size with no offset, so the pattern
        // spreads with the screen while the diameters stay fixed.
        for (int i = 0; i < bubbles.Length; i++)
        {
            var b = UiKit.Placed("Bubble" + i, rt, bubbles[i].at, Vector2.Zero, new Vector2(bubbles[i].size, bubbles[i].size));
            UiKit.Img(b, Color.white.WithAlpha(bubbles[i].alpha)).sprite = UiSprite.Circle;
        }

        // Energy at the top left.
        var energy = Pill("objEnergy", rt, new Vector2(0f, 1f), new Vector2(130, -70), new Vector2(200, 74), GameIcons.Energy, Sun, out var energyText);
        energyText.gameObject.name = "text_energy";
        home.text_energy = energyText;
        home.objEnergy = energy.gameObject;
        var max = UiKit.Stretched("objEnergyMax", energy);
        // Insets of 78 and 14 leave 108 of the pill's 200 units, enough for the infinity mark of
        // 70.
        max.Stretch(78, 0, 14, 0);
        Icon(UiKit.Placed("Infinity", max, Centre, Vector2.Zero, new Vector2(70, 42)), GameIcons.Infinity, Sun);
        max.gameObject.SetActive(false);
        home.objEnergyMax = max.gameObject;

        settings = BuildSettings(rt);

        // The logo, dropped in from above by the panel.
        var logo = UiKit.Placed("objLogo", rt, new Vector2(0.5f, 1f), MiniPanelFirst.LogoTo, new Vector2(520, 380));
        UiKit.Logo(logo, new Vector2(0.5f, 1f), new Vector2(0, -120), 200f);
        var title = UiKit.Label(UiKit.Placed("Title", logo, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(520, 90)), "PuzzleBox", 76, Color.white, bold: true);
        UiKit.SoftShadow(title.gameObject, 0.35f, 4f, 8f);
        UiKit.Localized(UiKit.Placed("Subtitle", logo, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(520, 44)), LanguageKeys.Tagline, 28, Ink.WithAlpha(0.6f));
        home.objLogo = logo.gameObject;

        // The triple mode: the big play button.
        var normal = ModeCard(rt, "btnNormal", new Vector2(0, -40), new Vector2(560, 230), Coral, GameIcons.ModeTriple, LanguageKeys.ModeTriple, home.StartTriple, out var normalProgress, big: true);
        var play = UiKit.Placed("Play", normal.transform, new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(110, 110));
        UiKit.Img(play, Color.white).sprite = UiSprite.Circle;
        Icon(UiKit.Placed("Icon", play, Centre, new Vector2(6, 0), new Vector2(56, 56)), "play", Coral);
        home.btnNormal = normal;
        home.text_progress_normal = normalProgress;
        // The end value is full scale, and isFrom is switched off on the next line so that the
        // tween runs towards it. That line looks up the TweenAnimation without a null check, so
        // PopAnimation has to come first.
        PopAnimation(normal, 0.15f, 1f, 0.5f).endValueV3 = Vector3.One;
        normal.GetComponent<TweenAnimation>()!.isFrom = false;

        // The other modes in one centred row: a mode switched off leaves no hole.
        var modes = UiKit.Placed("ModeRow", rt, Centre, new Vector2(0, -300), new Vector2(560, 210));
        modes.gameObject.AddComponent<RowLayout>().spacing = 14f;
        home.btnFree = ModeCard(modes, "btnFree", Vector2.Zero, new Vector2(176, 210), Sea, GameIcons.ModeCylinder, LanguageKeys.ModeCylinder, home.StartCylinder, out home.text_progress_free);
        // Mind the field names: text_progress_triple belongs to the disk card, while the triple
        // mode's progress is in text_progress_normal.
        home.btnSpin = ModeCard(modes, "btnSpin", Vector2.Zero, new Vector2(176, 210), Mint, GameIcons.ModeDisk, LanguageKeys.ModeDisk, home.StartDisk, out home.text_progress_triple);
        home.btn2048 = ModeCard(modes, "btn2048", Vector2.Zero, new Vector2(176, 210), Grape, GameIcons.Mode2048, LanguageKeys.ModeJelly2048, home.Start2048, out home.text_progress_2048);
        PopAnimation(home.btnFree, 0.25f);
        PopAnimation(home.btnSpin, 0.32f);
        PopAnimation(home.btn2048, 0.39f);

        UiKit.Localized(UiKit.Placed("Footer", rt, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(680, 40)), LanguageKeys.HealthFooter, 20, Ink.WithAlpha(0.45f));
        return home;
    }

    /// <summary>
    /// Returns the card's root object, which carries the Button, and hands back the progress text
    /// through the out parameter. The offset matters for a card placed on its own, not for one
    /// inside a row.
    /// </summary>
    static GameObject ModeCard(RectTransform parent, string name, Vector2 offset, Vector2 size, Color color, string icon, string label, Action click, out Text progress, bool big = false)
    {
        var rt = UiKit.Placed(name, parent, Centre, offset, size);
        float radius = big ? 48f : 36f;
        UiKit.Img(rt, Darker(color, 0.8f), radius, raycast: true);
        UiKit.SoftShadow(rt.gameObject, 0.25f, 12f, 24f);
        // The face is 12 shorter than the plate and raised by 6, so the top edges line up and a
        // darker strip of 12 shows below. For the big card the plate is 230 high and the face 218.
        var face = UiKit.Placed("Face", rt, Centre, new Vector2(0, 6), size - new Vector2(0, 12));
        var img = face.gameObject.AddComponent<Image>();
        img.sprite = UiSprite.Gradient(color, Lighter(color, 0.3f), true, radius);
        // The plate behind takes the pointer for the whole card, so the face stays out of
        // raycasts.
        img.raycastTarget = false;
        // The highlight is shortened by 1.6 radii to stay clear of the round corners: 560 - 76.8
        // gives 483.2 on the big card, 176 - 57.6 gives 118.4 on a small one.
        var shine = UiKit.Placed("Shine", face, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(size.X - radius * 1.6f, 18));
        UiKit.Img(shine, new Color(1f, 1f, 1f, 0.22f), 9f);
        if (big)
        {
            var disc = UiKit.Placed("IconDisc", face, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(140, 140));
            UiKit.Img(disc, Color.white.WithAlpha(0.25f)).sprite = UiSprite.Circle;
            Icon(UiKit.Placed("Icon", disc, Centre, Vector2.Zero, new Vector2(96, 96)), icon, Color.white);
            // The big card's main line is the start-game text, and the label argument goes in the
            // smaller line beneath it. On a small card the label is the main line.
            var t = UiKit.Localized(UiKit.Placed("Label", face, new Vector2(0f, 0.5f), new Vector2(300, 30), new Vector2(240, 70)), LanguageKeys.StartGame, 50, Color.white, TextAnchor.MiddleLeft, bold: true);
            UiKit.SoftShadow(t.gameObject, 0.25f, 3f, 4f);
            var mode = UiKit.Localized(UiKit.Placed("Mode", face, new Vector2(0f, 0.5f), new Vector2(300, -34), new Vector2(240, 40)), label, 28, Color.white.WithAlpha(0.9f), TextAnchor.MiddleLeft);
            _ = mode;
            progress = UiKit.Label(UiKit.Placed("Progress", face, new Vector2(0f, 0.5f), new Vector2(380, -34), new Vector2(120, 40)), "1/1", 28, Color.white, TextAnchor.MiddleLeft, bold: true);
        }
        else
        {
            var disc = UiKit.Placed("IconDisc", face, new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(96, 96));
            UiKit.Img(disc, Color.white.WithAlpha(0.25f)).sprite = UiSprite.Circle;
            Icon(UiKit.Placed("Icon", disc, Centre, Vector2.Zero, new Vector2(62, 62)), icon, Color.white);
            var t = UiKit.Localized(UiKit.Placed("Label", face, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(size.X - 10, 40)), label, 30, Color.white, bold: true);
            UiKit.SoftShadow(t.gameObject, 0.25f, 2f, 3f);
            var pill = UiKit.Placed("ProgressPill", face, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(110, 34));
            UiKit.Img(pill, Color.white.WithAlpha(0.3f), 17f);
            progress = UiKit.Label(UiKit.Stretched("Progress", pill), "1/1", 22, Color.white, bold: true);
        }
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedScale = 0.94f;
        UiClick.Bind(button, click);
        return rt.gameObject;
    }

    static SettingItem BuildSettings(RectTransform rt)
    {
        var holder = UiKit.Placed("SettingItem", rt, new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(84, 84));
        var settings = holder.gameObject.AddComponent<SettingItem>();

        // The menu hangs under the gear and slides down out of it.
        var menuAnchor = UiKit.Placed("MenuAnchor", holder, new Vector2(0.5f, 0f), new Vector2(0, -10), new Vector2(120, 10));
        var menu = UiKit.Placed("item", menuAnchor, new Vector2(0.5f, 0f), new Vector2(0, SettingItem.HiddenY), new Vector2(110, SettingItem.MenuHeight));
        // With the pivot on the top edge, the menu's position is that of its top, so it hangs down
        // from the anchor whatever its height.
        menu.pivot = new Vector2(0.5f, 1f);
        UiKit.Img(menu, Color.white.WithAlpha(0.96f), 40f, raycast: true);
        UiKit.SoftShadow(menu.gameObject, 0.18f, 8f, 18f);
        // The two sound buttons share one spot, as do the two shake buttons, so only one of each
        // pair may be active. The icon shows the present state and the click asks for the other:
        // sound1 shows sound on and calls OnMute. The rows are 100 apart for buttons of 80, which
        // leaves 20 between them.
        settings.sound1 = Toggle(menu, "sound1", new Vector2(0, -70), GameIcons.SoundOn, Mint, settings.OnMute);
        settings.sound2 = Toggle(menu, "sound2", new Vector2(0, -70), GameIcons.SoundOff, InkSoft, settings.OpenSound);
        settings.shake1 = Toggle(menu, "shake1", new Vector2(0, -170), GameIcons.Vibrate, Sea, settings.CloseShake);
        settings.shake2 = Toggle(menu, "shake2", new Vector2(0, -170), GameIcons.VibrateOff, InkSoft, settings.OpenShake);
        // The menu starts out showing sound and vibration as on.
        settings.sound2.gameObject.SetActive(false);
        settings.shake2.gameObject.SetActive(false);
        var close = IconButton("btnSettingClose", menu, new Vector2(0.5f, 1f), new Vector2(0, -254), 56, GameIcons.Close, InkSoft, settings.OnClose, Cloud);
        _ = close;
        menu.gameObject.SetActive(false);
        settings.item = menu.gameObject;

        var gear = IconButton("btnSetting", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, 84, GameIcons.Gear, Ink, settings.OnGear);
        // Takes the picture inside the gear button, not the button itself. It is found by the
        // child name "Icon", and a different name there would make this line throw.
        settings.itemRotate = gear.transform.Find("Icon")!.gameObject;
        return settings;
    }

    /// <summary>
    /// Returns the button's Image because SettingItem stores its toggles as Images; they are shown
    /// or hidden through the gameObject.
    /// </summary>
    static Image Toggle(RectTransform menu, string name, Vector2 offset, string icon, Color tint, Action click)
    {
        var b = IconButton(name, menu, new Vector2(0.5f, 1f), offset, 80, icon, Color.white, click, tint);
        return b.GetComponent<Image>()!;
    }
}
