using System.Text;
using Engine;
using NVX.Services;

namespace NVX.AppStore;

/// <summary>Finds the first app listed on a publisher's store page and answers its identifier (or none).</summary>
public sealed class AccountInfo
{
    /// <summary>How much of the page's start and end is skipped: the list sits in between.</summary>
    public const int AndroidSkipStart = 190000, AndroidSkipEnd = 20000, iOSSkipStart = 15000, iOSSkipEnd = 85000;

    public RuntimePlatform platform;
    public Action<string?>? result;

    public AccountInfo(RuntimePlatform platform, Action<string?>? result)
    {
        this.platform = platform;
        this.result = result;
    }

    /// <summary>Asks the publisher's page; the answer comes through <see cref="result"/> on the main thread. Null when no request could start.</summary>
    public WebGet? LoadMostImportantApp(string accountID)
    {
        string? url = PageAddress(accountID);
        if (url == null)
        {
            Log.Warning("Load Account page with NULL operation");
            Answer(null);
            return null;
        }
        var request = WebGet.Start(url, ApplicationInfoLoader.Headers);
        request.OnDone(Complete);
        return request;
    }

    /// <summary>The publisher's page; null when the account would lead the address off the store's host.</summary>
    string? PageAddress(string? accountID)
    {
        if (string.IsNullOrEmpty(accountID)) return null;
        string host = platform == RuntimePlatform.Android ? AppStoreHosts.androidStore : AppStoreHosts.iOSStore;
        string root = AppStoreHosts.Root(host);
        string url = platform == RuntimePlatform.Android ? root + "/" + accountID.TrimStart('/') + "&hl=en" : root + "/us/developer/id" + accountID;
        // The account comes from store data: it may add to the path and query, never change the host.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || !Uri.TryCreate(root, UriKind.Absolute, out var r)
            || u.Host != r.Host || u.Port != r.Port || u.Scheme != r.Scheme || u.UserInfo.Length > 0 || accountID.Contains("..")
            || accountID.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            Log.Warning("Account page refused: '" + accountID + "' does not name a page of the store");
            return null;
        }
        return url;
    }

    void Complete(WebGet done)
    {
        string? id = null;
        if (done.bytes == null) Log.Warning("Load Account page error:" + done.error);
        else id = platform == RuntimePlatform.Android ? ParseAndroid(done.bytes) : ParseiOS(done.bytes);
        done.Dispose();
        Answer(id);
    }

    void Answer(string? id)
    {
        try { result?.Invoke(id); }
        catch (Exception ex) { CatchedException.Log("Account info listener", ex); }
    }

    /// <summary>The first app's package identifier on an Android publisher page; none when the page is too short or has none.</summary>
    public static string? ParseAndroid(byte[] data)
    {
        string? page = Middle(data, AndroidSkipStart, AndroidSkipEnd);
        if (page == null) return null;
        int at = ApplicationInfoLoader.After(page, "<a href=\"/store/apps/details?id=", 0);
        if (at < 0) return null;
        int end = page.IndexOf('"', at);
        return end < 0 ? null : PlainIdentifier(page[at..end], numeric: false);
    }

    /// <summary>The first app's store id on an iOS publisher page; none when the page is too short or has none.</summary>
    public static string? ParseiOS(byte[] data)
    {
        string? page = Middle(data, iOSSkipStart, iOSSkipEnd);
        if (page == null) return null;
        int link = page.IndexOf("/us/app/", StringComparison.Ordinal);
        if (link < 0) return null;
        int at = ApplicationInfoLoader.After(page, "&quot;targetId&quot;:&quot;", link);
        if (at < 0) return null;
        int end = page.IndexOf("&quot;", at, StringComparison.Ordinal);
        return end < 0 ? null : PlainIdentifier(page[at..end], numeric: true);
    }

    static string? Middle(byte[] data, int skipStart, int skipEnd)
    {
        int length = data.Length - skipStart - skipEnd;
        return length <= 0 ? null : Encoding.UTF8.GetString(data, skipStart, length);
    }

    /// <summary>
    /// An app identifier from a page is later put into addresses and file names: only package-name characters
    /// (letters, digits, '.', '_') or, for iOS, digits pass; anything else is refused with a warning.
    /// </summary>
    static string? PlainIdentifier(string id, bool numeric)
    {
        bool ok = id.Length is > 0 and <= 256 && id.All(c => numeric ? char.IsAsciiDigit(c) : char.IsAsciiLetterOrDigit(c) || c is '.' or '_');
        if (ok && !numeric && (id.StartsWith('.') || id.Contains(".."))) ok = false;
        if (!ok) Log.Warning("Account page: '" + (id.Length > 80 ? id[..80] + "…" : id) + "' is not an app identifier");
        return ok ? id : null;
    }
}
