using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace GamesApiCollector;

/// <summary>
/// A local stand-in for the games API: it listens on 127.0.0.1 only, accepts the session records the game posts
/// to "{base}6/analytics/session" (base "/v"), checks each against the record's shape, and appends every accepted
/// one to a JSON-lines file. Answers: 200 accepted, 400 not JSON or not the record's shape (the problems listed),
/// 404 another path, 405 another method, 413 a body over 1 MB, 415 not "application/json".
/// </summary>
public sealed class Collector : IDisposable
{
    public const string SESSION_PATH = "/v6/analytics/session";
    public const int MAX_BODY = 1 << 20;

    private readonly HttpListener _listener = new();
    private readonly string _output;
    private readonly object _write = new();
    private readonly Task _serving;
    private int _accepted, _refused;

    /// <param name="output">The JSON-lines file accepted records are appended to.</param>
    /// <param name="port">The port, or 0 for a free one.</param>
    public Collector(string output, int port = 0)
    {
        _output = Path.GetFullPath(output);
        Directory.CreateDirectory(Path.GetDirectoryName(_output)!);
        Port = port == 0 ? FreePort() : port;
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>The base URL to give the game (<c>--games-api</c>).</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/v";

    public string OutputPath => _output;
    public int Accepted => Volatile.Read(ref _accepted);
    public int Refused => Volatile.Read(ref _refused);

    /// <summary>Raised (on a background thread) with each problem list of a refused record and each accepted line.</summary>
    public event Action<string>? Logged;

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { Answer(ctx); }
            catch (Exception ex) when (ex is HttpListenerException or IOException) { /* the client went away */ }
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        var request = ctx.Request;
        if (request.Url!.AbsolutePath != SESSION_PATH) { Reply(ctx, 404, "no such endpoint"); return; }
        if (request.HttpMethod != "POST") { Reply(ctx, 405, "POST only"); return; }
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
        {
            Refuse(ctx, 415, ["Content-Type must be application/json"]);
            return;
        }
        var body = ReadBody(request);
        if (body is null) { Refuse(ctx, 413, [$"the body is over {MAX_BODY} bytes"]); return; }

        JsonDocument document;
        try { document = JsonDocument.Parse(body); }
        catch (JsonException ex)
        {
            Refuse(ctx, 400, ["not JSON: " + ex.Message]);
            return;
        }
        using (document)
        {
            var problems = SessionShape.Check(document.RootElement);
            if (problems.Count > 0) { Refuse(ctx, 400, problems); return; }
            var line = JsonSerializer.Serialize(document.RootElement);
            lock (_write) File.AppendAllText(_output, line + "\n");
            Interlocked.Increment(ref _accepted);
            Logged?.Invoke("accepted: " + line);
        }
        Reply(ctx, 200, "accepted");
    }

    private static byte[]? ReadBody(HttpListenerRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = request.InputStream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MAX_BODY) return null;
        }
        return buffer.ToArray();
    }

    private void Refuse(HttpListenerContext ctx, int status, List<string> problems)
    {
        Interlocked.Increment(ref _refused);
        Logged?.Invoke($"refused ({status}): " + string.Join("; ", problems));
        Reply(ctx, status, string.Join("\n", problems));
    }

    private static void Reply(HttpListenerContext ctx, int status, string message)
    {
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { status, message }));
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength64 = bytes.Length;
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        _listener.Close();
        try { _serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
