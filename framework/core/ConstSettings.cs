using System.Globalization;
using System.Text;
using Engine;

namespace NVX;

/// <summary>Store links and version numbers of the app.</summary>
public static class ConstSettings
{
    /// <summary>The host of the maker's dynamic links (iPhone tracking links).</summary>
    public const string dynamic_link_host = "links.spokelet.app";
    /// <summary>The folder under the data folder where downloaded promotion icons are kept.</summary>
    public const string promo_icon_folder = "/NVXPromo/";

    /// <summary>
    /// The App Store's numeric id (trackId) of an app from the store page info, given the bundle identifier;
    /// null when there is no info for that bundle or it has no trackId. Set by the store info service.
    /// </summary>
    public static Func<string, string?>? storeTrackIdLookup { get; set; }

    public static string GetApplicationAlias() => GetApplicationAlias(Application.platform);

    /// <summary>The bundle identifier; on iPhone the App Store id of this bundle, or empty when unknown.</summary>
    public static string GetApplicationAlias(RuntimePlatform platform)
    {
        string bundle = EditorBridge.GetApplicationBundle(platform);
        if (platform != RuntimePlatform.IPhonePlayer) return bundle;
        string? trackId = null;
        try { trackId = storeTrackIdLookup?.Invoke(bundle); }
        catch (Exception ex) { CatchedException.Log("GetApplicationAlias", ex); }
        return string.IsNullOrEmpty(trackId) ? "" : trackId;
    }

    static bool IsDesktop(RuntimePlatform p) => p is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;

    /// <summary>The store page of the app: empty on desktops, the App Store on iPhone, the Android store elsewhere.</summary>
    public static string GetMarketURL(string? app_alias)
    {
        if (app_alias == null || app_alias.Length < 2)
        {
            Log.Error("ConstSettings: GetMarketURL( app_alias ) is empty");
            return "";
        }
        var platform = Application.platform;
        if (IsDesktop(platform)) return "";
        if (platform == RuntimePlatform.IPhonePlayer) return "https://apps.apple.com/us/app/id" + app_alias;
        return "market://details?id=" + app_alias;
    }

    /// <summary>The store page with tracking parameters (a dynamic link on iPhone, a referrer on Android).</summary>
    public static string GetUTMLink(string? app_alias, string? utm_source, string? utm_medium, string? utm_campaign, string? bundleName)
    {
        string market = GetMarketURL(app_alias);
        if (market.Length == 0 || string.IsNullOrEmpty(utm_source)) return market;
        var platform = Application.platform;
        if (platform == RuntimePlatform.IPhonePlayer)
        {
            var sb = new StringBuilder();
            sb.Append("https://").Append(dynamic_link_host).Append("/?link=")
              .Append("https://apps.apple.com/app/apple-store/id").Append(app_alias);
            if (!string.IsNullOrEmpty(bundleName)) sb.Append("&ibi=").Append(bundleName).Append("&isi=").Append(app_alias);
            sb.Append("&utm_source=").Append(utm_source);
            if (!string.IsNullOrEmpty(utm_medium)) sb.Append("&utm_medium=").Append(utm_medium);
            if (!string.IsNullOrEmpty(utm_campaign)) sb.Append("&utm_campaign=").Append(utm_campaign);
            sb.Append("&efr=1");
            return sb.ToString();
        }
        if (platform == RuntimePlatform.Android)
        {
            var sb = new StringBuilder(market);
            sb.Append("&referrer=utm_source%3D").Append(utm_source);
            if (!string.IsNullOrEmpty(utm_medium)) sb.Append("%26utm_medium%3D").Append(utm_medium);
            if (!string.IsNullOrEmpty(utm_campaign)) sb.Append("%26utm_campaign%3D").Append(utm_campaign);
            return sb.ToString();
        }
        return market;
    }

    /// <summary>The link the update prompt and the review fallback open.</summary>
    public static string GetApplicationMarketURL()
    {
        string alias = GetApplicationAlias();
        return GetUTMLink(alias, "OpenSelf", "nvx_referral", null, alias);
    }

    public static uint GetVersionNumber() => GetVersionNumber(Application.version);

    /// <summary>Every decimal digit of the text, in order, read as one number (1.2.3 gives 123); 1 when empty or too large.</summary>
    public static uint GetVersionNumber(string? version_str)
    {
        if (string.IsNullOrEmpty(version_str)) return 1;
        var digits = new StringBuilder(version_str.Length);
        foreach (char c in version_str) if (c is >= '0' and <= '9') digits.Append(c);
        return digits.Length > 0 && uint.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out uint v) ? v : 1;
    }

    /// <summary>
    /// Where the promotion icon of <paramref name="alias"/> is cached: the data folder's "NVXPromo" folder and the
    /// alias's part before its first '/' + ".png"; null for an empty alias, a part that is not a plain file name,
    /// or a folder that cannot be made.
    /// </summary>
    public static string? GetStorageIconPath(string? alias)
    {
        if (string.IsNullOrEmpty(alias)) return null;
        int slash = alias.IndexOf('/');
        string name = slash >= 0 ? alias[..slash] : alias;
        // The alias comes from store data; it must not steer the path out of the icon folder.
        if (!IsPlainFileName(name))
        {
            Log.Warning($"Storage icon path: '{alias}' does not name a plain file; no icon is cached for it");
            return null;
        }
        string folder = Application.persistentDataPath + promo_icon_folder;
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex)
        {
            CatchedException.Log("Create storage icon", ex);
            return null;
        }
        return folder + name + ".png";
    }

    static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('\\') < 0;
}
