using System.Collections;
using Engine;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>
/// Loads one language's text table from the app's resources or from a web address (with a copy kept per app
/// version), parses it and reports once through <see cref="onDone"/>. As a loadable of the scene loader it
/// can hold a scene change until its table is in place.
/// </summary>
public class LoadableLangText : LoadableObject
{
    /// <summary>(the table or null, whether it loaded, the language asked for).</summary>
    public delegate void LoadResult(LocalizationText? result, bool successfully, Language lang);

    /// <summary>Folder of downloaded tables inside the app's temporary cache folder.</summary>
    public const string cacheFolder = "/CachedText/";

    public TextFormat format;
    public Language targetLang;
    public LoadResult? onDone;
    public LocalizationText? result;

    /// <summary>Lets tests serve tables over plain http from 127.0.0.1; the app itself only downloads over https.</summary>
    internal static bool allowLoopbackHttp;

    static LoadableLangText() => Engine.Hosting.EngineState.OnReset(() => allowLoopbackHttp = false);

    /// <summary>
    /// Loads <paramref name="targetLang"/>'s table from <paramref name="path"/>. The formats none and Obsolete
    /// are refused: such a loader keeps nothing and never reports.
    /// </summary>
    public LoadableLangText(PathInfo path, TextFormat format, LoadResult? onDone, Language targetLang)
        : base((path ?? throw new ArgumentNullException(nameof(path))).PathResource(targetLang, true, false))
    {
        if (format is TextFormat.none or TextFormat.Obsolete)
        {
            NVXDebugExtensions.Error(NVXDebug.Localization, "LoadableLangText are not supported text format " + format);
            return;
        }
        this.format = format;
        this.onDone = onDone;
        this.targetLang = targetLang;
    }

    /// <summary>The real progress is unknown, so it cycles once per second of game time to keep a bar moving.</summary>
    public override float progress => Time.time - MathF.Floor(Time.time);

    bool IsWebSource()
    {
        if (IsValidURL()) return true;
        return allowLoopbackHttp && Uri.TryCreate(identifier, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    /// <summary>The loading routine: resources, or the cached copy, or the web.</summary>
    public override IEnumerator GetInstruction()
    {
        try
        {
            if (onDone == null) yield break;
            if (!IsWebSource())
            {
                if (!LoadFromResources()) Report(null, false);
                yield break;
            }
            if (LoadFromCache(out string? cachedPath)) yield break;

            var request = TextWebRequest.Get(identifier + LocalizationManager.FileExtension(format));
            try
            {
                while (!request.isDone) yield return null;
                bool parsed = false;
                string? body = request.text;
                if (request.error != null)
                {
                    // No network is an ordinary state for a phone or a laptop: a tagged line, not an error.
                    NVXDebugExtensions.Log(NVXDebug.Localization, "LoadableLangText: " + request.url + ": " + request.error);
                }
                else if (!string.IsNullOrEmpty(body))
                {
                    parsed = LocalizationText.TryParse(body, format, out result, targetLang.ToString(), out string why);
                    if (!parsed) NVXDebugExtensions.Warning(NVXDebug.Localization, "LoadableLangText: could not parse " + request.url + ": " + why);
                }
                Report(parsed ? result : null, parsed);
                yield return null;
                if (parsed && cachedPath != null) WriteCache(cachedPath, body!);
            }
            finally
            {
                request.Dispose();
            }
        }
        finally
        {
            // Also when run on its own, outside the default loader that marks it done.
            isDone = true;
        }
    }

    void Report(LocalizationText? table, bool successfully)
    {
        try { onDone?.Invoke(table, successfully, targetLang); }
        catch (Exception ex) { CatchedException.Log("LoadableLangText", ex); }
    }

    /// <summary>Reads and parses the text resource at <see cref="identifier"/>; true when it reported a table.</summary>
    public bool LoadFromResources()
    {
        try
        {
            var asset = Resources.Load<TextAsset>(identifier);
            if (asset == null) return false;
            result = LocalizationText.Parse(asset.text, format, targetLang.ToString());
        }
        catch (Exception ex)
        {
            NVXDebugExtensions.Exception(NVXDebug.Localization, "LoadableLangText: could not read resources " + identifier + "\n", ex);
            return false;
        }
        Report(result, true);
        return true;
    }

    /// <summary>Reports the cached copy of this app version when it parses; a damaged copy is deleted.</summary>
    public bool LoadFromCache(out string? cachedPath)
    {
        cachedPath = GetCachePath(identifier);
        if (cachedPath == null || !File.Exists(cachedPath)) return false;
        string content = "";
        try { content = File.ReadAllText(cachedPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CatchedException.Log("LoadableLangText: Read cache error:", ex);
        }
        if (content.Length > 0 && LocalizationText.TryParse(content, format, out result, targetLang.ToString()))
        {
            Report(result, true);
            return true;
        }
        NVXDebugExtensions.Warning(NVXDebug.Localization, "LoadableLangText: the cached text " + cachedPath + " is damaged; it is downloaded again");
        try { File.Delete(cachedPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CatchedException.Log("LoadableLangText: Delete cache error:", ex);
        }
        return false;
    }

    /// <summary>
    /// The cache file for <paramref name="url"/>: the cache folder + the address's file name + the app version + ".t";
    /// null when the folder cannot be made.
    /// </summary>
    public string? GetCachePath(string url)
    {
        string folder;
        try
        {
            folder = Application.temporaryCachePath + cacheFolder;
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CatchedException.Log("LoadableLangText", ex);
            return null;
        }
        return folder + SafeFileName(FileNamePart(url) + Application.version) + ".t";
    }

    static string FileNamePart(string url)
    {
        // The path's last segment, without any query: "https://host/text/english?v=2" gives english.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile) return Path.GetFileName(uri.AbsolutePath);
        return Path.GetFileName(url);
    }

    static string SafeFileName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '/' || chars[i] == '\\') chars[i] = '_';
        return new string(chars);
    }

    static void WriteCache(string path, string text)
    {
        try
        {
            // Write beside it and move into place, so a crash mid-write never leaves half a table to be read.
            string temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CatchedException.Log("LoadableLangText: Write cache error:", ex);
        }
    }
}
