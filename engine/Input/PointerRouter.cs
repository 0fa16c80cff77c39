using System.Numerics;
using Engine.Drawing;
using Engine.Physics;

namespace Engine;

/// <summary>
/// Gives each press to the first layer that takes it (UI first), else to the world collider under the
/// pointer: OnPointerDown on press, OnPointerUp on release, OnPointerClick when released over the same object.
/// </summary>
public static class PointerRouter
{
    static readonly List<IPointerLayer> Layers = new();
    static IPointerLayer? _captured;
    static GameObject? _pressed;

    public static void AddLayer(IPointerLayer layer)
    {
        Layers.Add(layer);
        Layers.Sort(static (a, b) => a.Priority.CompareTo(b.Priority));
    }

    public static void RemoveLayer(IPointerLayer layer) { Layers.Remove(layer); if (_captured == layer) _captured = null; }

    internal static void Reset() { Layers.Clear(); _captured = null; _pressed = null; }

    /// <summary>The world object the pointer is pressing, if any.</summary>
    public static GameObject? PressedObject => EngineObject.IsLive(_pressed) ? _pressed : null;

    /// <summary>Runs once per frame after input was read.</summary>
    internal static void Route()
    {
        var pos = Input.mousePosition;
        if (Input.pointerDown)
        {
            _captured = null;
            _pressed = null;
            foreach (var l in Layers)
            {
                bool took;
                try { took = l.TryCapture(pos); } catch (Exception ex) { Log.Exception(ex); took = false; }
                if (took) { _captured = l; break; }
            }
            if (_captured == null)
            {
                _pressed = WorldObjectAt(pos);
                if (_pressed != null) Send(_pressed, static b => b.OnPointerDown());
            }
        }
        if (_captured != null)
        {
            bool released = Input.pointerUp || !Input.pointerHeld;
            try { _captured.Track(pos, released); } catch (Exception ex) { Log.Exception(ex); }
            if (released) _captured = null;
        }
        else if (_pressed != null && (Input.pointerUp || !Input.pointerHeld))
        {
            var p = _pressed;
            _pressed = null;
            if (!EngineObject.IsLive(p)) return;
            Send(p, static b => b.OnPointerUp());
            if (EngineObject.IsLive(p) && WorldObjectAt(pos) == p) Send(p, static b => b.OnPointerClick());
        }
    }

    /// <summary>Sends a pointer hook to an object's behaviours as a press there would (the keyboard's focus uses it).</summary>
    public static void SendToObject(GameObject go, Action<Behaviour> hook) => Send(go, hook);

    static void Send(GameObject go, Action<Behaviour> hook)
    {
        foreach (var c in go.ComponentList.ToArray())
            if (c is Behaviour b && b.isActiveAndEnabled)
            {
                try { hook(b); } catch (Exception ex) { Log.Exception(ex); }
            }
    }

    /// <summary>The object of the non-trigger-or-trigger collider under a screen point, nearest to the camera first.</summary>
    public static GameObject? WorldObjectAt(Vector2 screenPos)
    {
        GameObject? best = null;
        float bestDepth = float.MaxValue, bestCam = float.MinValue;
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.pixelRect.Contains(screenPos)) continue;
            var w = cam.ScreenToWorldPoint(new Vector3(screenPos, 0));
            var wp = new Vector2(w.X, w.Y);
            foreach (var col in Collider2D.Enabled)
            {
                if (!cam.SeesLayer(col.gameObject.layer)) continue;
                if (!col.OverlapPoint(wp)) continue;
                float z = col.transform.position.Z;
                if (cam.depth > bestCam || (cam.depth == bestCam && z <= bestDepth))
                {
                    best = col.gameObject; bestDepth = z; bestCam = cam.depth;
                }
            }
        }
        return best;
    }
}
