using System.Net;
using System.Text;

namespace PuzzleBox.Engine;

/// <summary>
/// GET requests for the game (the remote configuration, the network clock). The request runs on the thread
/// pool; its completion (the request's fields and the callback) is delivered on the main thread, before Update,
/// in a later frame than the one that started it. The body is read up to <see cref="MaxBodyBytes"/>; a larger body ends
/// the request with <see cref="WebRequestStatus.DataProcessingError"/>. Redirects are followed only to http and
/// https addresses, at most <see cref="MaxRedirects"/>; a time-out is at most <see cref="MaxTimeoutSeconds"/>. Every
/// request ends: whatever goes wrong on the way is delivered as a failed request, never lost.
/// </summary>
public sealed class WebClient : IEngineSystem, IDisposable
{
    /// <summary>The default time-out of a request, in seconds.</summary>
    public const float DefaultTimeoutSeconds = 5f;
    /// <summary>The default body cap: 1 MiB.</summary>
    public const int DefaultMaxBodyBytes = 1 << 20;
    /// <summary>The longest time-out a request gets (a day); longer ones are cut to it.</summary>
    public const float MaxTimeoutSeconds = 86400f;
    /// <summary>Redirects followed before a request fails.</summary>
    public const int MaxRedirects = 5;

    readonly Runtime runtime;
    readonly HttpClient http;
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> arrived = new();
    readonly List<Action> heldBack = new();
    bool disposed;

