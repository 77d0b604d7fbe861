namespace PuzzleBox.Engine;

/// <summary>Which Java classes the desktop SDK serves, and how.</summary>
public sealed class DesktopSdkOptions
{
    public AdSimulatorSettings Ads { get; set; } = new();
    public required AdProtocol AdProtocol { get; init; }
    /// <summary>Java classes whose calls go to the ad simulator.</summary>
    public IReadOnlyList<string> AdClassNames { get; init; } = [];
    /// <summary>Java classes whose calls go to the analytics sink.</summary>
    public IReadOnlyList<string> AnalyticsClassNames { get; init; } = [];
    /// <summary>The static methods of those classes that report an event (name, data JSON).</summary>
    public IReadOnlyList<string> AnalyticsMethods { get; init; } = [];
    /// <summary>The analytics file; analytics.jsonl in the data directory when null.</summary>
    public string? AnalyticsPath { get; set; }
    /// <summary>Draws the ad card; the UI canvas card (<see cref="CanvasAdPresenter"/>) when null.</summary>
    public IAdPresenter? AdPresenter { get; set; }
}
