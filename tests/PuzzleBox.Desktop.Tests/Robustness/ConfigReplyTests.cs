/*
 * Sends the game's configuration request to a local one-answer server and checks that a bad reply
 * is logged while the defaults stay. Request ties the parts together: Serve opens the listener,
 * the game's base URL is pointed at its port, and a Runner coroutine loads the configuration while
 * the host is stepped until Done is set. The check callback runs while the host is still alive,
 * because it reads the host's log. The base URL and Config.BMSConfig are static, so the class
 * belongs to the "game statics" collection, whose tests do not run in parallel with one another.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop.Tests.Robustness;

/// <summary>The game's start-up configuration request against a server on 127.0.0.1 that answers badly.</summary>
[Collection("game statics")]
public sealed class ConfigReplyTests
{
    public sealed class Runner : Behaviour
    {
        public bool Done;
        public IEnumerator Run()
        {
            // Done is set only after this yield completes, so it marks the end of the whole
            // request, failed or not.
            yield return BMSConfigData.LoadBMSConfig();
            Done = true;
        }
    }

    /// <summary>A one-connection HTTP server that reads the request and answers with <paramref name="reply"/> (null: never answers).</summary>
    static (TcpListener listener, Task served) Serve(byte[]? reply)
    {
        // Port 0 lets the system pick a free port; Request reads the real number from
        // LocalEndpoint.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var served = Task.Run(async () =>
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[8192];
                // One byte is enough to know that a request came, as its content does not matter
                // here. A client that closes without sending gives 0 instead of an exception.
                _ = await stream.ReadAtLeastAsync(buffer, 1, throwOnEndOfStream: false);
                // Five seconds of silence outlast the one-second time-out used for this case, yet
                // end within the six seconds Request waits for the server task.
                if (reply == null) { await Task.Delay(5000); return; }
                await stream.WriteAsync(reply);
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        });
        return (listener, served);
    }

    static byte[] Http(int status, string body) => Http(status, Encoding.UTF8.GetBytes(body));

    static byte[] Http(int status, byte[] body)
    {
        // Content-Length counts bytes, not characters, which is why the text overload encodes its
        // body first.
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. head, .. body];
    }

    static byte[] Redirect(string location) => Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    public static TheoryData<string, string> Cases => new()
    {
        { "garbage", "BMS reply is not JSON" },
        { "wrong type", "\"OrgEnergy\" is a string" },
        { "data not an object", "\"data\" is an array" },
        { "huge body", "failed" },
        { "error status", "failed" },
        { "never answers", "timeout" },
        { "redirect to another protocol", "not http or https: ftp://" },
        { "redirect to a file", "not http or https: file:///" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_configuration_reply_is_logged_and_the_defaults_stay(string what, string logged)
    {
        // The names must match Cases exactly. "never answers" has no arm and falls to null, the
        // silent server; a misspelt name would end there too.
        byte[]? reply = what switch
        {
            "garbage" => Http(200, "<html>\u0001 not json"),
            "wrong type" => Http(200, "{\"code\":0,\"data\":{\"OrgEnergy\":\"lots\"}}"),
            "data not an object" => Http(200, "{\"code\":0,\"data\":[1,2,3]}"),
            "huge body" => Http(200, new byte[PuzzleBox.Engine.WebClient.DefaultMaxBodyBytes * 4]),
            "error status" => Http(500, "{\"code\":500,\"error\":\"down\"}"),
            "redirect to another protocol" => Redirect("ftp://127.0.0.1:1/common/config/info"),
            "redirect to a file" => Redirect("file:///etc/passwd"),
            _ => null,
        };
        // Only the server that never answers waits for the time-out; the other replies come at once, and under a loaded
        // machine a one-second wall-clock time-out could cut them off first (logging "timeout" instead of their fault).
        float timeout = reply == null ? 1f : 10f;
        await Request(reply, timeout, host =>
        {
            var log = string.Join("\n", host.Runtime.Log.Recent.Select(e => e.Message));
            Assert.Contains(logged, log, StringComparison.OrdinalIgnoreCase);
            Assert.Contains(BMSConfigData.FailText, log);
            // Compared with a fresh object, so the test follows the defaults if they change.
            Assert.Equal(new BMSConfigData().OrgEnergy, Config.BMSConfig.OrgEnergy);
        });
    }

    [Fact]
    public async Task A_time_out_longer_than_the_timer_takes_still_ends_the_request()
    {
        // 5e6 seconds is 5,000,000,000 milliseconds, more than an unsigned 32-bit count can hold
        // (4,294,967,295). The good reply must still arrive, shown by its value 61.
        await Request(Http(200, "{\"code\":0,\"data\":{\"OrgEnergy\":61}}"), 5e6f, host =>
        {
            Assert.Equal(61, Config.BMSConfig.OrgEnergy);
            Assert.False(host.Runtime.Log.Contains(BMSConfigData.FailText));
        });
        // The static configuration outlives the host, so the 61 is cleared for the tests that
        // follow.
        Config.BMSConfig = new BMSConfigData();
    }

    /// <summary>Runs the start-up request against a one-answer server, then checks what it left.</summary>
    static async Task Request(byte[]? reply, float webTimeoutSeconds, Action<HeadlessHost> check)
    {
        var (listener, served) = Serve(reply);
        string? before = BMSConfigData.ServerBaseUrl;
        try
        {
            using var host = new HeadlessHost();
            host.Runtime.MakeCurrent();
            PlatformServices.Install(host.Runtime, webTimeoutSeconds: webTimeoutSeconds);
            BMSConfigData.ServerBaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
            var runner = new GameObject("runner").AddComponent<Runner>();
            runner.StartCoroutine(runner.Run());
            var wall = Stopwatch.StartNew();
            // The coroutine advances as the host is stepped, while the short sleep leaves real
            // time for the network. The 20-second cap lies above the 10-second time-out, so a slow
            // failure is still seen as a finished request.
            while (!runner.Done && wall.Elapsed < TimeSpan.FromSeconds(20)) { host.Step(1); Thread.Sleep(1); }

            Assert.True(runner.Done, "the configuration request never finished");
            check(host);
            // A bad reply has to end as a logged failure, not as an exception in the runtime.
            Assert.Equal(0, host.Runtime.Log.ExceptionCount);
        }
        finally
        {
            BMSConfigData.ServerBaseUrl = before;
            // Stopping the listener also ends an accept that no client ever reached; Serve
            // swallows the resulting exception, so the wait below does not rethrow it.
            listener.Stop();
            await served.WaitAsync(TimeSpan.FromSeconds(6));
        }
    }
}
