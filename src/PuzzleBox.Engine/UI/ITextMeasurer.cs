using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>Font metrics for laying out text: widths of runs and the line height, in canvas pixels.</summary>
public interface ITextMeasurer
{
    /// <summary>Grows when the metrics change (a font was loaded), so cached layouts are redone.</summary>
    int Version { get; }
    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Distance between baselines of consecutive lines at spacing 1.</summary>
    float LineHeight(float fontSize);
}
