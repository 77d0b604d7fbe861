using System.Globalization;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>Covers every level-scene load with its progress as a whole-number percentage; reused from load to load.</summary>
public class UIPanelSceneLoading : UIBase
{
    public const float EndFadeSeconds = 0.5f;

    public static UIPanelSceneLoading? Instance { get; private set; }

    public Text? textLoading;
    /// <summary>The scene load being shown.</summary>
    public SceneLoadHandle? handle;
    public float countTime;
    public bool isLoading;
    int shownPercent = -1;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Undoes the fade of the previous end.</summary>
    public override void OnShow()
    {
        Refresh();
        if (canvasGroup != null) canvasGroup.alpha = 1f;
    }

    public void StartLoading(SceneLoadHandle h)
    {
        isLoading = true;
        handle = h;
        if (textLoading != null) textLoading.text = "10%";
        shownPercent = -1;
        countTime = 0f;
    }

    public void EndLoading()
    {
        isLoading = false;
        var group = canvasGroup;
        if (group == null)
        {
            UIManager.instance?.Hide(this, false);
            return;
        }
        Tweens.Kill(group);
        Tweens.To(() => group.alpha, a => group.alpha = a, 0f, EndFadeSeconds).SetTarget(group)
            .OnComplete(() => UIManager.instance?.Hide(this, false));
    }

    /// <summary>The load's fraction as a percentage: nearest whole number, at least two digits.</summary>
    public static string FormatPercent(float fraction) => Percent(fraction).ToString("00", CultureInfo.InvariantCulture) + "%";

    static int Percent(float fraction) => (int)MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero);

    protected override void Update()
    {
        if (!isLoading) return;
        countTime += Time.deltaTime;
        if (textLoading == null || handle == null) return;
        // A new text only when the number changes, so a frame of a long load allocates nothing.
        int p = Percent(handle.progress);
        if (p == shownPercent) return;
        shownPercent = p;
        textLoading.text = FormatPercent(handle.progress);
    }
}
