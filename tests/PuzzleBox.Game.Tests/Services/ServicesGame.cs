using System.Diagnostics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Services;

/// <summary>
/// The game's start-up on the headless host with the platform services of the desktop: the web client, the
/// ad simulator and the analytics sink behind the Java bridge, and the configuration server's address.
/// </summary>
public sealed class ServicesGame : IDisposable
{
    public GameHost Game { get; }
    public WebClient Web { get; }
    public DesktopSdk Sdk { get; }

    public ServicesGame(string? serverUrl, MemorySettingsStore? store = null, AdSimulatorSettings? ads = null, float webTimeout = WebClient.DefaultTimeoutSeconds)
    {
        Game = new GameHost(store);
        BMSConfigData.ServerBaseUrl = serverUrl;
        Web = WebClient.Install(Game.Runtime, webTimeout);
        Sdk = TolvekDesktopSdk.Install(Game.Runtime, ads ?? new AdSimulatorSettings { Instant = true });
    }

    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public PlayerData Data => Game.Data;
    public GameManager Manager => Game.Manager;
    public GameLevelController Level => (GameLevelController)Manager.GetController(ControllerType.GameLevel)!;

    /// <summary>Runs the start-up frame only (the configuration reply is still on its way).</summary>
    public ServicesGame Start()
    {
        Game.Start();
        return this;
    }

    /// <summary>Runs the start-up and then frames until the configuration request has been answered and applied.</summary>
    public ServicesGame StartAndWaitForConfig()
    {
        Start();
        WaitForRequests();
        return this;
    }

    /// <summary>Steps frames until no web request is pending (bounded, so a hung request fails the test instead of hanging it).</summary>
    public void WaitForRequests()
    {
        var clock = Stopwatch.StartNew();
        while (Web.Pending > 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.Step(1);
            Thread.Sleep(1);
        }
        Assert.Equal(0, Web.Pending);
        Host.Step(1);
    }

    public bool Logged(string text) => Runtime.Log.Recent.Any(e => e.Message == text);
    public bool LoggedContaining(string text) => Runtime.Log.Contains(text);

    public void Dispose()
    {
        BMSConfigData.ServerBaseUrl = null;
        GameDataSender.dataEvent = null;
        TolvekDataSender.isInited = false;
        AdManager.Reset();
        Game.Dispose();
    }
}
