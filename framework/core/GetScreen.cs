using System.Numerics;
using Engine;
using Engine.Drawing;

namespace NVX;

/// <summary>The visible world rectangle of the scene's main orthographic camera, for placing objects at the screen edges.</summary>
public static class GetScreen
{
    static bool _warned;

    static GetScreen() => Engine.Hosting.EngineState.OnReset(static () => _warned = false);

    public static float left => Measure(out var c, out var w, out _) ? c.X - w : 0;
    public static float right => Measure(out var c, out var w, out _) ? c.X + w : 0;
    public static float bottom => Measure(out var c, out _, out var h) ? c.Y - h : 0;
    public static float top => Measure(out var c, out _, out var h) ? c.Y + h : 0;
    public static float width => Measure(out _, out var w, out _) ? 2 * w : 0;
    public static float height => Measure(out _, out _, out var h) ? 2 * h : 0;

    /// <summary>The lower-left corner of <paramref name="cam"/>'s view, at the camera's depth.</summary>
    public static Vector3 MinWorld(Camera cam)
    {
        var p = cam.transform.position;
        float size = cam.orthographicSize;
        return new Vector3(p.X - size * cam.aspect, p.Y - size, p.Z);
    }

    /// <summary>The upper-right corner of <paramref name="cam"/>'s view, at the camera's depth.</summary>
    public static Vector3 MaxWorld(Camera cam)
    {
        var p = cam.transform.position;
        float size = cam.orthographicSize;
        return new Vector3(p.X + size * cam.aspect, p.Y + size, p.Z);
    }

    /// <summary>A screen point (pixels, with depth) as a world point.</summary>
    public static Vector3 ScreenToWorldPoint(Vector3 point) => FindCamera() is { } cam ? cam.ScreenToWorldPoint(point) : point;

    /// <summary>A world point as a screen point in pixels.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 point)
    {
        if (FindCamera() is not { } cam) return new Vector2(point.X, point.Y);
        var s = cam.WorldToScreenPoint(point);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The main camera; else the first camera named "Main Camera"; else the first camera; else null.</summary>
    public static Camera? FindCamera()
    {
        var main = Camera.main;
        if (main != null && main.CompareTag("MainCamera")) return main;
        foreach (var c in Camera.allCameras)
            if (c.gameObject.Name == "Main Camera") return c;
        return main;
    }

    static bool Measure(out Vector3 centre, out float halfWidth, out float halfHeight)
    {
        var cam = FindCamera();
        if (cam == null)
        {
            // Callers use it only in scenes with a camera; say so once instead of throwing every frame.
            if (!_warned) { _warned = true; Log.Warning("GetScreen: there is no camera in the scene to measure"); }
            centre = default; halfWidth = halfHeight = 0;
            return false;
        }
        centre = cam.transform.position;
        halfHeight = cam.orthographicSize;
        halfWidth = halfHeight * cam.aspect;
        return true;
    }
}
