using System.Numerics;

namespace Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Special values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;
    /// <summary>The system's own setting.</summary>
    public const int SystemSetting = -2;
}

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
    /// <summary>
    /// Seconds of no input before the screen may sleep, or a <see cref="SleepTimeout"/> value. The engine only keeps
    /// the value; whoever talks to the desktop session listens to <see cref="sleepTimeoutChanged"/>.
    /// </summary>
    public static int sleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            if (_sleepTimeout == value) return;
            _sleepTimeout = value;
            try { sleepTimeoutChanged?.Invoke(value); } catch (Exception ex) { Log.Exception(ex); }
        }
    }
    static int _sleepTimeout = SleepTimeout.SystemSetting;

    /// <summary>Raised when <see cref="sleepTimeout"/> takes a new value.</summary>
    public static event Action<int>? sleepTimeoutChanged;

    public static ScreenOrientation orientation => width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Hosts report size changes here.</summary>
    public static void SetSize(int w, int h, float density = 1f)
    {
        width = Math.Max(1, w); height = Math.Max(1, h); pixelDensity = density;
    }

    internal static void Reset() { width = 1280; height = 720; dpi = 96; pixelDensity = 1; _safe = null; fullScreen = false;
        _sleepTimeout = SleepTimeout.SystemSetting; sleepTimeoutChanged = null; }

    public static Vector2 size => new(width, height);
}
