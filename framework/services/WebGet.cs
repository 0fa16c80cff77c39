using System.Net;
using System.Net.Http;
using Engine;

namespace NVX.Services;

/// <summary>
/// One GET in the background, polled once per frame on the main thread. Only https addresses are asked; plain
/// http is allowed to the loopback address alone (tests serve their pages there). The answer is capped in size
/// and time; a failure ends the request with <see cref="error"/> set and nothing is thrown.
/// </summary>
public sealed class WebGet : IDisposable
{
    /// <summary>Largest answer accepted.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Redirects are followed by hand, so each hop is checked like the first address.
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    const int MaxRedirects = 5;

    readonly CancellationTokenSource _cancel;
    readonly Task<byte[]> _task;

    WebGet(Uri uri, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout)
    {
        url = uri.AbsoluteUri;
        _cancel = new CancellationTokenSource(timeout);
        _task = Fetch(uri, headers, _cancel.Token);
    }

    WebGet(string url, string error)
    {
        this.url = url;
        _cancel = new CancellationTokenSource();
        _task = Task.FromException<byte[]>(new InvalidOperationException(error));
    }

    /// <summary>Starts a GET; an address that may not be asked gives a request that has already failed.</summary>
    public static WebGet Start(string url, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = 30)
    {
        if (!TryCheck(url, out var uri, out string reason)) return new WebGet(url ?? "", reason);
        return new WebGet(uri!, headers, TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds)));
    }

    /// <summary>True for an absolute https address, or http to the loopback address.</summary>
    public static bool TryCheck(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u))
        {
            reason = "not an absolute address: '" + url + "'";
            return false;
        }
        if (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback))
        {
            if (u.UserInfo.Length > 0) { reason = "user names in addresses are not allowed"; return false; }
            uri = u;
            reason = "";
            return true;
        }
        reason = "only https addresses are asked, not '" + u.Scheme + "://" + u.Host + "'";
        return false;
    }

    /// <summary>
    /// Whether a redirect from <paramref name="from"/> may be followed to <paramref name="to"/>: checked like a first
    /// address, and a page elsewhere may not send the request to this machine (its local services are not ours to ask).
    /// </summary>
    public static bool MayRedirect(Uri from, string to, out Uri? next, out string reason)
    {
        if (!TryCheck(to, out next, out reason)) return false;
        if (next!.IsLoopback && !from.IsLoopback)
        {
            next = null;
            reason = "a page elsewhere may not lead to this machine";
            return false;
        }
        return true;
    }

    public string url { get; }

    public bool isDone => _task.IsCompleted;

    /// <summary>The answer's bytes once done without error; null otherwise.</summary>
    public byte[]? bytes => _task.IsCompletedSuccessfully ? _task.Result : null;

    /// <summary>Why the request failed, once done; null while running or after success.</summary>
    public string? error => !_task.IsCompleted || _task.IsCompletedSuccessfully ? null
        : _task.IsCanceled ? "timed out" : Describe(_task.Exception?.GetBaseException());

    static string Describe(Exception? e) => e switch
    {
        null => "failed",
        OperationCanceledException => "timed out",
        _ => e.Message,
    };

    /// <summary>Runs <paramref name="onDone"/> on the main thread once the request has ended.</summary>
    public void OnDone(Action<WebGet> onDone)
    {
        // The answer reaches the main thread through the next-frame queue, whose agent only the main thread can make.
        if (MainThread.IsCurrent) NextFrameCall.CheckAgent();
        _task.ContinueWith(_ => NextFrameCall.Add(() => onDone(this)), TaskScheduler.Default);
    }

    static async Task<byte[]> Fetch(Uri uri, IReadOnlyDictionary<string, string>? headers, CancellationToken token)
    {
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (headers != null)
                foreach (var (k, v) in headers) request.Headers.TryAddWithoutValidation(k, v);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                if (hop >= MaxRedirects) throw new HttpRequestException("too many redirects");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!MayRedirect(uri, next.AbsoluteUri, out var checkedNext, out string reason)) throw new HttpRequestException("redirect refused: " + reason);
                uri = checkedNext!;
                continue;
            }
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException("HTTP " + code + " " + response.ReasonPhrase, null, response.StatusCode);
            if (response.Content.Headers.ContentLength is > MaxBodyBytes) throw new HttpRequestException(TooLarge);
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return await ReadCapped(body, token).ConfigureAwait(false);
        }
    }

    static readonly string TooLarge = "the answer is larger than " + MaxBodyBytes / (1024 * 1024) + " MB";

    static async Task<byte[]> ReadCapped(Stream body, CancellationToken token)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > MaxBodyBytes) throw new HttpRequestException(TooLarge);
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>Cancels a running request and frees it.</summary>
    public void Dispose()
    {
        if (!_task.IsCompleted) _cancel.Cancel();
        _ = _task.Exception; // observed here, so an unread failure never reaches the finalizer thread
        _cancel.Dispose();
    }
}
