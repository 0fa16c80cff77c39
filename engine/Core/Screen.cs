using System.Numerics;

namespace Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The drawing surface: size in pixels, density, safe area and full-screen state (set by the host).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96f;
    /// <summary>Pixels per logical pixel (2 on a HiDPI display).</summary>
    public static float pixelDensity { get; internal set; } = 1f;
    /// <summary>The part of the screen free of notches and bars; the whole window on the desktop.</summary>
    public static Rect safeArea { get => _safe ?? new Rect(0, 0, width, height); set => _safe = value; }
    static Rect? _safe;
    public static bool fullScreen { get; set; }
    public static ScreenOrientation orientation => width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>
    /// Seconds of idleness before the screen may dim: <see cref="SleepTimeout.NeverSleep"/> keeps it awake,
    /// <see cref="SleepTimeout.SystemSetting"/> leaves it to the desktop. Whoever talks to the desktop session
    /// follows <see cref="SleepTimeoutChanged"/>.
    /// </summary>
    public static int sleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            if (_sleepTimeout == value) return;
            _sleepTimeout = value;
            SleepTimeoutChanged?.Invoke(value);
        }
    }
    static int _sleepTimeout = SleepTimeout.SystemSetting;

    /// <summary>Raised with the new value when <see cref="sleepTimeout"/> changes.</summary>
    public static event Action<int>? SleepTimeoutChanged;

    /// <summary>Hosts report size changes here.</summary>
    public static void SetSize(int w, int h, float density = 1f)
    {
        width = Math.Max(1, w); height = Math.Max(1, h); pixelDensity = density;
    }

    internal static void Reset() { width = 1280; height = 720; dpi = 96; pixelDensity = 1; _safe = null; fullScreen = false; _sleepTimeout = SleepTimeout.SystemSetting; SleepTimeoutChanged = null; }

    public static Vector2 size => new(width, height);
}
