using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Engine.Services.Http;

/// <summary>
/// Sends <see cref="HttpRequest"/>s on background tasks and publishes their outcomes at the start of each frame,
/// on the main thread, in the order they completed. Only absolute http and https URLs are sent: any other URL
/// completes at once as a connection error and nothing leaves the machine. A response body larger than
/// <see cref="MaxResponseBytes"/> is not read into memory: the request fails as a data processing error. Failures are
/// logged (see <see cref="LogFailures"/>), with any text from the server cleaned of control characters and cut short,
/// and never thrown into the frame.
/// </summary>
public sealed class HttpService : IFrameStartSystem, IDisposable
{
    private readonly World _world;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ConcurrentQueue<HttpRequest> _completed = new();
    private readonly SemaphoreSlim _completionSignal = new(0);
    private int _inFlight;
    private bool _disposed;

    /// <summary>The largest response body read; the game's requests answer in a few kilobytes.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    /// <summary>How much of a server's status text is kept for errors and logs.</summary>
    private const int MaxStatusTextLength = 100;

    /// <param name="handler">The transport; null uses the standard socket handler. Tests may pass their own.</param>
    public HttpService(World world, HttpMessageHandler? handler = null)
    {
        _world = world;
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public static HttpService Of(World world) => world.GetOrAddService(static w => new HttpService(w));

    /// <summary>Write an information line for each failed request (method, URL without its query, reason).</summary>
    public bool LogFailures { get; set; } = true;

    /// <summary>Requests sent and not yet published.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public HttpRequest Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.IsSent) throw new InvalidOperationException("This request was already sent.");
        if (_disposed)
        {
            request.IsSent = true;
            request.SetPending(HttpResult.ConnectionError, 0, null, null, "The HTTP service was shut down: not sent.");
            request.Publish();
            return request;
        }

        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.IsSent = true;
            var scheme = uri?.Scheme ?? "malformed";
            var error = uri is null ? "Malformed URL: not sent." : $"Unsupported URL scheme '{scheme}': only http and https are sent.";
            _world.Log.Warning($"HTTP {request.Method} refused: {error}");
            request.SetPending(HttpResult.ConnectionError, 0, null, null, error);
            request.Publish();
            return request;
        }

        var token = request.BeginSend(_shutdown.Token);
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => RunAsync(request, uri, token));
        return request;
    }

    private async Task RunAsync(HttpRequest request, Uri uri, CancellationToken token)
    {
        try
        {
            using var message = BuildMessage(request, uri);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            byte[]? data;
            try { data = await ReadBoundedAsync(response.Content, token).ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
            {
                request.SetPending(HttpResult.DataProcessingError, code, null, null, $"Could not read the response body: {Reason(ex, token)}");
                return;
            }
            if (data is null)
            {
                request.SetPending(HttpResult.DataProcessingError, code, null, null, $"The response body is larger than {MaxResponseBytes} bytes; not read.");
                return;
            }
            var text = Decode(data, response.Content.Headers.ContentType?.CharSet);
            if (code >= 400)
                request.SetPending(HttpResult.ProtocolError, code, data, text, $"HTTP/{response.Version} {code} {Clean(response.ReasonPhrase)}");
            else
                request.SetPending(HttpResult.Success, code, data, text, null);
        }
        catch (Exception ex)
        {
            request.SetPending(HttpResult.ConnectionError, 0, null, null, Reason(ex, token));
        }
        finally
        {
            _completed.Enqueue(request);
            try { _completionSignal.Release(); }
            catch (ObjectDisposedException) { /* the service shut down while this request was finishing */ }
        }
    }

    /// <summary>The whole body, or null when it is larger than <see cref="MaxResponseBytes"/> (said in advance or found while reading).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength is > MaxResponseBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxResponseBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    /// <summary>A server's status text as it may go into an error and a log line: no control characters (no forged lines), not too long.</summary>
    private static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxStatusTextLength + 1));
        foreach (var c in text)
        {
            if (sb.Length == MaxStatusTextLength) return sb.Append('…').ToString();
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }
        return sb.ToString();
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body is { } body) message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static string? Decode(byte[] data, string? charset)
    {
        if (data.Length == 0) return "";
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(data);
    }

    private string Reason(Exception ex, CancellationToken token) => ex switch
    {
        OperationCanceledException when _shutdown.IsCancellationRequested => "The request was stopped at shutdown.",
        OperationCanceledException when token.IsCancellationRequested => "The request timed out or was aborted.",
        HttpRequestException { InnerException: { } inner } h => $"{h.Message} ({inner.Message})",
        _ => ex.Message,
    };

    /// <summary>
    /// Blocks until a background completion is queued (it is still published only at the next frame start).
    /// For tests, which must not sleep: never call it from game code.
    /// </summary>
    internal bool WaitForCompletion(TimeSpan timeout) => _completionSignal.Wait(timeout);

    void IFrameStartSystem.FrameStart()
    {
        while (_completed.TryDequeue(out var request))
        {
            Interlocked.Decrement(ref _inFlight);
            request.Publish();
            if (LogFailures && request.Result != HttpResult.Success)
                _world.Log.Info($"HTTP {request.Method} {WithoutQuery(request.Url)} failed: {request.Result}: {request.Error}");
        }
    }

    private static string WithoutQuery(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
        _completionSignal.Dispose();
    }
}
