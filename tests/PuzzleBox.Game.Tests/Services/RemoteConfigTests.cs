/*
 * Runs the game's start-up against a configuration server on the loopback interface and checks
 * what the reply changes: the static Config.BMSConfig, the new player's energy, the hidden level
 * list and the ads. A test sets the reply with Serve, starts a ServicesGame and waits for the
 * request before it asserts, because the reply is applied some frames after start-up. Other tests
 * go without an address, to a closed port or to a server that never answers, and expect the
 * defaults.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Services;

/// <summary>
/// The fixture is one server for the whole class and keeps the last JSON it was given, so a test
/// that uses it must call Serve before starting its game.
/// </summary>
public class RemoteConfigTests(ConfigServerFixture server) : IClassFixture<ConfigServerFixture>
{
    /// <summary>
    /// Reads the energy from the saved text rather than the live PlayerData, which proves that the
    /// value was written to the store.
    /// </summary>
    static int StoredEnergy(ServicesGame g) => (int)JsonNode.Parse(g.Game.Store.GetString("PlayerData0", ""))!["curEnergy"]!;

    [Fact]
    public void A_configured_starting_energy_reaches_a_new_player_but_not_a_returning_one()
    {
        server.Serve("""{"OrgEnergy":60}""");
        // Both games get this store; finding the first game's save in it is what makes the second
        // player a returning one.
        var store = new MemorySettingsStore();
        using (var first = new ServicesGame(server.BaseUrl, store).StartAndWaitForConfig())
        {
            Assert.Equal(60, Config.BMSConfig.OrgEnergy);
            Assert.Equal(60, first.Data.curEnergy);
            Assert.Equal(60, StoredEnergy(first));
            // 33 is neither the default 50 nor the configured 60, so the later assert shows that
            // the value came from the save.
            first.Data.curEnergy = 33;
            first.Data.SaveData();
        }

        using var returning = new ServicesGame(server.BaseUrl, store).StartAndWaitForConfig();
        Assert.Equal(60, Config.BMSConfig.OrgEnergy);
        Assert.Equal(33, returning.Data.curEnergy);
    }

    [Theory]
    [InlineData(-2147483648, 0)]
    [InlineData(-7, 0)]
    [InlineData(2147483647, 2147483647)]
    public void An_extreme_starting_energy_stays_within_what_energy_holds(int orgEnergy, int energy)
    {
        server.Serve($$"""{"OrgEnergy":{{orgEnergy}}}""");
        using var g = new ServicesGame(server.BaseUrl).StartAndWaitForConfig();
        // The record keeps the number as sent; only the player's energy is limited. For -7 the
        // record holds -7 while the live and saved energy are 0.
        Assert.Equal(orgEnergy, Config.BMSConfig.OrgEnergy);
        Assert.Equal(energy, g.Data.curEnergy);
        Assert.Equal(energy, StoredEnergy(g));
    }

    [Fact]
    public void A_wrongly_typed_member_is_logged_and_the_defaults_stay()
    {
        // The valid energy of 60 stands beside the bad member to show that nothing is taken from a
        // refused reply: the energy below is 50.
        server.Serve("""{"HpSystemSwitch":"x","OrgEnergy":60}""");
        using var g = new ServicesGame(server.BaseUrl).StartAndWaitForConfig();

        Assert.True(g.LoggedContaining("\"HpSystemSwitch\""));
        Assert.True(g.Logged("获取BMS失败"));
        Assert.Equal(BMSConfigJson(new BMSConfigData()), BMSConfigJson(Config.BMSConfig));
        Assert.Equal(50, g.Data.curEnergy); // the reaction still runs, with the defaults
    }

    [Fact]
    public void The_reply_sets_the_hidden_list_and_the_switches_it_names()
    {
        server.Serve("""{"IsShowBannerAd":0,"HideLevelIds":"4002,4005","ShowFullAd_Interval":0,"FullAdFirstCD":2.5,"Channel":"测试","Unknown":[1]}""");
        using var g = new ServicesGame(server.BaseUrl).StartAndWaitForConfig();

        Assert.Equal(new[] { 4002, 4005 }, g.Level.HideIdList);
        Assert.Equal(0, Config.BMSConfig.IsShowBannerAd);
        Assert.Equal(2.5f, Config.BMSConfig.FullAdFirstCD);
        Assert.Equal("测试", Config.BMSConfig.Channel);
        Assert.Equal(3, Config.BMSConfig.TipsNums);
        Assert.False(g.Logged("获取BMS失败"));

        // An interval of 0 turns interstitials off for the rest of the run.
        g.Host.StepSeconds(30f);
        int calls = 0;
        AdManager.Instance.ShowFullAd(() => calls++);
        // The callback runs although no ad is shown, so a caller that continues from it is not
        // left waiting.
        Assert.Equal(1, calls);
        Assert.Equal(0, g.Sdk.Ads.InterstitialsShown);
        Assert.Equal(0, g.Data.fullAdTimes);
    }

    [Fact]
    public void A_piece_of_the_hidden_list_that_is_not_a_number_stops_the_reaction_but_keeps_the_record()
    {
        server.Serve("""{"HideLevelIds":"4002,x","OrgEnergy":60}""");
        using var g = new ServicesGame(server.BaseUrl).StartAndWaitForConfig();

        Assert.Equal("4002,x", Config.BMSConfig.HideLevelIds);
        // One bad piece discards the whole list: 4002 could be read, yet it is not hidden either.
        Assert.Empty(g.Level.HideIdList);
        Assert.Contains(g.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("4002,x"));
        // The configured 60 never reaches the player, because the exception ends the reaction
        // before the energy is set.
        Assert.Equal(50, g.Data.curEnergy);
    }

    [Fact]
    public void Without_a_server_address_nothing_is_sent_and_the_defaults_apply_with_the_failure_log()
    {
        // Start is enough here: with no request to wait for, the failure path has already run by
        // the end of the start-up frame.
        using var g = new ServicesGame(serverUrl: null).Start();

        Assert.Equal(0, g.Web.Pending);
        Assert.True(g.Logged("获取BMS失败"));
        Assert.Equal(BMSConfigJson(new BMSConfigData()), BMSConfigJson(Config.BMSConfig));
        Assert.Equal(50, g.Data.curEnergy);
    }

    [Fact]
    public void An_unreachable_server_fails_with_the_address_in_the_log_and_a_version_made_of_the_app_version_and_the_suffix()
    {
        int closedPort = FreePort();
        using var g = new ServicesGame($"http://127.0.0.1:{closedPort}/");
        // Must be set before Start, since the first request is built during start-up. That one
        // carries 1.2; the second, sent after the suffix is set, carries 1.2b.
        g.Runtime.Version = "1.2";
        g.Start();
        BMSConfigData.info!.appVersion = "b";
        // The request went out at start-up with the shipped identity; send one more to see the suffix.
        g.Manager.StartCoroutine(BMSConfigData.LoadBMSConfig());
        g.WaitForRequests();

        Assert.True(g.LoggedContaining($"http://127.0.0.1:{closedPort}/common/config/info?app_name=puzzlebox&version=1.2 failed"));
        Assert.True(g.LoggedContaining($"http://127.0.0.1:{closedPort}/common/config/info?app_name=puzzlebox&version=1.2b failed"));
        Assert.True(g.Logged("获取BMS失败"));
        Assert.Equal(10, Config.BMSConfig.ShowFullAd_Interval);
    }

    [Fact]
    public void A_silent_server_holds_nothing_up_and_times_out_into_the_defaults()
    {
        // This listener accepts connections but never replies, so the request can neither be
        // refused nor answered and only the 0.3 s timeout ends it.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<TcpClient>();
        var acceptLoop = Task.Run(async () =>
        {
            // Stopping the listener makes the pending accept throw; catching that lets the loop
            // end quietly.
            try { while (true) accepted.Add(await silent.AcceptTcpClientAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        int port = ((IPEndPoint)silent.LocalEndpoint).Port;

        using var g = new ServicesGame($"http://127.0.0.1:{port}", webTimeout: 0.3f).Start();
        // The game is already being played while the request is still pending.
        Assert.True(g.Manager.gameController!.isPlaying);
        Assert.Equal(1, g.Web.Pending);
        g.Host.Step(10);
        Assert.False(g.Logged("获取BMS失败"));

        g.WaitForRequests();
        Assert.True(g.LoggedContaining("timeout"));
        Assert.True(g.Logged("获取BMS失败"));
        Assert.Equal(50, g.Data.curEnergy);

        silent.Stop();
        foreach (var c in accepted) c.Dispose();
    }

    /// <summary>
    /// Stands in for the HUD panel and counts how often it is refreshed.
    /// </summary>
    sealed class CountingPanel : UIBase
    {
        public int Refreshes;
        public override void Refresh() => Refreshes++;
    }

    [Fact]
    public void Applying_a_record_refreshes_the_hud_when_the_panel_manager_holds_it_and_keeps_an_earlier_hidden_list_when_empty()
    {
        using var g = new ServicesGame(serverUrl: null).Start();
        g.Level.HideIdList = [4003];
        // Must not throw when no UIManager exists.
        new BMSConfigData().BmsRsv(); // no panel manager: nothing to refresh

        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        var hud = new GameObject(UIConstant.UIPanelMain).AddComponent<CountingPanel>();
        // The reaction looks the HUD up under this key, so the panel has to be registered here to
        // be refreshed.
        ui.mUIDic[UIConstant.UIPanelMain] = hud;
        new BMSConfigData { HideLevelIds = "" }.BmsRsv();

        // Only the second call can count, as the panel did not exist during the first.
        Assert.Equal(1, hud.Refreshes);
        Assert.Equal(new[] { 4003 }, g.Level.HideIdList);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is closed on return, so a connection
    /// to that port finds nobody listening.
    /// </summary>
    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>
    /// The serializer skips public fields by default; without IncludeFields, records that differ
    /// only in fields would give equal text.
    /// </summary>
    internal static string BMSConfigJson(BMSConfigData d) => System.Text.Json.JsonSerializer.Serialize(d, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
