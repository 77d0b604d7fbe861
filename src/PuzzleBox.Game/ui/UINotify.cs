using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// A toast: a text on a plate sized to it, floating up for two seconds and then destroyed. The plate is as
/// wide as the measured text (plus its padding) up to the canvas width less a margin; a longer text wraps
/// inside that width and the plate grows to the lines it needs.
/// </summary>
public class UINotify : UIBase
{
    public const float RowHeight = 100f;
    public const float FloatHeight = 100f;
    public const float FloatSeconds = 2f;
    /// <summary>Space between the plate's edge and its text.</summary>
    public const float PadX = 30f, PadY = 20f;
    /// <summary>Kept free between the widest plate and each side of the canvas.</summary>
    public const float SideMargin = 30f;

    public Text? NotifyText;
    /// <summary>The part that floats upwards.</summary>
    public RectTransform? rectMove;
    /// <summary>The plate behind the text.</summary>
    public RectTransform? bg;
    /// <summary>Widest plate, in canvas pixels: the canvas width less a margin at each side.</summary>
    public int bgWidth;

    protected override void Awake() => bgWidth = (int)(CanvasSpace.Size.X - 2f * SideMargin);

    public override void Hide() => base.Hide();

    /// <summary>
    /// Plate size for a text at a font size: the measured line plus padding up to <paramref name="maxWidth"/>,
    /// and the height of the lines it wraps into there (one row at least).
    /// </summary>
    public static Vector2 PlateSize(string text, float fontSize, float lineSpacing, float maxWidth, ITextMeasurer measurer)
    {
        float line = measurer.MeasureText(text, fontSize).X;
        float width = MathF.Min(line + 2f * PadX, maxWidth);
        float room = MathF.Max(1f, width - 2f * PadX);
        int lines = Math.Max(1, (int)MathF.Ceiling(line / room - 1e-3f));
        float height = measurer.LineHeight(fontSize) * (1 + (lines - 1) * lineSpacing) + 2f * PadY;
        return new Vector2(width, MathF.Max(height, RowHeight * 0.8f));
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
        if (bg != null && NotifyText != null)
        {
            bg.sizeDelta = PlateSize(text, NotifyText.fontSize, NotifyText.lineSpacing, bgWidth, Runtime.Current.Ui.TextMeasurer);
            // The wrapped lines themselves decide the height (a word kept whole may need one line more).
            float needed = NotifyText.preferredHeight + 2f * PadY;
            if (needed > bg.sizeDelta.Y + 0.5f) bg.sizeDelta = new Vector2(bg.sizeDelta.X, needed);
        }
        if (rectMove == null) return;
        Tweens.Kill(rectMove);
        rectMove.anchoredPosition = Vector2.Zero;
        rectMove.DOAnchorPosY(FloatHeight, FloatSeconds).OnComplete(Expire);
    }
}
