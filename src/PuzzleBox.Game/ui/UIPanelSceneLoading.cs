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
    public static string FormatPercent(float fraction) =>
        MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero).ToString("00", CultureInfo.InvariantCulture) + "%";

    protected override void Update()
    {
        if (!isLoading) return;
        countTime += Time.deltaTime;
        if (textLoading != null && handle != null) textLoading.text = FormatPercent(handle.progress);
    }
}
