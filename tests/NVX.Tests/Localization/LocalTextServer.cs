using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NVX.Tests.Localization;

/// <summary>A tiny HTTP server on 127.0.0.1 that serves set texts by path and counts requests; it stops when disposed.</summary>
public sealed class LocalTextServer : IDisposable
{
    readonly HttpListener _listener;
    readonly Task _loop;
    readonly ConcurrentDictionary<string, (int status, string body, int delayMs, bool chunked)> _routes = new();
    readonly ConcurrentQueue<string> _requests = new();

    public string BaseUrl { get; }

    public LocalTextServer()
    {
        _listener = StartOnFreePort(out string baseUrl);
        BaseUrl = baseUrl;
        _loop = Task.Run(Serve);
    }

    /// <summary>
    /// A started listener on a free loopback port. The port found free can be taken by another test before the
    /// listener binds it (suites run in parallel), so a refused start tries another port.
    /// </summary>
    public static HttpListener StartOnFreePort(out string baseUrl)
    {
        for (int attempt = 1; ; attempt++)
        {
            var listener = new HttpListener();
            baseUrl = $"http://127.0.0.1:{FreePort()}/";
            listener.Prefixes.Add(baseUrl);
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    /// <summary>A port nothing listens on right now (also usable as "no server there").</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/>, after <paramref name="delayMs"/>; chunked: without a length.</summary>
    public void Serve(string path, string body, int status = 200, int delayMs = 0, bool chunked = false) =>
        _routes[path] = (status, body, delayMs, chunked);

    public int Requests(string path) => _requests.Count(p => p == path);

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string path = ctx.Request.Url!.AbsolutePath;
            _requests.Enqueue(path);
            var (status, body, delayMs, chunked) = _routes.TryGetValue(path, out var r) ? r : (404, "not here", 0, false);
            _ = Answer(ctx, status, body, delayMs, chunked); // a slow answer must not hold up the next request
        }
    }

    static async Task Answer(HttpListenerContext ctx, int status, string body, int delayMs, bool chunked)
    {
        try
        {
            if (delayMs > 0) await Task.Delay(delayMs).ConfigureAwait(false);
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            if (chunked) ctx.Response.SendChunked = true;
            else ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
