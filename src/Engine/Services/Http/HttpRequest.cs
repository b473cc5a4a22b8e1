using System.Text;

namespace Engine.Services.Http;

/// <summary>
/// One HTTP request, sent through <see cref="HttpService.Send"/> on a background task and polled from the main thread.
/// The outcome (<see cref="IsDone"/>, <see cref="Result"/>, <see cref="ResponseCode"/>, <see cref="Text"/>,
/// <see cref="Data"/>, <see cref="Error"/>) is written by the background task into private fields and published
/// into these properties by the service at the start of a frame, on the main thread: code running in the frame
/// sees a request either entirely in progress or entirely done, and never sees it change within a frame.
/// Once sent, a request is frozen: its body, headers and time-out are read by the background task, so setting
/// them throws, and the body it hands out is a copy.
/// </summary>
public sealed class HttpRequest
{
    public const float DefaultTimeoutSeconds = 30f;

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? _cancel;
    private byte[]? _body;
    private float _timeoutSeconds = DefaultTimeoutSeconds;

    // Written by the background task, read by the main thread only after the completion queue hands the request over.
    internal HttpResult PendingResult;
    internal int PendingCode;
    internal byte[]? PendingData;
    internal string? PendingText;
    internal string? PendingError;

    public HttpRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        Method = method.ToUpperInvariant();
        Url = url ?? "";
    }

    public static HttpRequest Get(string url) => new("GET", url);

    /// <summary>A POST whose body is the UTF-8 bytes of <paramref name="body"/>.</summary>
    public static HttpRequest Post(string url, string body, string contentType = "application/json")
    {
        var r = new HttpRequest("POST", url) { Body = Encoding.UTF8.GetBytes(body ?? "") };
        r.SetHeader("Content-Type", contentType);
        return r;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>The bytes to send. Before sending, the array given; once sent, a fresh copy on every read.</summary>
    public byte[]? Body
    {
        get => IsSent && _body is not null ? (byte[])_body.Clone() : _body;
        set
        {
            ThrowIfSent();
            _body = value;
        }
    }

    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            ThrowIfSent();
            _timeoutSeconds = value;
        }
    }

    public IReadOnlyDictionary<string, string> Headers => _headers;

    public void SetHeader(string name, string value)
    {
        ThrowIfSent();
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || (value ?? "").AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("Header names and values cannot contain line breaks.");
        _headers[name] = value ?? "";
    }

    public bool IsSent
    {
        get;
        internal set
        {
            // The body is copied once, so later writes into the caller's array reach nothing that is sent.
            if (value && !field && _body is not null) _body = (byte[])_body.Clone();
            field = value;
        }
    }
    public bool IsDone { get; private set; }
    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The response body decoded with its declared charset (UTF-8 when none); null until done or without a body.</summary>
    public string? Text { get; private set; }

    public byte[]? Data { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Stops a request in flight; it completes (on a later frame) as a connection error.</summary>
    public void Abort()
    {
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// Blocks until the background task has finished with this request (its outcome is still published only at a
    /// frame start), at most <paramref name="timeout"/>. For shutdown, when no more frames will run; false on time-out
    /// or for a request never sent.
    /// </summary>
    public bool WaitUntilFinished(TimeSpan timeout) => IsSent && _finished.Task.Wait(timeout);

    private void ThrowIfSent()
    {
        if (IsSent) throw new InvalidOperationException("A request cannot be changed once it was sent.");
    }

    internal CancellationToken BeginSend(CancellationToken serviceToken)
    {
        IsSent = true;
        _cancel = CancellationTokenSource.CreateLinkedTokenSource(serviceToken);
        if (TimeoutSeconds > 0 && float.IsFinite(TimeoutSeconds)) _cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        return _cancel.Token;
    }

    internal void SetPending(HttpResult result, int code, byte[]? data, string? text, string? error)
    {
        PendingResult = result;
        PendingCode = code;
        PendingData = data;
        PendingText = text;
        PendingError = error;
        _finished.TrySetResult();
    }

    /// <summary>Main thread: makes the outcome visible.</summary>
    internal void Publish()
    {
        Result = PendingResult;
        ResponseCode = PendingCode;
        Data = PendingData;
        Text = PendingText;
        Error = PendingError;
        IsDone = true;
        _cancel?.Dispose();
        _cancel = null;
    }
}
