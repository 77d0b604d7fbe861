namespace PuzzleBox.Engine;

/// <summary>
/// One GET request made by <see cref="WebClient"/>. Its fields change only on the main thread, in the frame
/// that delivers the completion, so game code may poll <see cref="IsDone"/> from Update or a coroutine.
/// </summary>
public sealed class WebRequest
{
    internal readonly CancellationTokenSource cancel = new();
    internal readonly int startFrame;

    internal WebRequest(string url, float timeoutSeconds, int startFrame)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        this.startFrame = startFrame;
    }

    public string Url { get; }
    public float TimeoutSeconds { get; }
    public bool IsDone { get; internal set; }
    public WebRequestStatus Status { get; internal set; } = WebRequestStatus.InProgress;
    /// <summary>HTTP status code of the response; 0 when none arrived.</summary>
    public int StatusCode { get; internal set; }
    /// <summary>The response body as UTF-8 text ("" when there is none).</summary>
    public string Text { get; internal set; } = "";
    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; internal set; }
    /// <summary>True when the request ended through the time-out.</summary>
    public bool TimedOut { get; internal set; }
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; internal set; } = new Dictionary<string, string>();

    /// <summary>A response header by name (case-insensitive), or null.</summary>
    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Stops the request; its completion is delivered with <see cref="WebRequestStatus.Aborted"/>.</summary>
    public void Abort()
    {
        if (!IsDone) cancel.Cancel();
    }
}
