/*
 * Runs the HTTP service inside a headless host against a loopback server and checks what a request
 * reports after a success, an error status, a refused connection, a timeout or a rejected address.
 * A request goes out through Send, finishes in the background, and shows its outcome only once a
 * host frame publishes it. Most tests therefore send, let StepUntilDone alternate between waiting
 * and stepping, and then read the request. The test framework builds a new instance per test, so
 * the server, its request count and the captured log start empty each time.
 */
using Engine.Hosting;
using Engine.Services.Http;

namespace Engine.Tests.Services;

public class HttpServiceTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly HeadlessHost _host = new();
    private readonly HttpService _http;

    public HttpServiceTests() => _http = HttpService.Of(_host.World);

    public void Dispose()
    {
        // The host goes first, while the listener is still up, so nothing the host shuts down sees
        // the server vanish beneath it.
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Steps the host until the request is done, at most 100 frames. Between frames it blocks on the service's
    /// completion signal (bounded), so no test waits on the clock, and checks that a completion stays invisible
    /// until a frame publishes it.
    /// </summary>
    private void StepUntilDone(HttpRequest request)
    {
        for (int frame = 0; frame < 100 && !request.IsDone; frame++)
        {
            // With nothing in flight there is no completion to wait for, so the loop only steps. A
            // request that is done on entry skips the loop altogether.
            if (_http.InFlight > 0)
            {
                Assert.True(_http.WaitForCompletion(TimeSpan.FromSeconds(20)), "no completion arrived");
                Assert.False(request.IsDone);
            }
            _host.Step();
        }
        Assert.True(request.IsDone);
    }

    [Fact]
    public void A_200_delivers_status_text_and_bytes_and_sends_method_body_and_headers()
    {
        var request = HttpRequest.Post(_server.Url("/ok"), "{\"a\":1}");
        request.SetHeader("X-Game", "bd");
        _http.Send(request);
        Assert.Equal(HttpResult.InProgress, request.Result);

        StepUntilDone(request);

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        // The server echoes method, content type, X-Game header and body in that order, so this
        // one string checks all four. The test never sets application/json, so it has to come from
        // Post. The é takes two bytes in UTF-8 and would come out garbled under a single-byte
        // decoding.
        Assert.Equal("héllo POST application/json bd {\"a\":1}", request.Text);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(request.Text!), request.Data);
        Assert.Null(request.Error);
    }

    [Fact]
    public void A_500_is_a_protocol_error_that_keeps_the_body()
    {
        var request = _http.Send(HttpRequest.Get(_server.Url("/fail")));
        StepUntilDone(request);
        // The server did answer, so code and text are filled in. A connection error, by contrast,
        // leaves the code at 0.
        Assert.Equal(HttpResult.ProtocolError, request.Result);
        Assert.Equal(500, request.ResponseCode);
        Assert.Equal("boom", request.Text);
        Assert.Contains("500", request.Error);
        Assert.True(_host.Logs.Contains("failed: ProtocolError"));
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_with_a_log_line()
    {
        // FreePort closes its probe before returning, so nothing listens on that port and the
        // connection is refused. The query is there only for the log check at the end.
        var request = _http.Send(HttpRequest.Post($"http://127.0.0.1:{LocalHttpServer.FreePort()}/analytics/session?key=secret", "{}"));
        StepUntilDone(request);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.True(_host.Logs.Contains("/analytics/session failed: ConnectionError"));
        Assert.False(_host.Logs.Contains("secret")); // the query string stays out of the log
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        var request = HttpRequest.Get(_server.Url("/hang"));
        // Far below the 20 seconds StepUntilDone allows per wait, so the request's own timeout
        // ends it and not the helper's bound.
        request.TimeoutSeconds = 0.2f;
        StepUntilDone(_http.Send(request));
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains("timed out", request.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    public void Urls_that_are_not_http_or_https_complete_at_once_and_send_nothing(string url)
    {
        var request = _http.Send(HttpRequest.Get(url));
        // No frame is stepped here: a refused address is finished by Send itself and never counts
        // as in flight, unlike a request that reaches the network.
        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(0, _http.InFlight);
        Assert.True(_host.Logs.Contains("refused", Engine.LogLevel.Warning));
        Assert.Equal(0, _server.Received);
    }

    [Fact]
    public void A_request_cannot_be_sent_twice()
    {
        // The address is refused, so the request is already complete when it is sent again. Having
        // been through Send once is enough to bar it, whatever the outcome was.
        var request = _http.Send(HttpRequest.Get("file:///x"));
        Assert.Throws<InvalidOperationException>(() => _http.Send(request));
    }

    [Fact]
    public void A_sent_request_is_frozen_and_sends_the_body_it_had_when_sent()
    {
        var request = HttpRequest.Post(_server.Url("/ok"), "{\"a\":1}");
        request.SetHeader("X-Game", "bd");
        var callerBytes = request.Body!;
        _http.Send(request);
        // Writing into the caller's array after sending reaches nothing that is sent.
        Array.Fill(callerBytes, (byte)'x');

        // Each setter must throw and also change nothing: the header and timeout are read back at
        // the end, and the echoed body must still be the JSON.
        Assert.Throws<InvalidOperationException>(() => request.Body = [1, 2, 3]);
        Assert.Throws<InvalidOperationException>(() => request.SetHeader("X-Game", "other"));
        Assert.Throws<InvalidOperationException>(() => request.TimeoutSeconds = 1f);
        request.Body![0] = (byte)'!'; // a copy: the request keeps its own bytes

        // WaitUntilFinished covers this request's background work, while WaitForCompletion waits
        // for the service to have a completion ready. Both come before the single Step, which
        // could otherwise run too early to publish anything.
        Assert.True(request.WaitUntilFinished(TimeSpan.FromSeconds(20)));
        Assert.False(request.IsDone); // finished in the background, published only by a frame
        Assert.True(_http.WaitForCompletion(TimeSpan.FromSeconds(20)), "no completion arrived");
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("héllo POST application/json bd {\"a\":1}", request.Text);
        Assert.Equal("bd", request.Headers["X-Game"]);
        Assert.Equal(HttpRequest.DefaultTimeoutSeconds, request.TimeoutSeconds);
    }

    [Fact]
    public void Waiting_for_a_request_never_sent_returns_false_at_once()
    {
        var request = HttpRequest.Get(_server.Url("/ok"));
        // Waiting on an unsent request answers false instead of throwing, and does not count as
        // sending, which the still writable timeout shows.
        Assert.False(request.WaitUntilFinished(TimeSpan.FromSeconds(5)));
        request.TimeoutSeconds = 2f; // still writable before sending
        Assert.Equal(2f, request.TimeoutSeconds);
    }
}
