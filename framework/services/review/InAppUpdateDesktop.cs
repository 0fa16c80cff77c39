using System.Globalization;
using System.Text.Json;
using Engine;

namespace NVX.Services;

/// <summary>
/// The desktop's update check: one GET of the release feed, a JSON object such as
/// {"version": "1.4.0", "url": "https://…"}. A newer version than the running one is offered with the update
/// prompt once the game goes on; the program updates through its package, so nothing is downloaded here.
/// Every failure (no network, an error, a time-out, a feed that does not read) lets the start go on.
/// </summary>
public sealed class InAppUpdateDesktop : InAppUpdate.IPlatform
{
    readonly string _feed;
    readonly float _timeout;

    public InAppUpdateDesktop(string feed_url, float timeout_seconds)
    {
        _feed = feed_url;
        _timeout = timeout_seconds;
    }

    /// <summary>The request in flight, or null.</summary>
    public WebGet? request { get; private set; }

    public void CheckForUpdates(InAppUpdateLoadable loadable)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
            throw new InvalidOperationException("no network connection, the release feed " + _feed + " is not asked");
        if (!WebGet.TryCheck(_feed, out _, out string reason)) throw new InvalidOperationException("release feed refused: " + reason);
        // Nothing downloads here: the loading screen shows no download line while the feed is asked.
        loadable.progressString = "";
        var r = WebGet.Start(_feed, null, _timeout);
        request = r;
        r.OnDone(done =>
        {
            request = null;
            try { Answer(done); }
            finally
            {
                loadable.Skip();
                done.Dispose();
            }
        });
    }

    void Answer(WebGet done)
    {
        if (done.bytes == null)
        {
            NVXDebugExtensions.Warning(NVXDebug.SceneLoader, "Update check failed: " + done.error);
            return;
        }
        if (!TryRead(done.bytes, out var version, out string url, out string problem))
        {
            NVXDebugExtensions.Warning(NVXDebug.SceneLoader, "Update check: the release feed does not read (" + problem + ")");
            return;
        }
        if (!IsNewer(version, Application.version))
        {
            NVXDebugExtensions.Log(NVXDebug.SceneLoader, "Update check: " + Application.version + " is the latest version");
            return;
        }
        NVXDebugExtensions.Log(NVXDebug.SceneLoader, "Update check: version " + version + " is available");
        ShowPrompt(url);
    }

    /// <summary>The update prompt; its accept button opens the release page (https) or the store page.</summary>
    static void ShowPrompt(string url)
    {
        if (!WebGet.TryCheck(url, out var u, out _) || u!.Scheme != Uri.UriSchemeHttps) url = NVXSettings.settings.desktop_store_url;
        var panel = WarningPanel.ShowUpdateApplication();
        panel.OnAccept(() => Application.OpenURL(url));
    }

    /// <summary>Reads the feed: its "version" (required) and "url" (optional).</summary>
    public static bool TryRead(byte[] json, out string version, out string url, out string problem)
    {
        version = url = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.String || !TryParseVersion(v.GetString(), out _))
            {
                problem = "no version text";
                return false;
            }
            version = v.GetString()!;
            if (root.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String) url = u.GetString() ?? "";
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>Whether <paramref name="offered"/> is a later version than <paramref name="running"/> (numbers compared part by part).</summary>
    public static bool IsNewer(string offered, string running) =>
        TryParseVersion(offered, out var a) && (!TryParseVersion(running, out var b) || a > b);

    static bool TryParseVersion(string? text, out Version version)
    {
        version = new Version(0, 0);
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim().TrimStart('v', 'V');
        int cut = t.IndexOfAny(['-', '+', ' ']);
        if (cut >= 0) t = t[..cut];
        var parts = t.Split('.');
        if (parts.Length is < 1 or > 4) return false;
        var n = new int[4];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        version = new Version(n[0], n[1], n[2], n[3]);
        return true;
    }
}
