using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>A toast: a text on a plate sized to it, floating up for two seconds and then destroyed.</summary>
public class UINotify : UIBase
{
    public const float RowHeight = 100f;
    public const float UnitWidth = 40f;
    public const float FloatHeight = 100f;
    public const float FloatSeconds = 2f;

    public Text? NotifyText;
    /// <summary>The part that floats upwards.</summary>
    public RectTransform? rectMove;
    /// <summary>The plate behind the text.</summary>
    public RectTransform? bg;
    /// <summary>Widest plate: the screen width in pixels less 30.</summary>
    public int bgWidth;

    protected override void Awake() => bgWidth = Screen.width - 30;

    public override void Hide() => base.Hide();

    /// <summary>Text width in units: 0.5 per digit or lower-case letter, 1 per any other UTF-16 unit, rounded up, times 40.</summary>
    public static int TextWidth(string text)
    {
        double units = 0;
        foreach (char c in text) units += c is >= '0' and <= '9' or >= 'a' and <= 'z' ? 0.5 : 1.0;
        return (int)(UnitWidth * Math.Ceiling(units));
    }

    /// <summary>Plate size for a text: as wide as the text up to <paramref name="maxWidth"/>, one more row per whole plate width.</summary>
    public static Vector2 PlateSize(string text, int maxWidth)
    {
        int w = TextWidth(text);
        int rows = maxWidth > 0 ? w / maxWidth : 0;
        return new Vector2(Math.Min(w, maxWidth), RowHeight + RowHeight * rows);
    }

    void Expire()
    {
        if (UIManager.instance != null) UIManager.instance.DestoryUI(this);
        else Destroy(gameObject);
    }

    public void OnOpen(string text)
    {
        if (NotifyText != null)
        {
            NotifyText.text = text;
            NotifyText.color = NotifyText.color.WithAlpha(1f);
        }
        if (bg != null) bg.sizeDelta = PlateSize(text, bgWidth);
        if (rectMove == null) return;
        Tweens.Kill(rectMove);
        rectMove.anchoredPosition = Vector2.Zero;
        rectMove.DOAnchorPosY(FloatHeight, FloatSeconds).OnComplete(Expire);
    }
}
