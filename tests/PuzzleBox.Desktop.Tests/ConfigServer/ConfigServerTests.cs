/*
 * Runs the configuration server inside the test process on a loopback port and checks its HTTP
 * answers; two tests start it as a separate program as well. xUnit builds a new instance per test
 * case, so InitializeAsync gives a case its own directory, config file and server, and
 * DisposeAsync takes them down. Several cases change the file while the server runs, then read
 * through GetDataAsync or AssertServerErrorAsync, which check the HTTP status and the reply's code
 * together. StartProgram and ReadLineContainingAsync serve the program tests, which look at
 * console output and exit code.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using PuzzleBox.ConfigServer;

namespace PuzzleBox.Desktop.Tests.ConfigServer;

/// <summary>The configuration server on a real loopback socket, fed by a real file.</summary>
public sealed class ConfigServerTests : IAsyncLifetime
{
    private const string InfoQuery = "/common/config/info?app_name=puzzlebox&version=1.0.0";

    /// <summary>
    /// A directory of its own keeps one case's edits, deletions and broken files away from the
    /// others.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("puzzlebox-config-").FullName;
    private WebApplication? app;
    private HttpClient client = new();

    private string ConfigPath => Path.Combine(dir, "config.json");

    public async Task InitializeAsync()
    {
        File.WriteAllText(ConfigPath, """{"OrgEnergy":60}""");
        // Port 0 lets the system pick a free port, so the real address is known only after
        // StartAsync, when app.Urls holds it. Single also demands that the server listens on
        // exactly one address.
        app = ConfigServerApp.Build(["--urls", "http://127.0.0.1:0", "--config", ConfigPath]);
        await app.StartAsync();
        client = new HttpClient { BaseAddress = new Uri(app.Urls.Single()) };
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        if (app is not null)
        {
            // The server is stopped before the directory goes, so it cannot be reading the file
            // while it is deleted.
            await app.StopAsync();
            await app.DisposeAsync();
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task ServesTheFileObjectAsData()
    {
        const string config = """
            {
              "OrgEnergy": 60,
              "HideLevelIds": "3,7",
              "FullAdFirstCD": 12.5,
              "Channel": "测试渠道",
              "Nested": { "list": [1, "two", null, true] }
            }
            """;
        // The server already runs with the file InitializeAsync wrote, so the reply must come from
        // the new contents.
        File.WriteAllText(ConfigPath, config);

        // The game escapes the query values as URL data; the server must accept them.
        using HttpResponseMessage response =
            await client.GetAsync("/common/config/info?app_name=puzzle%20box&version=1.0.0%2Bb");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        JsonNode reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(0, reply["code"]!.GetValue<int>());
        // The comparison is of JSON values, not text: the file's indentation and the way the
        // Chinese characters are escaped in the reply make no difference.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(config), reply["data"]),
            $"data differs from the file: {reply["data"]?.ToJsonString()}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnEditShowsInTheNextReply(bool replaceByRename)
    {
        // This first read lets the server see the old contents; one that kept them would answer 60
        // again below.
        Assert.Equal(60, (await GetDataAsync())["OrgEnergy"]!.GetValue<int>());

        // Same length and written right away: a size or coarse timestamp check would miss it.
        const string edited = """{"OrgEnergy":70}""";
        if (replaceByRename)
        {
            // The temporary file lies in the same directory, so the move is a rename that puts a
            // different file under the old name. The other branch writes into the existing file;
            // the server has to notice both.
            string temp = Path.Combine(dir, "config.json.tmp");
            File.WriteAllText(temp, edited);
            File.Move(temp, ConfigPath, overwrite: true);
        }
        else
        {
            File.WriteAllText(ConfigPath, edited);
        }

        Assert.Equal(70, (await GetDataAsync())["OrgEnergy"]!.GetValue<int>());
    }

    /// <summary>
    /// The route matches exactly: a shorter or longer path, another letter case and a trailing
    /// slash are refused. Most cases carry both query keys, so a 404 there cannot come from a
    /// missing key.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/common/config")]
    [InlineData("/common/config/info/more?app_name=a&version=1")]
    [InlineData("/common/config/infos?app_name=a&version=1")]
    [InlineData("/config/info?app_name=a&version=1")]
    [InlineData("/Common/Config/Info?app_name=a&version=1")]
    [InlineData("/COMMON/CONFIG/INFO?app_name=a&version=1")]
    [InlineData("/common/config/info/?app_name=a&version=1")]
    public async Task UnknownPathsAreNotFound(string path)
    {
        using HttpResponseMessage response = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task HeadAnswersAsGetDoesWithoutTheBody()
    {
        using var get = await client.GetAsync(InfoQuery);
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, InfoQuery));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType?.MediaType, head.Content.Headers.ContentType?.MediaType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // The trailing slash is refused for HEAD as it is for GET, so the two methods share the
        // same path rule.
        using var missing = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/common/config/info/?app_name=a&version=1"));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    /// <summary>
    /// Absent, empty and misspelt keys count alike as missing. With no query at all both keys are
    /// missing, and the error has to name app_name.
    /// </summary>
    [Theory]
    [InlineData("", "app_name")]
    [InlineData("?version=1.0.0", "app_name")]
    [InlineData("?app_name=&version=1.0.0", "app_name")]
    [InlineData("?app_name=puzzlebox", "version")]
    [InlineData("?app_name=puzzlebox&version=", "version")]
    [InlineData("?appname=puzzlebox&version=1.0.0", "app_name")]
    public async Task AMissingQueryKeyIsABadRequest(string query, string missingKey)
    {
        using HttpResponseMessage response = await client.GetAsync("/common/config/info" + query);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        JsonNode reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.NotEqual(0, reply["code"]!.GetValue<int>());
        Assert.Contains(missingKey, reply["error"]!.GetValue<string>());
    }

    /// <summary>
    /// The cases cover valid JSON of another kind (array, string, number, null), an object cut
    /// short, an object with a second value after it, text that is not JSON, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"OrgEnergy\"")]
    [InlineData("60")]
    [InlineData("null")]
    [InlineData("{\"OrgEnergy\": 60")]
    [InlineData("{\"OrgEnergy\": 60} {}")]
    [InlineData("OrgEnergy=60")]
    [InlineData("")]
    public async Task AFileThatIsNotAJsonObjectIsAServerErrorUntilMended(string contents)
    {
        File.WriteAllText(ConfigPath, contents);
        await AssertServerErrorAsync();

        // The same server instance must recover by itself once the file is good again; nothing
        // restarts it between the two requests.
        File.WriteAllText(ConfigPath, """{"OrgEnergy":55}""");
        Assert.Equal(55, (await GetDataAsync())["OrgEnergy"]!.GetValue<int>());
    }

    [Fact]
    public async Task ADeletedFileIsAServerErrorUntilItReturns()
    {
        // The file existed at startup, so its absence shows up at the request, as a 500 and not as
        // a refusal to start.
        File.Delete(ConfigPath);
        await AssertServerErrorAsync();

        File.WriteAllText(ConfigPath, """{"OrgEnergy":65}""");
        Assert.Equal(65, (await GetDataAsync())["OrgEnergy"]!.GetValue<int>());
    }

    [Fact]
    public async Task TheProgramListensWhereToldAndLogsEachRequest()
    {
        using Process server = StartProgram("--urls", "http://127.0.0.1:0", "--config", ConfigPath);
        try
        {
            string listening = await ReadLineContainingAsync(server, "Now listening on: ");
            var address = new Uri(listening[(listening.IndexOf("http://", StringComparison.Ordinal))..].Trim());
            Assert.Equal("127.0.0.1", address.Host);

            using var programClient = new HttpClient { BaseAddress = address };
            using HttpResponseMessage found = await programClient.GetAsync(InfoQuery);
            Assert.Equal(HttpStatusCode.OK, found.StatusCode);
            // The log line holds the path with its query, as sent, and the status. Waiting for it
            // before the next request keeps the output in a known order.
            await ReadLineContainingAsync(server, $"GET {InfoQuery} -> 200");

            using HttpResponseMessage missing = await programClient.GetAsync("/nowhere");
            await ReadLineContainingAsync(server, "GET /nowhere -> 404");
        }
        finally
        {
            // The server runs until it is stopped, so the test kills it even after a failed
            // assertion, then waits for it to be gone before DisposeAsync deletes the directory
            // its config file is in.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData(false, "missing --config")]
    [InlineData(true, "config file not found")]
    public async Task TheProgramRefusesToStartWithoutAConfigFile(bool giveMissingFile, string message)
    {
        // False passes no arguments at all; true names a file in the test's directory that was
        // never written.
        string[] args = giveMissingFile ? ["--config", Path.Combine(dir, "absent.json")] : [];
        using Process server = StartProgram(args);

        // The read ends when the program closes its error stream. Draining it before waiting for
        // the exit keeps the program from blocking on a full pipe.
        string errors = await server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync();

        Assert.Equal(2, server.ExitCode);
        Assert.Contains(message, errors);
        Assert.Contains("usage:", errors);
    }

    /// <summary>
    /// Fetches the current configuration, failing the test unless the status is 200 and the code 0,
    /// and returns the reply's data part.
    /// </summary>
    private async Task<JsonNode> GetDataAsync()
    {
        using HttpResponseMessage response = await client.GetAsync(InfoQuery);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        JsonNode reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(0, reply["code"]!.GetValue<int>());
        return reply["data"]!;
    }

    /// <summary>
    /// Expects a 500 whose JSON body still has a non-zero code and an error text.
    /// </summary>
    private async Task AssertServerErrorAsync()
    {
        using HttpResponseMessage response = await client.GetAsync(InfoQuery);
        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        JsonNode reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.NotEqual(0, reply["code"]!.GetValue<int>());
        // The reply names the file, not where it lives on the server's disk.
        string error = reply["error"]!.GetValue<string>();
        Assert.Contains("config.json", error);
        Assert.DoesNotContain(dir, error);
    }

    private static Process StartProgram(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server's assembly is handed to the dotnet command, which must be on the PATH.
        // ArgumentList passes each argument whole, so a path with spaces needs no quoting.
        start.ArgumentList.Add(typeof(ConfigServerApp).Assembly.Location);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>
    /// Reads and discards output up to and including the first line that holds the text. Callers
    /// must therefore wait for lines in the order they are written: one that has been passed cannot
    /// be found again.
    /// </summary>
    private static async Task<string> ReadLineContainingAsync(Process process, string text)
    {
        // Only a guard against a hung server; nothing here measures speed.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        // A null line means the output has ended, which leads to the exception below; the guard
        // running out cancels the read instead.
        while (await process.StandardOutput.ReadLineAsync(guard.Token) is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return line;
            }
        }
        throw new Xunit.Sdk.XunitException($"the server exited before writing \"{text}\"");
    }
}
