/*
 * Builds the ad card as a tree of UI objects in Show, updates its countdown in Refresh and
 * destroys the tree in Hide. Show stores the root, the countdown label and the texts that the
 * later calls rely on, so Refresh does nothing before it or after Hide. The simulator passed in
 * supplies the ad kind and the remaining seconds; the close button only calls back into it, and
 * the card goes when Hide is called.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine;

/// <summary>
/// Draws the simulated ad with the UI canvas: a dimmed screen that swallows every tap, a card with the
/// countdown, and a close button. It lives on its own top-most canvas that survives scene loads. Its words
/// come from the texts provider, asked each time a card opens (so a game can hand over its loaded language).
/// </summary>
public sealed class CanvasAdPresenter : IAdPresenter
{
    readonly Func<AdCardTexts> texts;
    /// <summary>
    /// The texts fetched by the last Show; Refresh takes its format from here instead of asking the
    /// provider every frame.
    /// </summary>
    AdCardTexts shown = new();

    public CanvasAdPresenter(Func<AdCardTexts>? texts = null) { this.texts = texts ?? (() => new AdCardTexts()); }

    /// <summary>Name of the root object while an ad is up (scripted input can find "AdClose" under it).</summary>
    public const string RootName = "AdSimulatorCanvas";
    public const string CloseButtonName = "AdClose";
    public const int SortingOrder = 30000;

    GameObject? root;
    Text? countdown;
    /// <summary>
    /// The number last written to the countdown; -1 makes the next Refresh write.
    /// </summary>
    int shownSeconds = -1;

    public void Show(AdSimulator simulator)
    {
        // Without this, a second Show would drop the reference to the first root, which outlives
        // scene loads.
        Hide(simulator);
        shown = texts();
        root = GameObject.CreateUI(RootName);
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var rootRect = (RectTransform)root.transform;
        rootRect.Stretch();

        var dim = Element("AdDim", root.transform);
        dim.Stretch();
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.color = new Color(0f, 0f, 0f, 0.72f);
        dimImage.raycastTarget = true;

        var card = Centered("AdCard", root.transform, Vector2.Zero, new Vector2(560, 760));
        var cardImage = card.gameObject.AddComponent<Image>();
        cardImage.SetRounded(36f);
        cardImage.color = new Color(0.97f, 0.97f, 0.99f, 1f);

        var video = Centered("AdVideo", card, new Vector2(0, 60), new Vector2(480, 420));
        var videoImage = video.gameObject.AddComponent<Image>();
        videoImage.sprite = UiSprite.Gradient(new Color(0.25f, 0.45f, 0.95f, 1f), new Color(0.65f, 0.35f, 0.9f, 1f), vertical: true, radius: 24f);
        videoImage.raycastTarget = false;

        var title = Label("AdTitle", video, Vector2.Zero, new Vector2(480, 160), shown.Title, 96, Color.white);
        title.bold = true;

        string kind = simulator.Kind == AdKind.Rewarded ? shown.RewardedKind : shown.InterstitialKind;
        Label("AdKind", card, new Vector2(0, -210), new Vector2(500, 60), kind, 32, new Color(0.3f, 0.3f, 0.35f, 1f));
        countdown = Label("AdCountdown", card, new Vector2(0, -280), new Vector2(500, 60), "", 36, new Color(0.15f, 0.15f, 0.2f, 1f));
        // Hide leaves the old number in place, so an ad starting at 5 after one that ended at 5
        // would otherwise keep its empty label.
        shownSeconds = -1;
        Refresh(simulator);

        // Measured from the card's centre, the button spans 172 to 256 across and 272 to 356 up,
        // clear of the video's top edge at 60 + 210 = 270.
        var close = Centered(CloseButtonName, card, new Vector2(214, 314), new Vector2(84, 84));
        var closeImage = close.gameObject.AddComponent<Image>();
        closeImage.sprite = UiSprite.Circle;
        closeImage.color = new Color(0f, 0f, 0f, 0.55f);
        var button = close.gameObject.AddComponent<Button>();
        button.onClick.AddListener(simulator.Close);
        Label("AdCloseText", close, Vector2.Zero, new Vector2(84, 84), shown.Close, 26, Color.white);
    }

    public void Refresh(AdSimulator simulator)
    {
        if (countdown == null) return;
        int s = simulator.RemainingWholeSeconds;
        if (s == shownSeconds) return;
        shownSeconds = s;
        string format = simulator.Kind == AdKind.Rewarded ? shown.RewardedCountdown : shown.InterstitialCountdown;
        // The format comes from the provider; a malformed one, or one using {1}, throws
        // FormatException here.
        countdown.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, s);
    }

    public void Hide(AdSimulator simulator)
    {
        // The root may already have been destroyed elsewhere; the fields are cleared either way,
        // so repeated calls are harmless.
        if (root != null && EngineObject.Alive(root)) EngineObject.Destroy(root);
        root = null;
        countdown = null;
    }

    /// <summary>The card's root while an ad is shown.</summary>
    public GameObject? Root => root != null && EngineObject.Alive(root) ? root : null;

    static RectTransform Element(string name, Transform parent) => (RectTransform)GameObject.CreateUI(name, parent).transform;

    /// <summary>
    /// Anchors and pivot all sit at the middle, so offset is the distance between centres and
    /// sizeDelta is the actual size.
    /// </summary>
    static RectTransform Centered(string name, Transform parent, Vector2 offset, Vector2 size)
    {
        var rt = Element(name, parent);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Returns the component so that Show can restyle the title and keep the countdown.
    /// </summary>
    static Text Label(string name, Transform parent, Vector2 offset, Vector2 size, string text, int fontSize, Color color)
    {
        var t = Centered(name, parent, offset, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }
}
