using System.Text;
using Engine;
using Language = NVX.Languages.Language;

namespace NVX;

/// <summary>
/// Where a family of resource files lives: a root (<see cref="prefix"/>) and the file part (<see cref="postfix"/>)
/// that follows the optional language name, with platform and version folders for remote roots.
/// </summary>
public sealed class PathInfo : IEquatable<PathInfo>
{
    /// <summary>The prefix that stands for the project's <c>global_bundle_storage_path</c>.</summary>
    public const string MainPrefix = "main";
    const string Https = "https://";

    /// <summary>"main" = the project's storage path; empty = no root of its own; else a folder or an https address.</summary>
    public string prefix = "";
    public string postfix = "";

    /// <summary>Drops every cached version of a downloaded file but one: (file name, version to keep). Set by the download layer.</summary>
    public static Action<string, uint>? cachedVersionsCleaner { get; set; }

    public PathInfo() { }

    public PathInfo(string prefix, string postfix)
    {
        this.prefix = prefix ?? "";
        this.postfix = postfix ?? "";
    }

    /// <summary>A path with no root of its own (<paramref name="unique"/>) or under the project's storage path.</summary>
    public PathInfo(string postfix, bool unique) : this(unique ? "" : MainPrefix, postfix) { }

    public bool IsUnique() => prefix != MainPrefix;

    public void SetUnique(bool unique) => prefix = unique ? "" : MainPrefix;

    static NVXSettingsData Settings => NVXSettings.settings;

    static bool IsLocalLanguage(Language lang) => lang != Language.None && Array.IndexOf(Settings.localized_local_storage, lang) >= 0;

    string? PrefixRoot()
    {
        string root = prefix == MainPrefix ? Settings.global_bundle_storage_path : prefix;
        return string.IsNullOrEmpty(root) ? null : root;
    }

    /// <summary>The root, or null for a locally stored language (when allowed) or when there is none.</summary>
    public string? GetRoot(Language lang, bool allow_local_lang)
    {
        if (allow_local_lang && IsLocalLanguage(lang)) return null;
        return PrefixRoot();
    }

    /// <summary>The root for loading from the app's resources: only its last folder when local.</summary>
    public string? GetRootForResource(Language lang, bool allow_local_lang, bool force_local)
    {
        var root = PrefixRoot();
        if (root == null) return null;
        if (force_local || (allow_local_lang && IsLocalLanguage(lang))) root = LastFolder(root);
        return root;
    }

    /// <summary>The text after the second-to-last '/' ("a/bundles/text/" gives "text/"); unchanged with fewer than two.</summary>
    static string LastFolder(string root)
    {
        int last = root.LastIndexOf('/');
        if (last <= 0) return root;
        int before = root.LastIndexOf('/', last - 1);
        return before < 0 ? root : root[(before + 1)..];
    }

    public bool IsHttps(Language lang, bool allow_local_lang) =>
        GetRoot(lang, allow_local_lang)?.StartsWith(Https, StringComparison.Ordinal) == true;

    public bool IsLocal(Language lang, bool allow_local_lang) => !IsHttps(lang, allow_local_lang);

    /// <summary>The full path for a language, with the assets folder as the local root and this platform's and version's folders.</summary>
    public string Path(Language lang) =>
        Path(lang, Resources.Root, GetPlatformFolderName(), Settings.global_assets_version_folder, true, true);

    public string Path(Language lang, string platform, string version, bool allow_editor_redirect) =>
        Path(lang, Resources.Root, platform, version, allow_editor_redirect, true);

    /// <summary>
    /// Root, platform folder and version folder (or local root and platform folder when there is no root),
    /// then the lower-case language name, then the postfix. There is no editor here to redirect to.
    /// </summary>
    public string Path(Language lang, string local_root, string platform, string version, bool allow_editor_redirect, bool allow_local_lang)
    {
        var sb = new StringBuilder();
        var root = GetRoot(lang, allow_local_lang);
        if (root != null)
        {
            sb.Append(root);
            if (!string.IsNullOrEmpty(platform)) sb.Append(platform).Append('/');
            if (!string.IsNullOrEmpty(version)) sb.Append(version).Append('/');
        }
        else
        {
            if (!string.IsNullOrEmpty(local_root)) sb.Append(local_root).Append('/');
            if (!string.IsNullOrEmpty(platform)) sb.Append(platform).Append('/');
        }
        AppendFile(sb, lang);
        return sb.ToString();
    }

    /// <summary>A path for loading from the app's own resources: resource root, lower-case language name, postfix.</summary>
    public string PathResource(Language lang, bool allow_local_lang, bool force_local)
    {
        var sb = new StringBuilder();
        sb.Append(GetRootForResource(lang, allow_local_lang, force_local));
        AppendFile(sb, lang);
        return sb.ToString();
    }

    void AppendFile(StringBuilder sb, Language lang)
    {
        if (lang != Language.None) sb.Append(lang.ToString().ToLowerInvariant());
        sb.Append(postfix);
    }

    public static string GetPlatformFolderName() => GetPlatformFolderName(Application.platform);

    /// <summary>The platform's folder name followed by "Bundles" (for example AndroidBundles).</summary>
    public static string GetPlatformFolderName(RuntimePlatform platform)
    {
        string name = platform switch
        {
            RuntimePlatform.OSXPlayer => "StandaloneOSX",
            RuntimePlatform.WindowsPlayer => "StandaloneWindows",
            RuntimePlatform.IPhonePlayer => "iOS",
            RuntimePlatform.Android => "Android",
            _ => platform.ToString(),
        };
        return name + "Bundles";
    }

    /// <summary>Asks the download cache to keep only <paramref name="version"/> of the file named like <paramref name="bundle"/>.</summary>
    public static void ClearOtherCachedVersions(string bundle, uint version)
    {
        if (string.IsNullOrEmpty(bundle)) return;
        cachedVersionsCleaner?.Invoke(System.IO.Path.GetFileName(bundle), version);
    }

    public bool Equals(PathInfo? other) => other is not null && prefix == other.prefix && postfix == other.postfix;

    public override bool Equals(object? obj) => obj is PathInfo p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(prefix, postfix);

    public static bool operator ==(PathInfo? a, PathInfo? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(PathInfo? a, PathInfo? b) => !(a == b);

    /// <summary>The root and the postfix.</summary>
    public override string ToString() => Path(Language.None, "", "", "", false, false);
}
