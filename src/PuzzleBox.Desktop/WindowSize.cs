using System.Globalization;

namespace PuzzleBox.Desktop;

/// <summary>A window size in pixels, written WxH on the command line (for example 450x800).</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Minimum = 100;
    public const int Maximum = 16384;

    /// <summary>Reads "WxH"; null with a reason when the text is not a size the window can take.</summary>
    public static WindowSize? TryParse(string text, out string? error)
    {
        error = null;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= Minimum && h >= Minimum && w <= Maximum && h <= Maximum) return new WindowSize(w, h);
            error = $"window size '{text}' is out of range: width and height go from {Minimum} to {Maximum} pixels";
            return null;
        }
        error = $"window size '{text}' is not WIDTHxHEIGHT in pixels (for example 450x800)";
        return null;
    }

    public override string ToString() => $"{Width}x{Height}";
}
