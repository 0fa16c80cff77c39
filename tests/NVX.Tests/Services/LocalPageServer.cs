/*
 * Lets tests exercise real HTTP without leaving the machine. The constructor starts the listener
 * and a background loop, Serve fills the route table at any time, and a path without a route gets
 * a 404. Routes and recorded requests are shared between the test's thread and the answering
 * tasks, hence the concurrent collections. Dispose stops the listener, which in turn ends the
 * loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace NVX.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 serving set answers by path (bytes, a status, an optional delay), recording
/// every request's address and User-Agent; it stops when disposed. Each request is answered on its own task.
/// </summary>
public sealed class LocalPageServer : IDisposable
{
    readonly HttpListener _listener;
    readonly Task _loop;
    readonly ConcurrentDictionary<string, (int status, byte[] body, int delayMs)> _routes = new();

    public readonly ConcurrentQueue<(string url, string userAgent)> Requests = new();

    public string BaseUrl { get; }

    public LocalPageServer()
    {
        _listener = NVX.Tests.Localization.LocalTextServer.StartOnFreePort(out string baseUrl);
        BaseUrl = baseUrl;
        _loop = Task.Run(Loop);
    }

    /// <summary>
    /// Serving the same path again replaces its earlier answer.
    /// </summary>
    public void Serve(string path, byte[] body, int status = 200, int delayMs = 0) => _routes[path] = (status, body, delayMs);

    public void Serve(string path, string body, int status = 200, int delayMs = 0) => Serve(path, Encoding.UTF8.GetBytes(body), status, delayMs);

    async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this pending call throw, which is the normal way out of
            // the loop.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        // Recorded before the delay, so a request that the client gives up on still counts. The
        // record keeps the query string, while the route lookup below uses the path alone.
        Requests.Enqueue((ctx.Request.Url!.PathAndQuery, ctx.Request.UserAgent ?? ""));
        var (status, body, delay) = _routes.TryGetValue(ctx.Request.Url.AbsolutePath, out var r) ? r : (404, Encoding.UTF8.GetBytes("not here"), 0);
        // The client may time out or the server may stop during the delay; the failed write is
        // then ignored because nobody is left to answer.
        try
        {
            if (delay > 0) await Task.Delay(delay).ConfigureAwait(false);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        // Waits for the accepting loop only, for at most five seconds; answers still in progress
        // are not awaited.
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
