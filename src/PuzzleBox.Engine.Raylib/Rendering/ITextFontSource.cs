namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// Where the renderer's 3D text gets its glyphs. The font returned should hold every character of
/// <paramref name="text"/> it can (a growing CJK atlas fits here); missing glyphs draw as '?'.
/// </summary>
public interface ITextFontSource
{
    Raylib_cs.Font GetFont(Runtime runtime, string text, int pixelSize);
}
