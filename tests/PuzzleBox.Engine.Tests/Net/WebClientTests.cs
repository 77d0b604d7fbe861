/*
 * Runs the web client against a local server and checks how requests end: success, error status,
 * abort, time-out, oversized body, refused connection or redirect. The test framework builds a new
 * instance per test, so each has its own server, host and client. Most tests go through one helper
 * that starts a request and steps frames until its callback fires, since delivery happens during a
 * step. The blocking variant is tested without stepping at all.
 */
using System.Net;
using System.Net.Sockets;

namespace PuzzleBox.Engine.Tests.Net;

public sealed class WebClientTests : IDisposable
{
    readonly LocalHttpServer server = new();
    readonly HeadlessHost host = new();
    readonly WebClient client;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// client is installed into its runtime.
    /// </summary>
    public WebClientTests() => client = WebClient.Install(host.Runtime);

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>Runs frames until the request is delivered (bounded by wall time, never asserted on).</summary>
    (WebRequest req, int frame, int thread) Run(string url, float? timeout = null)
    {
        WebRequest? done = null;
        int frame = -1, thread = -1;
        // The callback notes the frame and thread it runs on, so that a test can check where
        // delivery took place.
        var req = client.Get(url, r => { done = r; frame = Time.frameCount; thread = Environment.CurrentManagedThreadId; }, timeout);
        // A request that never ends fails the null check below after 20 seconds and does not hang
        // the run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (done == null && DateTime.UtcNow < deadline)
        {
            // Stepping gives the client its chance to deliver; the short sleep leaves the network
            // work time to progress.
            host.Step();
            Thread.Sleep(2);
        }
        Assert.NotNull(done);
        Assert.Same(req, done);
        return (req, frame, thread);
    }

