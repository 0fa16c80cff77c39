namespace NVX.ADS.Core;

/// <summary>
/// Where the app and an advertising service meet: whether a full-screen advertisement covers the app, and
/// whether the app's sound is muted, each with a change event. Main thread only.
/// </summary>
public static class AdsInterop
{
    static bool _isFullscreenAdVisible;
    static bool _muteSounds;
    static bool _hasAdsService;
    static SafeEvent<Action<bool>>? _onFullscreenAdVisibilityChanged;
    static SafeEvent<Action<bool>>? _onMuteSoundsChanged;

    static AdsInterop() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        _isFullscreenAdVisible = false;
        _muteSounds = false;
        _hasAdsService = false;
        _onFullscreenAdVisibilityChanged = null;
        _onMuteSoundsChanged = null;
    }

    /// <summary>
    /// True while an advertising service is attached and drives <see cref="isFullscreenAdVisible"/>. Without one (the
    /// desktop) nothing will ever report an advertisement, so nobody waits for one.
    /// </summary>
    public static bool hasAdsService
    {
        get => _hasAdsService;
        set => _hasAdsService = value;
    }

    /// <summary>Set by the advertising service; every set raises the event, changed or not.</summary>
    public static bool isFullscreenAdVisible
    {
        get => _isFullscreenAdVisible;
        set
        {
            _isFullscreenAdVisible = value;
            _onFullscreenAdVisibilityChanged?.Invoke(value);
        }
    }

    /// <summary>Set by the audio controller (master volume below 0.01); only a change raises the event.</summary>
    public static bool muteSounds
    {
        get => _muteSounds;
        set
        {
            if (_muteSounds == value) return;
            _muteSounds = value;
            _onMuteSoundsChanged?.Invoke(value);
        }
    }

    public static event Action<bool> OnFullscreenAdVisibilityChanged
    {
        add => _onFullscreenAdVisibilityChanged += value;
        remove => _onFullscreenAdVisibilityChanged -= value;
    }

    public static event Action<bool> OnMuteSoundsChanged
    {
        add => _onMuteSoundsChanged += value;
        remove => _onMuteSoundsChanged -= value;
    }

    /// <summary>Hidden menu information line: the advertising service and both flags.</summary>
    [NVX.Utility.HiddenMenuExtension(NVX.Utility.HiddenMenuExtension.BuildInfo)]
    public static void AddAdsInfoToHiddenMenu(System.Text.StringBuilder info) =>
        info.Append("Ads: ").Append(hasAdsService ? "service attached" : "no service")
            .Append(", full-screen ad <b>").Append(isFullscreenAdVisible ? "visible" : "not shown")
            .Append("</b>, sounds ").Append(muteSounds ? "<b>muted</b>" : "on").Append('\n');
}
