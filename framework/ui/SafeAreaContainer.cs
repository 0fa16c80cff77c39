using System.Numerics;
using Engine;
using Engine.UI;
using Rect = Engine.Rect;

namespace NVX;

/// <summary>Fits its UI rectangle into the device's safe area, checking every frame and touching anchors only on a change.</summary>
public sealed class SafeAreaContainer : Behaviour
{
    public bool ignoreX, ignoreY;
    public RectTransform? container;
    public Rect lastSafeArea;

    /// <summary>The platform's safe area in pixels.</summary>
    public static Rect SafeArea => Screen.safeArea;

    /// <summary>The safe area's lower-left corner in world space of the main camera.</summary>
    public static Vector3 MinSafeAreaWorld => ToWorld(new Vector3(SafeArea.xMin, SafeArea.yMin, 0));

    public static Vector3 MaxSafeAreaWorld => ToWorld(new Vector3(SafeArea.xMax, SafeArea.yMax, 0));

    public static Vector3 CenterSafeAreaWorld => ToWorld(new Vector3(SafeArea.center.X, SafeArea.center.Y, 0));

    public static float left => MinSafeAreaWorld.X;
    public static float right => MaxSafeAreaWorld.X;
    public static float bottom => MinSafeAreaWorld.Y;
    public static float top => MaxSafeAreaWorld.Y;

    static Vector3 ToWorld(Vector3 pixel)
    {
        var cam = GetScreen.FindCamera();
        if (cam == null) return pixel;
        var w = cam.ScreenToWorldPoint(pixel);
        return new Vector3(w.X, w.Y, cam.transform.position.Z);
    }

    protected override void Awake()
    {
        container = transform as RectTransform;
        if (container == null)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + gameObject.Name);
            return;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Applies the safe area when it differs from the one applied last.</summary>
    public void Refresh()
    {
        if (container == null) return;
        var safe = SafeArea;
        if (safe == lastSafeArea) return;
        lastSafeArea = safe;
        Refresh(safe, container, ignoreX, ignoreY);
    }

    public static void Refresh(RectTransform rect, bool IgnoreX = false, bool IgnoreY = false) => Refresh(SafeArea, rect, IgnoreX, IgnoreY);

    /// <summary>Sets the anchors to <paramref name="safeArea"/>'s share of the screen; retried next frame while the screen has no size.</summary>
    public static void Refresh(Rect safeArea, RectTransform rect, bool IgnoreX, bool IgnoreY)
    {
        if (IgnoreX) { safeArea.x = 0; safeArea.width = Screen.width; }
        if (IgnoreY) { safeArea.y = 0; safeArea.height = Screen.height; }
        if (Screen.width < 1 || Screen.height < 1)
        {
            var area = safeArea;
            NextFrameCall.Add(() => { if (rect) Refresh(area, rect, IgnoreX, IgnoreY); });
            return;
        }
        var size = new Vector2(Screen.width, Screen.height);
        rect.anchorMin = new Vector2(safeArea.x, safeArea.y) / size;
        rect.anchorMax = new Vector2(safeArea.x + safeArea.width, safeArea.y + safeArea.height) / size;
    }
}
