namespace PuzzleBox.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestStatus
{
    /// <summary>Not finished yet.</summary>
    InProgress,
    /// <summary>A response with a 2xx status arrived and its body was read.</summary>
    Success,
    /// <summary>No response: the host was unreachable, the connection broke or the time-out passed.</summary>
    ConnectionError,
    /// <summary>A response arrived with a status outside 2xx (status and body are available).</summary>
    ProtocolError,
    /// <summary>The response body could not be taken (larger than the cap).</summary>
    DataProcessingError,
    /// <summary>The caller aborted the request.</summary>
    Aborted,
}
