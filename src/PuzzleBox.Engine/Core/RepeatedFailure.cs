namespace PuzzleBox.Engine;

/// <summary>
/// Reports of a failure that may repeat every frame (a full disk): the first is reported, then at most one per
/// <see cref="IntervalSeconds"/>, each saying how many went unreported since.
/// </summary>
public sealed class RepeatedFailure
{
    DateTime? reportedAt;
    int unreported;

    public RepeatedFailure(float intervalSeconds = 60f) => IntervalSeconds = intervalSeconds;

    public float IntervalSeconds { get; }
    /// <summary>True from a failure until the next success.</summary>
    public bool Failing { get; private set; }

    /// <summary>Counts a failure at <paramref name="now"/>; true when it should be reported, with the failures not reported before it.</summary>
    public bool Failed(DateTime now, out int notReported)
    {
        Failing = true;
        notReported = unreported;
        if (reportedAt is { } at && (now - at).TotalSeconds < IntervalSeconds)
        {
            unreported++;
            return false;
        }
        reportedAt = now;
        unreported = 0;
        return true;
    }

    /// <summary>Counts a success; true when it ends a run of failures (worth a line saying so).</summary>
    public bool Succeeded()
    {
        bool was = Failing;
        Failing = false;
        reportedAt = null;
        unreported = 0;
        return was;
    }

    /// <summary>" (N more failures since the last report)", or "" when there were none.</summary>
    public static string Since(int notReported) => notReported > 0 ? $" ({notReported} more failures since the last report)" : "";
}
