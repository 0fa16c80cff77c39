using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Engine.Storage;

namespace Engine;

/// <summary>Facts about the running program and the device, and the few requests a game makes of the system.</summary>
public static class Application
{
    static readonly object Gate = new();

    // ---- platform -------------------------------------------------------------------------------

    static readonly RuntimePlatform DetectedPlatform =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer :
        RuntimePlatform.LinuxPlayer;
    static RuntimePlatform? _platformOverride;

    /// <summary>The platform: the desktop we run on, unless a test chose another.</summary>
    public static RuntimePlatform platform => _platformOverride ?? DetectedPlatform;

    /// <summary>Lets a test act as another platform (null goes back to the real one).</summary>
    public static void SetPlatformForTests(RuntimePlatform? value) => _platformOverride = value;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Always false: there is no editor, only players.</summary>
    public static bool isEditor => false;

    /// <summary>True for a development build (Debug configuration, or --dev).</summary>
    public static bool isDevelopmentBuild { get; set; } = DevelopmentByDefault;

    const bool DevelopmentByDefault =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// True in a development run (--dev): it stands where a game engine's editor would, so developer shortcuts that
    /// only an editor offers (fewer taps, no access code) apply. A Debug build alone is not a development run.
    /// </summary>
    public static bool isDevRun { get; set; }

    // ---- identity -------------------------------------------------------------------------------

    static string? _version;

