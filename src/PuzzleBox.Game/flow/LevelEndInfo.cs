using System.Globalization;

namespace PuzzleBox.Game;

/// <summary>
/// One level end as tools see it: the mode's name, the level id, the outcome, the seconds since play began,
/// and the delay after which the result is shown.
/// </summary>
public readonly record struct LevelEndInfo(string Mode, int Id, bool Win, float Seconds, float Delay = 0f)
{
    /// <summary>The machine-readable line: {"event":"level_end","mode":"Triple","id":4001,"win":true,"seconds":12.3}.</summary>
    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        string seconds = Math.Round(Math.Max(0f, Seconds), 1).ToString("0.0", inv);
        return "{\"event\":\"level_end\",\"mode\":\"" + Mode + "\",\"id\":" + Id.ToString(inv) +
               ",\"win\":" + (Win ? "true" : "false") + ",\"seconds\":" + seconds + "}";
    }
}
