using System.Net;

namespace Ardenkit.Tests.Support;

/// <summary>
/// An HTTP transport that answers in memory: every request is recorded (method, URL, content type, body) and answered
/// with <see cref="Status"/> and <see cref="Reply"/>, or refused as a connection error when <see cref="Refuse"/>.
/// <see cref="WaitFor"/> blocks (bounded) until a number of requests have been answered and handed to the service's
/// completion queue, so the next frame publishes them and no test sleeps.
/// </summary>
internal sealed class RecordingHttpHandler : HttpMessageHandler
{
    public readonly List<(string Method, string Url, string? ContentType, string Body)> Received = new();
    private readonly SemaphoreSlim _answered = new(0);

    /// <summary>The service this transport serves, whose completion signal <see cref="WaitFor"/> waits on.</summary>
    public Engine.Services.Http.HttpService? Service { get; set; }

    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;
    public string Reply { get; set; } = "{\"ok\":true}";
    public bool Refuse { get; set; }
    public TimeSpan Delay { get; set; }

    public int Count
    {
        get { lock (Received) return Received.Count; }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        try
        {
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay, cancellationToken);
            lock (Received) Received.Add((request.Method.Method, request.RequestUri!.ToString(), request.Content?.Headers.ContentType?.MediaType, body));
            if (Refuse) throw new HttpRequestException("Connection refused");
            return new HttpResponseMessage(Status) { Content = new StringContent(Reply) };
        }
        finally { _answered.Release(); }
    }

    public void WaitFor(int answered)
    {
        for (int i = 0; i < answered; i++)
        {
            Assert.True(_answered.Wait(TimeSpan.FromSeconds(20)), "the request was not answered");
            if (Service is not null) Assert.True(Service.WaitForCompletion(TimeSpan.FromSeconds(20)), "the answer did not reach the service");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _answered.Dispose();
        base.Dispose(disposing);
    }
}
