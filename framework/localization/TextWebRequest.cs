using System.Net.Http;

namespace NVX.Localization;

/// <summary>
/// One GET of a text body, running in the background and polled once per frame. Failures (no network, an
/// HTTP error, a time-out) end it with <see cref="error"/> set; nothing is thrown.
/// </summary>
public sealed class TextWebRequest : IDisposable
{
    /// <summary>Largest text body accepted: a text table is a few kilobytes, so anything near this is not one.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    static readonly HttpClient Client = CreateClient();

    readonly CancellationTokenSource _cancel = new();
    readonly Task<string> _task;

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5, ConnectTimeout = TimeSpan.FromSeconds(10) };
        return new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30), MaxResponseContentBufferSize = MaxBodyBytes };
    }

    TextWebRequest(string url)
    {
        this.url = url;
        _task = Fetch(url, _cancel.Token);
    }

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static TextWebRequest Get(string url) => new(url);

    public string url { get; }

    public bool isDone => _task.IsCompleted;

    /// <summary>The body once done without error; null otherwise.</summary>
    public string? text => _task.IsCompletedSuccessfully ? _task.Result : null;

    /// <summary>Why the request failed, once done; null while running or after success.</summary>
    public string? error => !_task.IsCompleted || _task.IsCompletedSuccessfully ? null
        : _task.IsCanceled ? "cancelled" : _task.Exception?.GetBaseException().Message ?? "failed";

    static async Task<string> Fetch(string url, CancellationToken token)
    {
        using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException("HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase, null, response.StatusCode);
        return await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
    }

    /// <summary>Cancels a running request and frees it.</summary>
    public void Dispose()
    {
        if (!_task.IsCompleted) _cancel.Cancel();
        // The task observes its own failure here, so an unread exception never reaches the finalizer thread.
        _ = _task.Exception;
        _cancel.Dispose();
    }
}
