namespace PuzzleBox.Engine;

/// <summary>
/// The phone SDK's stand-in on the desktop: a <see cref="JavaBridge"/> with the ad simulator and the analytics
/// sink registered under the Java class names the options give.
/// </summary>
public sealed class DesktopSdk
{
    DesktopSdk(JavaBridge bridge, AdSimulator ads, AnalyticsSink analytics)
    {
        Bridge = bridge;
        Ads = ads;
        Analytics = analytics;
    }

    public JavaBridge Bridge { get; }
    public AdSimulator Ads { get; }
    public AnalyticsSink Analytics { get; }

    /// <summary>Installs the bridge (as a service) and the two implementations; returns them (also registered as a service).</summary>
    public static DesktopSdk Install(Runtime runtime, DesktopSdkOptions options)
    {
        var bridge = JavaBridge.Install(runtime);
        var ads = new AdSimulator(bridge, options.AdProtocol, options.Ads, options.AdPresenter ?? new CanvasAdPresenter());
        var analytics = new AnalyticsSink(options.AnalyticsPath ?? Path.Combine(runtime.DataDirectory, AnalyticsSink.FileName),
            runtime.NowProvider, options.AnalyticsMethods.ToArray());
        foreach (var c in options.AdClassNames) bridge.Register(c, ads);
        foreach (var c in options.AnalyticsClassNames) bridge.Register(c, analytics);
        var sdk = new DesktopSdk(bridge, ads, analytics);
        runtime.SetService(sdk);
        runtime.SetService(ads);
        runtime.SetService(analytics);
        return sdk;
    }
}
