using PuzzleBox.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// 3D text in the UI's fonts: the text's characters join the UI glyph set, so the canvas's font library
/// adds them to its atlas (from the next frame); until the library exists Raylib's font stands in.
/// </summary>
public sealed class CanvasTextFontSource : ITextFontSource
{
    readonly RaylibCanvasRenderer canvas;
    public CanvasTextFontSource(RaylibCanvasRenderer canvas) { this.canvas = canvas; }

    public Raylib_cs.Font GetFont(Runtime runtime, string text, int pixelSize)
    {
        runtime.Ui.Glyphs.AddText(text);
        return canvas.Fonts?.FontFor(pixelSize) ?? RL.GetFontDefault();
    }
}
