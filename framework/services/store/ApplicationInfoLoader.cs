using System.Text;
using System.Text.Json;
using Engine;
using NVX.Services;

namespace NVX.AppStore;

/// <summary>
/// One refresh of the store page info: the Android store's app page or the iOS store's lookup answer, read into
/// a record for the listeners. Requests complete on the main thread.
/// </summary>
public sealed class ApplicationInfoLoader
{
    /// <summary>The User-Agent of every store request: the pages are asked as a plain desktop browser would.</summary>
    public const string UserAgent = "Mozilla/5.0 (Windows; U; WindowsNT 5.1; en-US; rv1.8.1.6) Gecko/20070725 Firefox/2.0.0.6";
    /// <summary>The file a page that could not be read is kept in, in the cache folder, for a developer to look at.</summary>
    public const string FailedPageFile = "LastPageAdContent.data";
    /// <summary>Pages longer than this are read from <see cref="LongPageStart"/> on: what we look for sits in their second half.</summary>
    public const int LongPage = 400000, LongPageStart = 350000;
    /// <summary>A description longer than this is cut to <see cref="DescriptionCut"/> characters and "...".</summary>
    public const int DescriptionMax = 100, DescriptionCut = 95;

    public static readonly IReadOnlyDictionary<string, string> Headers = new Dictionary<string, string> { ["User-Agent"] = UserAgent };

    /// <summary>The nested shape of the iOS lookup answer.</summary>
    public sealed class AppiOSLookup
    {
        public ApplicationInfo[] results = [];
    }

    public RuntimePlatform platform;
    public ApplicationInfo info;
    public readonly List<Action<ApplicationInfo?>> onLoaded = new();
    public WebGet? operation;

    public ApplicationInfoLoader(RuntimePlatform platform, ApplicationInfo info)
    {
        this.platform = platform;
        this.info = info;
    }

    public static string GetAndroidAppInfoURL(string appId, string lang) =>
        AppStoreHosts.Root(AppStoreHosts.androidStore) + "/store/apps/details?id=" + Uri.EscapeDataString(appId ?? "") + "&hl=" + Uri.EscapeDataString(lang ?? "");

    public static string GetiOSAppInfoURL(string appId, string lang) =>
        AppStoreHosts.Root(AppStoreHosts.iOSLookup) + "/" + Uri.EscapeDataString(lang ?? "") + "/lookup?bundleId=" + Uri.EscapeDataString(appId ?? "");

    public static string GetiOSAppInfoURLByiTunesId(string iTunesId, string lang) =>
        AppStoreHosts.Root(AppStoreHosts.iOSLookup) + "/" + Uri.EscapeDataString(lang ?? "") + "/lookup?id=" + Uri.EscapeDataString(iTunesId ?? "");

    /// <summary>Starts the request; its answer goes to the listeners on the main thread.</summary>
    public WebGet LoadAppInfo(string url)
    {
        var request = WebGet.Start(url, Headers);
        operation = request;
        request.OnDone(Complete);
        return request;
    }

    void Complete(WebGet done)
    {
        ApplicationInfo? result = null;
        if (done.bytes == null) Log.Warning("Load Application Page error:" + done.error);
        else if (done.bytes.Length == 0) Log.Error("Application info loaded empty data");
        else result = platform == RuntimePlatform.Android ? ParseAndroidPage(done.bytes, info) : ParseiOSLookup(done.bytes);
        var listeners = onLoaded.ToArray();
        onLoaded.Clear();
        operation = null;
        done.Dispose();
        foreach (var l in listeners)
        {
            try { l(result); }
            catch (Exception ex) { CatchedException.Log("AppStore Info listener", ex); }
        }
    }

