/*
 * Puts an HttpService in front of a scripted message handler, so hostile or extreme replies can be
 * tried without a network. Service registers it with the host's world, and Run sends one request
 * and steps frames until the outcome is published. EndlessZeros supplies large bodies and counts
 * what was taken from it, which lets a test measure reading and not just the result. The last test
 * skips both helpers, because it disposes the service itself.
 */
using System.Net;
using Engine.Hosting;
using Engine.Services.Http;

namespace Engine.Tests.Services;

/// <summary>What a server may not do to the game: flood its memory, write into its log, or break its shutdown.</summary>
public class HttpServiceLimitsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A body of zeros made up as it is read, so a test can offer far more than it holds.</summary>
    private sealed class EndlessZeros(long length) : Stream
    {
        private long _left = length;
        public long Served { get; private set; }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // The minimum never exceeds count, so the cast to int cannot overflow. Once nothing is
            // left n is 0, which tells the reader the stream has ended.
            int n = (int)Math.Min(count, _left);
            Array.Clear(buffer, offset, n);
            _left -= n;
            Served += n;
            return n;
        }
        public override bool CanRead => true;
        /// <summary>
        /// StreamContent cannot work out the length of a stream it cannot seek, so no
        /// Content-Length appears unless a test sets one.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class Answer(Func<HttpResponseMessage> respond) : HttpMessageHandler
    {
        /// <summary>
        /// Builds a fresh response for each request and hands it back already completed, so the
        /// delay under test is the service's own.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) => Task.FromResult(respond());
    }

    /// <summary>A service on the host's world (which publishes its outcomes each frame and disposes it) over a scripted server.</summary>
    private HttpService Service(HttpMessageHandler server) => _host.World.AddService(new HttpService(_host.World, server));

    /// <summary>
    /// Waiting for the transfer is not enough: the outcome is published by a world step, so the
    /// loop alternates the two. The limit of 100 frames turns a request that never finishes into a
    /// failed assertion instead of a hang.
    /// </summary>
    private HttpRequest Run(HttpService http)
    {
        var request = http.Send(HttpRequest.Get("http://games.example/api"));
        for (int frame = 0; frame < 100 && !request.IsDone; frame++)
        {
            if (http.InFlight > 0) Assert.True(http.WaitForCompletion(TimeSpan.FromSeconds(20)));
            _host.Step();
        }
        Assert.True(request.IsDone);
        return request;
    }

    [Theory]
    [InlineData(true)]  // the server says how long it is
    [InlineData(false)] // it does not: found while reading
    public void A_body_larger_than_the_limit_is_not_read_into_memory(bool declared)
    {
        var body = new EndlessZeros(200L * 1024 * 1024);
        var http = Service(new Answer(() =>
        {
            var content = new StreamContent(body);
            if (declared) content.Headers.ContentLength = 200L * 1024 * 1024;
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
        }));

        var request = Run(http);

        Assert.Equal(HttpResult.DataProcessingError, request.Result);
        Assert.Contains("larger than", request.Error);
        Assert.Null(request.Data);
        // The margin of 81920 bytes is there because, with no declared length, the excess shows
        // only after some bytes past the limit have been read.
        Assert.True(body.Served <= HttpService.MaxResponseBytes + 81920, $"{body.Served} bytes were read");
    }

    [Fact]
    public void A_body_at_the_limit_is_delivered()
    {
        // Exactly the limit and with no declared length, so this pins the boundary as inclusive.
        var http = Service(new Answer(() =>
            new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new EndlessZeros(HttpService.MaxResponseBytes)) }));
        var request = Run(http);
        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(HttpService.MaxResponseBytes, request.Data!.Length);
    }

    [Fact]
    public void The_servers_status_text_reaches_the_log_without_control_characters_and_cut_short()
    {
        // A status line cannot hold a line break, but it can hold terminal escapes, bells, tabs and any length.
        var forged = "Bad\u001b[2J\u0007 request\t" + new string('x', 5000);
        var forging = Service(new Answer(() =>
            new HttpResponseMessage(HttpStatusCode.BadRequest) { ReasonPhrase = forged, Content = new StringContent("no") }));

        var request = Run(forging);

        Assert.Equal(HttpResult.ProtocolError, request.Result);
        Assert.NotNull(request.Error);
        Assert.DoesNotContain(request.Error, char.IsControl);
        // Escape, bell and tab each become one question mark while printable characters stay, so
        // the text remains readable.
        Assert.Contains("Bad?[2J? request?xxx", request.Error);
        // The 5000 x's must have been cut, since the whole message, prefix included, stays under
        // 200 characters.
        Assert.True(request.Error.Length < 200, request.Error);
        Assert.All(_host.Logs.Entries, e => Assert.DoesNotContain(e.Message, char.IsControl));
    }

    [Fact]
    public void Disposing_twice_is_harmless_and_a_request_after_it_fails_at_once()
    {
        var http = new HttpService(_host.World, new Answer(() => new HttpResponseMessage(HttpStatusCode.OK)));
        http.Dispose();
        http.Dispose();
        var request = http.Send(HttpRequest.Get("http://games.example/api"));
        // Done without a Step or a wait: after disposal, Send settles the request before returning
        // it.
        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
    }
}
