/*
 * Gives the HTTP tests a real server to talk to over loopback. The constructor picks a port,
 * starts the listener and launches a background loop that takes one request at a time, counts it
 * and answers by path. Disposal aborts the requests left hanging and closes the listener, which
 * also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>
/// An HttpListener on 127.0.0.1 and a free port. Routes: /ok answers 200 with a UTF-8 body echoing the request;
/// /fail answers 500 "boom"; /hang never answers. Requests received are counted.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Filled by the serving loop and walked by Dispose on the test's thread, hence the lock around
    /// both.
    /// </summary>
    private readonly List<HttpListenerContext> _held = new();
    private int _received;

    public LocalHttpServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public int Received => Volatile.Read(ref _received);

    /// <summary>
    /// Binding to port 0 lets the system choose. The port is released again before returning, so it
    /// is free but not reserved.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending call throw, and that is how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Counted before answering, so a request to /hang counts too.
            Interlocked.Increment(ref _received);
            try { Answer(ctx); }
            catch (Exception) { /* the client went away */ }
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        if (path == "/hang")
        {
            lock (_held) _held.Add(ctx);
            return;
        }
        string requestBody;
        using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) requestBody = reader.ReadToEnd();
        var (code, body) = path switch
        {
            "/ok" => (200, $"héllo {ctx.Request.HttpMethod} {ctx.Request.ContentType} {ctx.Request.Headers["X-Game"]} {requestBody}"),
            "/fail" => (500, "boom"),
            _ => (404, "no such page"),
        };
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = code;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        // The length is in bytes, not characters: "é" is one character but two bytes.
        ctx.Response.ContentLength64 = bytes.Length;
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        lock (_held) foreach (var c in _held) c.Response.Abort();
        _listener.Close();
    }
}