    /// <summary>The program's version from the entry assembly's informational version ("1.0.0" if it has none); settable, null restores it.</summary>
    [AllowNull]
    public static string version
    {
        get => _version ??= ReadEntryVersion(Assembly.GetEntryAssembly());
        set => _version = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    static string ReadEntryVersion(Assembly? entry) =>
        NormaliseVersion(entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    internal static string NormaliseVersion(string? v)
    {
        if (string.IsNullOrWhiteSpace(v)) return "1.0.0";
        v = v.Trim();
        // The SDK appends "+<commit>" to the informational version; players want the plain number.
        int plus = v.IndexOf('+');
        if (plus >= 0) v = v[..plus];
        return v.Length == 0 ? "1.0.0" : v;
    }

    const string DefaultIdentifier = "com.spokelet.game", DefaultName = "Spokelet";
    public static string identifier { get; set; } = DefaultIdentifier;
    public static string productName { get; set; } = DefaultName;
    public static string companyName { get; set; } = DefaultName;

    // ---- language -------------------------------------------------------------------------------

    static (SystemLanguage Language, string LocaleName)? _detectedLanguage;
    static (SystemLanguage Language, string LocaleName)? _languageOverride;

    static (SystemLanguage Language, string LocaleName) Language
    {
        get
        {
            lock (Gate)
            {
                if (_languageOverride is { } o) return o;
                return (_detectedLanguage ??= ApplicationLocale.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));
            }
        }
    }

    /// <summary>The user's language: from LC_ALL, LC_MESSAGES or LANG, else the UI culture, unless overridden.</summary>
    public static SystemLanguage systemLanguage => Language.Language;

    /// <summary>The locale behind <see cref="systemLanguage"/> in BCP 47 form ("pt-BR", "zh-Hant"); "" when unknown.</summary>
    public static string systemLocaleName => Language.LocaleName;

    /// <summary>
    /// Overrides the device language with a language name ("German") or a locale code ("de", "pt_BR", "zh-TW");
    /// null removes the override. Returns false (and changes nothing) for a name it does not know.
    /// </summary>
    public static bool SetLanguageOverride(string? name)
    {
        lock (Gate)
        {
            if (name == null) { _languageOverride = null; return true; }
            if (!ApplicationLocale.TryParseChoice(name, out var lang, out string locale)) return false;
            _languageOverride = (lang, locale);
            return true;
        }
    }

    // ---- network --------------------------------------------------------------------------------

    const long ReachabilityCacheMs = 1000;
    static NetworkReachability? _reachabilityOverride;
    static NetworkReachability _cachedReachability;
    static long _reachabilityCheckedAt;
    static bool _reachabilityCached;

    /// <summary>Answers "is any non-loopback interface up?"; tests replace it.</summary>
    internal static Func<bool> NetworkProbe = AnyNetworkInterfaceUp;

    /// <summary>Milliseconds for the reachability cache; tests replace it.</summary>
    internal static Func<long> Clock = () => Environment.TickCount64;

    /// <summary>
    /// Local area network when a non-loopback interface is up, else not reachable. Asking the system
    /// allocates, so the answer is kept for a second for code that polls it every frame.
    /// </summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            lock (Gate)
            {
                if (_reachabilityOverride is { } forced) return forced;
                long now = Clock();
                if (!_reachabilityCached || now - _reachabilityCheckedAt >= ReachabilityCacheMs)
                {
                    _cachedReachability = NetworkProbe() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
                    _reachabilityCheckedAt = now;
                    _reachabilityCached = true;
                }
                return _cachedReachability;
            }
        }
    }

    /// <summary>Fixes the reachability for a test or a --network run (null goes back to asking the system).</summary>
    public static void SetReachabilityForTests(NetworkReachability? value)
    {
        lock (Gate) _reachabilityOverride = value;
    }

    static bool AnyNetworkInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
            }
        }
        catch (NetworkInformationException)
        {
            // No way to ask: say offline, the safer answer for a game that would otherwise wait on the network.
        }
        return false;
    }

    // ---- URLs -----------------------------------------------------------------------------------

    static Action<string>? _urlLauncherOverride;

    /// <summary>Replaces the system browser launcher (null restores it); tests use this so nothing really opens.</summary>
    public static void SetUrlLauncherForTests(Action<string>? launcher) => _urlLauncherOverride = launcher;

    /// <summary>
    /// Opens an absolute https (or mailto) URL in the user's browser or mail program, and on a phone a link of
    /// its store app. Anything else is
    /// refused with a warning: a game for children must not open files, scripts or plain-http pages.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!TryCheckUrl(url, out string safe, out string reason))
        {
            Log.Warning($"OpenURL refused '{url}': {reason}");
            return false;
        }
        var launcher = _urlLauncherOverride;
        if (launcher != null)
        {
            launcher(safe);
            return true;
        }
        return LaunchSystemOpener(safe);
    }

    /// <summary>True when <paramref name="url"/> may be opened; <paramref name="safe"/> is its normalised form.</summary>
    internal static bool TryCheckUrl(string? url, out string safe, out string reason)
    {
        safe = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty URL"; return false; }
        foreach (char c in url)
        {
            // Whitespace and control characters have no place in a URL and could split arguments downstream.
            if (c <= ' ' || c == '\u007f') { reason = "it contains spaces or control characters"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !url.Contains(':'))
        {
            reason = "not an absolute URL";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
            if (uri.UserInfo.Length > 0) { reason = "user names in URLs are not allowed"; return false; }
        }
        else if (uri.Scheme == Uri.UriSchemeMailto)
        {
            if (uri.AbsoluteUri.Length <= "mailto:".Length) { reason = "no address"; return false; }
        }
        else if (StoreScheme(platform) is { } store && uri.Scheme == store)
        {
            // A phone's own store app opens its links (the review's fallback, the update prompt); nowhere else.
            if (string.IsNullOrEmpty(uri.Host)) { reason = "no store page"; return false; }
            // As written: the normalised form would add a '/' the store app does not expect.
            safe = url;
            reason = "";
            return true;
        }
        else
        {
            reason = $"only https and mailto URLs are allowed, not '{uri.Scheme}'";
            return false;
        }
        safe = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>The scheme of the platform's store app ("market" on Android, "itms-apps" on iOS), or null.</summary>
    static string? StoreScheme(RuntimePlatform p) => p switch
    {
        RuntimePlatform.Android => "market",
        RuntimePlatform.IPhonePlayer => "itms-apps",
        _ => null,
    };

    static bool LaunchSystemOpener(string url)
    {
        // No shell anywhere: the URL goes to the opener as one argument. On Windows "start" is a cmd.exe
        // built-in (a shell that reads & and ^), so explorer.exe hands the URL to the default browser instead.
        var psi = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(psi);
            return process != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"OpenURL could not start {psi.FileName}: {ex.Message}");
            return false;
        }
    }

    // ---- folders --------------------------------------------------------------------------------

    static string? _dataPath;
    static bool _cacheCreated;

    /// <summary>The data folder (stored settings, logs): the one the host set, else <see cref="DataFolder.Resolve"/>'s choice.</summary>
    public static string persistentDataPath
    {
        get { lock (Gate) return _dataPath ??= DataFolder.Resolve(null); }
    }

    /// <summary>"cache" inside the data folder, created on first use.</summary>
    public static string temporaryCachePath
    {
        get
        {
            string path = Path.Combine(persistentDataPath, "cache");
            lock (Gate)
            {
                if (!_cacheCreated) { Directory.CreateDirectory(path); _cacheCreated = true; }
            }
            return path;
        }
    }

    /// <summary>Sets the data folder (the host does this from --data-dir via <see cref="DataFolder.Resolve"/>).</summary>
    public static void SetDataFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        lock (Gate)
        {
            _dataPath = Path.GetFullPath(folder);
            _cacheCreated = false;
        }
    }

    // ---- run state ------------------------------------------------------------------------------

    /// <summary>True while a host runs the frame loop.</summary>
    public static bool isPlaying { get; internal set; }

    /// <summary>True while the window has the keyboard focus.</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>True while the host has paused the game (window minimised).</summary>
    public static bool isPaused { get; private set; }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised when the game is paused (true) or resumed (false) by the host.</summary>
    public static event Action<bool>? pauseChanged;

    /// <summary>Raised once, when <see cref="Quit"/> is first called.</summary>
    public static event Action? QuitRequested;

    /// <summary>Raised once while the program shuts down, before stored settings are flushed.</summary>
    public static event Action? quitting;

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop when it sees it.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>The exit code the host should return after a quit request.</summary>
    public static int quitExitCode { get; private set; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (isQuitRequested) return;
        isQuitRequested = true;
        quitExitCode = exitCode;
        QuitRequested?.Invoke();
    }

    /// <summary>True once <see cref="Restart"/> was called: the program starts again after this run ends.</summary>
    public static bool isRestartRequested { get; private set; }

    /// <summary>True when the stored settings are to be emptied as this run shuts down (after every quit handler ran).</summary>
    public static bool clearStoredSettingsOnQuit { get; private set; }

    /// <summary>
    /// Ends this run and starts the program afresh. With <paramref name="clearStoredSettings"/> the stored settings
    /// are emptied at shut-down, after the last handler that could write them back, so the new run starts on defaults.
    /// </summary>
    public static void Restart(bool clearStoredSettings = false)
    {
        if (isQuitRequested) return;
        isRestartRequested = true;
        clearStoredSettingsOnQuit = clearStoredSettings;
        Quit(0);
    }

    /// <summary>Frame rate the host aims for (the same value as <see cref="Time.targetFrameRate"/>).</summary>
    public static int targetFrameRate
    {
        get => Time.targetFrameRate;
        set => Time.targetFrameRate = value;
    }

    internal static void RaiseFocusChanged(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    internal static void RaisePauseChanged(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        pauseChanged?.Invoke(paused);
    }

    /// <summary>Puts every run-time fact back to its start value (hosts and tests call this between runs).</summary>
    internal static void ResetState()
    {
        lock (Gate)
        {
            _platformOverride = null;
            _languageOverride = null;
            // Identity and the development flag too: a test that changed them must not change the next one.
            _version = null;
            identifier = DefaultIdentifier;
            productName = DefaultName;
            companyName = DefaultName;
            isDevelopmentBuild = DevelopmentByDefault;
            _reachabilityOverride = null;
            _reachabilityCached = false;
            _urlLauncherOverride = null;
            NetworkProbe = AnyNetworkInterfaceUp;
            Clock = () => Environment.TickCount64;
            isPlaying = false;
            isFocused = true;
            isPaused = false;
            isQuitRequested = false;
            isRestartRequested = false;
            clearStoredSettingsOnQuit = false;
            isDevRun = false;
            quitExitCode = 0;
            focusChanged = null;
            pauseChanged = null;
            QuitRequested = null;
            quitting = null;
        }
    }
}
