using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>The colours a cylinder level is dressed in: sky, the two alternating ring shades, trim and pedestal.</summary>
public sealed record CylinderPalette(Color Sky, Color RingA, Color RingB, Color Trim, Color Pedestal)
{
    public static readonly IReadOnlyList<CylinderPalette> All = new[]
    {
        new CylinderPalette(Color.Hex("#2E4A7A"), Color.Hex("#F3E9D2"), Color.Hex("#E4D3AE"), Color.Hex("#C9A15B"), Color.Hex("#5B6F99")),
        new CylinderPalette(Color.Hex("#3B2F5C"), Color.Hex("#E8E4F2"), Color.Hex("#CFC6E6"), Color.Hex("#9C7ED1"), Color.Hex("#4F4475")),
        new CylinderPalette(Color.Hex("#1F5550"), Color.Hex("#EAF4EE"), Color.Hex("#CFE5D8"), Color.Hex("#6DB38E"), Color.Hex("#2F6E66")),
        new CylinderPalette(Color.Hex("#5A2E36"), Color.Hex("#F7E8E1"), Color.Hex("#EBCFC4"), Color.Hex("#D98A6C"), Color.Hex("#7A4650")),
    };
}
