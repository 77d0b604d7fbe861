using Microsoft.AspNetCore.Builder;
using PuzzleBox.ConfigServer;

namespace PuzzleBox.Game.Tests.Services;

/// <summary>The development configuration server in-process on a loopback port, serving a temporary file.</summary>
public sealed class ConfigServerFixture : IAsyncLifetime
{
    readonly string dir = Directory.CreateTempSubdirectory("puzzlebox-bms-").FullName;
    WebApplication? app;

    public string ConfigPath => Path.Combine(dir, "config.json");
    public string BaseUrl { get; private set; } = "";

    /// <summary>Replaces the object the server sends as "data" (reread on every request).</summary>
    public void Serve(string json) => File.WriteAllText(ConfigPath, json);

    public async Task InitializeAsync()
    {
        Serve("{}");
        app = ConfigServerApp.Build(["--urls", "http://127.0.0.1:0", "--config", ConfigPath]);
        await app.StartAsync();
        BaseUrl = app.Urls.Single();
    }

    public async Task DisposeAsync()
    {
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        Directory.Delete(dir, recursive: true);
    }
}
