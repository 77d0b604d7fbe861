using System.Globalization;

namespace PuzzleBox.Engine;

/// <summary>How the ad simulator behaves (from the desktop settings file or the command line).</summary>
public sealed class AdSimulatorSettings
{
    /// <summary>Seconds of the countdown.</summary>
    public float Duration { get; set; } = 3f;
    public AdOutcome Outcome { get; set; } = AdOutcome.Complete;
    /// <summary>No card and no countdown: the outcome's messages are sent at once (tests, scripted runs).</summary>
    public bool Instant { get; set; }

    /// <summary>
    /// Reads "duration" (seconds), "outcome" ("complete", "close", "fail", or "instant", which also sets
    /// <see cref="Instant"/>) and "instant" ("true"/"false"). Unknown values are logged and the default kept.
    /// </summary>
    public static AdSimulatorSettings FromValues(string? duration, string? outcome, string? instant = null)
    {
        var s = new AdSimulatorSettings();
        if (!string.IsNullOrWhiteSpace(duration))
        {
            if (float.TryParse(duration, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d >= 0f && float.IsFinite(d)) s.Duration = d;
            else Debug.LogWarning($"Ad simulator: the duration '{duration}' is not a number of seconds; using {s.Duration.ToString(CultureInfo.InvariantCulture)}");
        }
        if (!string.IsNullOrWhiteSpace(outcome))
        {
            switch (outcome.Trim().ToLowerInvariant())
            {
                case "complete": s.Outcome = AdOutcome.Complete; break;
                case "close": s.Outcome = AdOutcome.Close; break;
                case "fail": s.Outcome = AdOutcome.Fail; break;
                case "instant": s.Instant = true; break;
                default: Debug.LogWarning($"Ad simulator: unknown outcome '{outcome}' (complete, close, fail or instant); using complete"); break;
            }
        }
        if (!string.IsNullOrWhiteSpace(instant))
        {
            if (bool.TryParse(instant, out bool i)) s.Instant |= i;
            else Debug.LogWarning($"Ad simulator: 'instant' must be true or false, not '{instant}'");
        }
        return s;
    }
}