    public WebClient(Runtime runtime, HttpMessageHandler? handler = null)
    {
        this.runtime = runtime;
        // Redirects are followed here, not by the handler, so a Location that is not http(s) ends the request
        // instead of sending it to another protocol's port.
        http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true);
        // Each request has its own time-out (a cancellation), so the client's own stays out of the way.
        http.Timeout = Timeout.InfiniteTimeSpan;
        runtime.AddSystem(this);
    }

    /// <summary>Creates the client and registers it as the runtime's <see cref="WebClient"/> service (or returns the one there).</summary>
    public static WebClient Install(Runtime runtime, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        if (runtime.GetService<WebClient>() is { } existing) { existing.TimeoutSeconds = timeoutSeconds; return existing; }
        var client = new WebClient(runtime) { TimeoutSeconds = timeoutSeconds };
        runtime.SetService(client);
        return client;
    }

    /// <summary>Time-out of requests started from now on, in seconds (a setting; 5 by default).</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;
    /// <summary>Largest body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;
    /// <summary>Requests started and not yet delivered.</summary>
    public int Pending => pending;
    int pending;

    /// <summary>Starts a GET of <paramref name="url"/>; <paramref name="onComplete"/> runs on the main thread when it ends.</summary>
    public WebRequest Get(string url, Action<WebRequest>? onComplete = null, float? timeoutSeconds = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var request = new WebRequest(url, Bounded(timeoutSeconds ?? TimeoutSeconds), runtime.TimeState.frameCount);
        Interlocked.Increment(ref pending);
        int cap = MaxBodyBytes;
        _ = Task.Run(async () =>
        {
            var outcome = await Fetch(request, cap).ConfigureAwait(false);
            Deliver(request, outcome, onComplete);
        });
        return request;
    }

    // No time-out at all (zero, negative, not a number) is not a usable value: the default stands in for it.
    static float Bounded(float seconds) => float.IsNaN(seconds) || seconds <= 0f ? DefaultTimeoutSeconds : Math.Min(seconds, MaxTimeoutSeconds);

    static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>
    /// Makes the GET and waits for it (at most the time-out), for the rare caller that cannot go on without the
    /// answer. The request comes back done; nothing is delivered later.
    /// </summary>
    public WebRequest GetNow(string url, float? timeoutSeconds = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var request = new WebRequest(url, Bounded(timeoutSeconds ?? TimeoutSeconds), runtime.TimeState.frameCount);
        var o = Task.Run(() => Fetch(request, MaxBodyBytes)).GetAwaiter().GetResult();
        Fill(request, o);
        return request;
    }

    static void Fill(WebRequest request, Outcome o)
    {
        request.Status = o.Status;
        request.StatusCode = o.Code;
        request.Text = o.Text;
        request.Error = o.Error;
        request.TimedOut = o.TimedOut;
        request.ResponseHeaders = o.Headers;
        request.IsDone = true;
        request.cancel.Dispose();
    }

    sealed record Outcome(WebRequestStatus Status, int Code, string Text, string? Error, bool TimedOut, Dictionary<string, string> Headers);

    async Task<Outcome> Fetch(WebRequest request, int cap)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(request.cancel.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(request.TimeoutSeconds));
        int code = 0;
        HttpResponseMessage? response = null;
        try
        {
            if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || !IsWeb(uri))
                return new Outcome(WebRequestStatus.ConnectionError, 0, "", $"Malformed URL: {TextExcerpt.Escape(request.Url, 200)}", false, headers);
            for (int hops = 0; ; hops++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                code = (int)response.StatusCode;
                if (!IsRedirect(response.StatusCode) || response.Headers.Location is not { } location) break;
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!IsWeb(next))
                    return new Outcome(WebRequestStatus.ConnectionError, code, "", $"Redirect to an address that is not http or https: {TextExcerpt.Escape(location.OriginalString, 200)}", false, headers);
                if (hops == MaxRedirects)
                    return new Outcome(WebRequestStatus.ConnectionError, code, "", $"More than {MaxRedirects} redirects", false, headers);
                response.Dispose();
                response = null;
                uri = next;
            }
            if (response is null) return new Outcome(WebRequestStatus.ConnectionError, code, "", "No response", false, headers);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);

            if (response.Content.Headers.ContentLength is long declared && declared > cap)
                return new Outcome(WebRequestStatus.DataProcessingError, code, "", $"Response body of {declared} bytes exceeds the limit of {cap} bytes", false, headers);

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var chunk = new byte[16384];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > cap)
                    return new Outcome(WebRequestStatus.DataProcessingError, code, "", $"Response body exceeds the limit of {cap} bytes", false, headers);
                body.Write(chunk, 0, n);
            }
            string text = Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
            if (response.IsSuccessStatusCode) return new Outcome(WebRequestStatus.Success, code, text, null, false, headers);
            return new Outcome(WebRequestStatus.ProtocolError, code, text, $"HTTP/1.1 {code} {response.ReasonPhrase}", false, headers);
        }
        catch (OperationCanceledException) when (request.cancel.IsCancellationRequested)
        {
            return new Outcome(WebRequestStatus.Aborted, code, "", "Request aborted", false, headers);
        }
        catch (OperationCanceledException)
        {
            return new Outcome(WebRequestStatus.ConnectionError, code, "", $"Request timeout after {request.TimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s", true, headers);
        }
        catch (HttpRequestException e)
        {
            return new Outcome(WebRequestStatus.ConnectionError, code, "", e.HttpRequestError == HttpRequestError.NameResolutionError ? "Cannot resolve destination host" : e.Message, false, headers);
        }
        catch (Exception e)
        {
            // Anything else (a Location the URI parser refuses, a handler that throws): the request still ends.
            return new Outcome(WebRequestStatus.ConnectionError, code, "", e.Message, false, headers);
        }
        finally { response?.Dispose(); }
    }

    /// <summary>Delivers the completions that have arrived, on the main thread before Update.</summary>
    public void AfterInput()
    {
        while (arrived.TryDequeue(out var complete))
        {
            try { complete(); } catch (Exception e) { Debug.LogException(e, "web request callback"); }
        }
        if (heldBack.Count == 0) return;
        for (int i = 0; i < heldBack.Count; i++) arrived.Enqueue(heldBack[i]);
        heldBack.Clear();
    }

    void Deliver(WebRequest request, Outcome o, Action<WebRequest>? onComplete)
    {
        void Complete()
        {
            // Never in the frame the request was started in, even when the answer came back at once.
            if (runtime.TimeState.frameCount <= request.startFrame) { heldBack.Add(Complete); return; }
            Fill(request, o);
            Interlocked.Decrement(ref pending);
            onComplete?.Invoke(request);
        }
        arrived.Enqueue(Complete);
    }

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        http.Dispose();
    }
}
