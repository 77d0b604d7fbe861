/*
 * Supplies the eight colours a draw-wheel scene is painted with, chosen by the level's theme. `Of`
 * is a plain lookup that makes a new record on each call, and Build fetches it once and passes it
 * on.
 */
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>The colours of one draw-wheel theme.</summary>
public sealed record DrawWheelPalette(Color SkyTop, Color SkyBottom, Color Earth, Color EarthDeep, Color Grass, Color GrassEdge, Color Hills, Color Block)
{
    /// <summary>
    /// The arguments are positional, so their order must follow the record's parameters. A theme
    /// value without an arm of its own falls to the green default.
    /// </summary>
    public static DrawWheelPalette Of(DrawWheelTheme theme) => theme switch
    {
        DrawWheelTheme.Desert => new(Color.Hex("#8FD3FF"), Color.Hex("#FFE9C2"), Color.Hex("#E3A35F"), Color.Hex("#B86F3A"),
            Color.Hex("#F6D28B"), Color.Hex("#D9A955"), Color.Hex("#F3C98F"), Color.Hex("#C98B53")),
        DrawWheelTheme.Snow => new(Color.Hex("#9CC9F5"), Color.Hex("#EAF4FF"), Color.Hex("#8FA4C4"), Color.Hex("#5E7396"),
            Color.Hex("#FFFFFF"), Color.Hex("#D3E3F5"), Color.Hex("#C9DBF0"), Color.Hex("#7F93B5")),
        DrawWheelTheme.Dusk => new(Color.Hex("#5B4A9E"), Color.Hex("#FFB38A"), Color.Hex("#6B4E7A"), Color.Hex("#3E2C4D"),
            Color.Hex("#8FD16A"), Color.Hex("#5FA548"), Color.Hex("#A26A9C"), Color.Hex("#7B5A8C")),
        _ => new(Color.Hex("#6CC4FF"), Color.Hex("#DDF4FF"), Color.Hex("#B07A4F"), Color.Hex("#7A4F31"),
            Color.Hex("#7BD158"), Color.Hex("#4FA83A"), Color.Hex("#A8DDA0"), Color.Hex("#9C6B45")),
    };
}
