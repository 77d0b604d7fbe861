using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib;

/// <summary>Raylib's built-in font: ASCII only, always available.</summary>
public sealed class DefaultTextFontSource : ITextFontSource
{
    public Raylib_cs.Font GetFont(Runtime runtime, string text, int pixelSize) => RL.GetFontDefault();
}
