namespace Engine.Services.Http;

/// <summary>How an HTTP request ended.</summary>
public enum HttpResult
{
    /// <summary>Not finished yet (or not sent).</summary>
    InProgress,

    /// <summary>A response with a status below 400 arrived and its body was read.</summary>
    Success,

    /// <summary>No response: refused URL, unreachable host, refused connection, time-out, abort.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more; the body is still available.</summary>
    ProtocolError,

    /// <summary>The response began but its body could not be read or decoded.</summary>
    DataProcessingError,
}