    /// <summary>The iOS lookup answer's first result; none (with an error) for an empty list or an answer that does not read.</summary>
    public static ApplicationInfo? ParseiOSLookup(byte[] data)
    {
        AppiOSLookup? lookup;
        try { lookup = JsonSerializer.Deserialize<AppiOSLookup>(data, ApplicationInfo.Options); }
        catch (JsonException ex)
        {
            Log.Warning("AppiOSLookup does not read: " + ex.Message);
            return null;
        }
        if (lookup?.results == null || lookup.results.Length == 0 || lookup.results[0] == null)
        {
            Log.Error("AppiOSLookup is empty");
            return null;
        }
        return ApplicationInfo.Normalise(lookup.results[0]);
    }

    /// <summary>Reads the Android store's app page into <paramref name="info"/>; none (with a warning) when it has no icon.</summary>
    public static ApplicationInfo? ParseAndroidPage(byte[] data, ApplicationInfo info)
    {
        string page = data.Length > LongPage ? Encoding.UTF8.GetString(data, LongPageStart, data.Length - LongPageStart) : Encoding.UTF8.GetString(data);
        int pos = 0;

        // 1. The icon: the first image whose address asks for the 240-pixel size.
        bool icon = false;
        while (true)
        {
            int start = After(page, "<img src=\"", pos);
            if (start < 0) break;
            int end = page.IndexOf('"', start);
            if (end < 0) break;
            info.artworkUrl100 = page[start..end];
            pos = end;
            if (info.artworkUrl100.Contains("=w240", StringComparison.Ordinal)) { icon = true; break; }
        }
        if (!icon)
        {
            Log.Warning("Parse wrong Applciation page");
            KeepFailedPage(page);
            return null;
        }

        // 2. The name.
        int at = After(page, "itemprop=\"name\">", pos);
        if (at >= 0 && page.IndexOf('>', at) is int gt and >= 0 && page.IndexOf('<', gt + 1) is int lt and >= 0)
        {
            info.trackName = Utils.UnencodeHtml(page[(gt + 1)..lt]);
            pos = lt;
        }

        // 3. The publisher's account.
        at = After(page, "href=\"/store/apps/dev", pos);
        if (at >= 0 && page.IndexOf('"', at) is int q and >= 0)
        {
            info.artistId = "store/apps/dev" + page[at..q];
            pos = q;
        }

        // 4. The picture: the first screenshot's address.
        at = After(page, "data-screenshot-item-index=", pos);
        if (at >= 0 && After(page, "srcset=\"", at) is int src and >= 0)
        {
            int end = page.IndexOfAny([' ', '"'], src);
            if (end >= 0)
            {
                info.imageURL = page[src..end];
                pos = end;
            }
        }

        // 5. The short description.
        at = After(page, "<meta itemprop=\"description\" ", pos);
        if (at >= 0 && After(page, "content=\"", at) is int content and >= 0)
        {
            int end = page.IndexOf("\">", content, StringComparison.Ordinal);
            if (end >= 0)
            {
                string d = page[content..end];
                info.description = d.Length > DescriptionMax ? d[..DescriptionCut] + "..." : d;
                pos = end;
            }
        }

        // 6. The version: from one character before the first '.' after the label to the next tag.
        at = After(page, ">Current Version<", pos);
        if (at >= 0 && page.IndexOf('.', at) is int dot and >= 1 && page.IndexOf('<', dot) is int endVersion and >= 0)
        {
            info.version = page[(dot - 1)..endVersion];
            pos = endVersion;
        }
        return info;
    }

    /// <summary>The index just after <paramref name="marker"/> at or after <paramref name="from"/>, or −1.</summary>
    internal static int After(string page, string marker, int from)
    {
        if (from < 0 || from > page.Length) return -1;
        int i = page.IndexOf(marker, from, StringComparison.Ordinal);
        return i < 0 ? -1 : i + marker.Length;
    }

    static void KeepFailedPage(string page)
    {
        try { File.WriteAllText(Path.Combine(Application.temporaryCachePath, FailedPageFile), page); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CatchedException.Log("Keep the page that could not be read", ex);
        }
    }
}