    [Fact]
    public void Success_delivers_status_body_and_headers_on_the_main_thread_in_a_later_frame()
    {
        host.Step();
        int startFrame = Time.frameCount;
        var (req, frame, thread) = Run(server.Url("/ok"));
        Assert.Equal(WebRequestStatus.Success, req.Status);
        Assert.Equal(200, req.StatusCode);
        Assert.Equal("{\"hello\":\"世界\"}", req.Text);
        Assert.Null(req.Error);
        // The server sends the name as "X-Test", so this also shows that header lookup ignores
        // case.
        Assert.Equal("yes", req.GetResponseHeader("x-test"));
        // A callback made from inside Get would carry the starting frame number, and this would
        // fail.
        Assert.True(frame > startFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(0, client.Pending);
    }

    [Fact]
    public void An_error_status_keeps_status_and_body()
    {
        var (req, _, _) = Run(server.Url("/missing"));
        Assert.Equal(WebRequestStatus.ProtocolError, req.Status);
        Assert.Equal(404, req.StatusCode);
        Assert.Equal("no such page", req.Text);
        Assert.Contains("404", req.Error);
    }

    [Fact]
    public void An_aborted_request_is_delivered_as_aborted_and_aborting_a_finished_one_changes_nothing()
    {
        WebRequest? done = null;
        // The time-out of 30 seconds is longer than the 20 second wait below, so only the abort
        // can end this request in time.
        var req = client.Get(server.Url("/slow"), r => done = r, 30f);
        host.Step();
        req.Abort();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (done == null && DateTime.UtcNow < deadline) { host.Step(); Thread.Sleep(2); }
        Assert.Same(req, done);
        Assert.Equal(WebRequestStatus.Aborted, req.Status);
        Assert.False(req.TimedOut);
        // A second request on the same client shows that an abort leaves it usable, and gives a
        // finished request to abort.
        var (ok, _, _) = Run(server.Url("/ok"));
        ok.Abort();
        Assert.Equal(WebRequestStatus.Success, ok.Status);
    }

    [Fact]
    public void A_silent_server_ends_in_a_time_out()
    {
        var (req, _, _) = Run(server.Url("/slow"), timeout: 0.3f);
        Assert.Equal(WebRequestStatus.ConnectionError, req.Status);
        Assert.True(req.TimedOut);
        // The route never sends a status line, so there is no code to report and it stays 0.
        Assert.Equal(0, req.StatusCode);
        Assert.Contains("timeout", req.Error, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The cap is 1 &lt;&lt; 20 = 1,048,576 bytes and both routes go one byte over it, one by its
    /// declared length and one by the bytes it streams. The status had already arrived, so 200 is
    /// kept while the text stays empty.
    /// </summary>
    [Theory]
    [InlineData("/big-declared")]
    [InlineData("/big-streamed")]
    public void A_body_past_the_cap_is_an_error(string path)
    {
        var (req, _, _) = Run(server.Url(path));
        Assert.Equal(WebRequestStatus.DataProcessingError, req.Status);
        Assert.Equal(200, req.StatusCode);
        Assert.Equal("", req.Text);
        Assert.Contains("limit", req.Error);
    }

    [Fact]
    public void A_body_of_exactly_the_cap_is_accepted()
    {
        var (req, _, _) = Run(server.Url("/exactly-cap"));
        Assert.Equal(WebRequestStatus.Success, req.Status);
        // The body is all ASCII, so its character count equals its byte count.
        Assert.Equal(1 << 20, req.Text.Length);
    }

    [Theory]
    // Answers get a time-out a loaded machine cannot miss; only the slow one is meant to run out of time.
    [InlineData("/ok", WebRequestStatus.Success, 200, 10f)]
    [InlineData("/missing", WebRequestStatus.ProtocolError, 404, 10f)]
    [InlineData("/slow", WebRequestStatus.ConnectionError, 0, 0.3f)]
    public void A_waiting_get_returns_done_within_its_time_out(string path, WebRequestStatus status, int code, float timeout)
    {
        // Nothing steps the host here, so the call has to complete the request itself and leave
        // none pending.
        var req = client.GetNow(server.Url(path), timeoutSeconds: timeout);
        Assert.True(req.IsDone);
        Assert.Equal(status, req.Status);
        Assert.Equal(code, req.StatusCode);
        Assert.Equal(0, client.Pending);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // Binding to a free port and releasing it yields a port number on which nothing should be
        // listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var (req, _, _) = Run($"http://127.0.0.1:{port}/x");
        Assert.Equal(WebRequestStatus.ConnectionError, req.Status);
        Assert.False(req.TimedOut);
        Assert.NotNull(req.Error);
    }

    /// <summary>
    /// The status stays 302 because the redirect was the last answer received. An address that
    /// cannot be parsed is reported by its status code, the others by the reason they were not
    /// followed.
    /// </summary>
    [Theory]
    [InlineData("/to-ftp", "not http or https: ftp://127.0.0.1:1/x")]
    [InlineData("/to-file", "not http or https: file:///etc/passwd")]
    [InlineData("/to-mailto", "not http or https: mailto:")]
    [InlineData("/to-self", "More than 5 redirects")]
    [InlineData("/to-garbage", "302")]
    public void A_redirect_that_cannot_be_followed_ends_the_request_as_a_failure(string path, string error)
    {
        var (req, _, _) = Run(server.Url(path));
        Assert.NotEqual(WebRequestStatus.Success, req.Status);
        Assert.Equal(302, req.StatusCode);
        Assert.Contains(error, req.Error);
        Assert.Equal(0, client.Pending);
    }

    [Fact]
    public void A_redirect_to_an_http_address_is_followed()
    {
        var (req, _, _) = Run(server.Url("/to-ok"));
        Assert.Equal(WebRequestStatus.Success, req.Status);
        Assert.Equal("{\"hello\":\"世界\"}", req.Text);
    }

    /// <summary>
    /// 5e6 seconds is 5e9 milliseconds, more than 32 bits can count. NaN sorts below every number
    /// in the range check, so it too must have been replaced by a usable value.
    /// </summary>
    [Theory]
    [InlineData(5e6f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_time_out_the_timer_cannot_take_is_cut_and_the_request_still_ends(float timeout)
    {
        var (req, _, _) = Run(server.Url("/ok"), timeout);
        Assert.Equal(WebRequestStatus.Success, req.Status);
        Assert.InRange(req.TimeoutSeconds, 0.001f, WebClient.MaxTimeoutSeconds);
    }
}
