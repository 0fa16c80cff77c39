/*
 * Render produces one whole frame: it refreshes stale layer ranks, opens the backend's frame,
 * draws the enabled cameras one by one inside their own clips, then runs the overlays unclipped
 * and closes the frame. The working lists are static and refilled on each call, so one Render must
 * not start inside another.
 */
namespace Engine.Drawing;

/// <summary>Draws every camera in depth order, then the screen overlays (UI), through one backend.</summary>
public static class RenderSystem
{
    static readonly DrawOrder Visible = new();
    static readonly List<Camera> CameraOrder = new(8);
    static readonly List<(int order, Action<IRenderBackend> draw)> Overlays = new();

    static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);

    /// <summary>Adds a pass drawn after every camera, lowest order first (screen-space canvases use it).</summary>
    public static void AddOverlay(int order, Action<IRenderBackend> draw)
    {
        Overlays.Add((order, draw));
        Overlays.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    /// <summary>
    /// Delegates are equal when target and method match, so the caller must pass the method or
    /// lambda instance it registered.
    /// </summary>
    public static void RemoveOverlay(Action<IRenderBackend> draw) => Overlays.RemoveAll(o => o.draw == draw);

    /// <summary>Background colour when no camera is enabled.</summary>
    public static Color EmptyColor { get; set; } = Color.Black;

    static int _layersVersion = -1;

    public static void Render(IRenderBackend backend)
    {
        if (_layersVersion != SortingLayers.Version)
        {
            // The layer order changed: every renderer's cached rank is stale.
            _layersVersion = SortingLayers.Version;
            // Not a no-op: the setter looks LayerRank up again.
            foreach (var r in Renderer.Enabled) r.sortingLayerName = r.sortingLayerName;
        }
        backend.BeginFrame(Screen.width, Screen.height);
        CameraOrder.Clear();
        CameraOrder.AddRange(Camera.Enabled);
        CameraOrder.Sort(ByDepth);
        if (CameraOrder.Count == 0) backend.Clear(new Rect(0, 0, Screen.width, Screen.height), EmptyColor);
        // Cleared once before the camera loop, so a renderer drawn by any one camera ends the
        // frame visible.
        foreach (var r in Renderer.Enabled) r.isVisible = false;
        foreach (var cam in CameraOrder)
        {
            var pr = cam.pixelRect;
            // Flips y from bottom-up to top-down: on a 600-high screen, y 0 with height 200 gives
            // a top of 400.
            var topLeft = new Rect(pr.x, Screen.height - pr.y - pr.height, pr.width, pr.height);
            if (cam.clearFlags == CameraClearFlags.SolidColor) backend.Clear(topLeft, cam.backgroundColor);
            backend.SetClip(topLeft);
            Visible.Clear();
            foreach (var r in Renderer.Enabled)
                if (cam.SeesLayer(r.gameObject.layer)) Visible.Add(r);
            Visible.Sort();
            var ctx = new DrawContext(cam, cam.WorldToPixelMatrix(), topLeft);
            for (int i = 0; i < Visible.Count; i++)
            {
                var r = Visible[i];
                // A renderer that throws is logged, and the rest still draw.
                try { if (r.Draw(backend, ctx)) r.isVisible = true; }
                catch (Exception ex) { Log.Exception(ex); }
            }
            backend.SetClip(null);
        }
        // Lets go of the last camera's renderers, so the list does not keep them alive between
        // frames.
        Visible.Clear();
        foreach (var o in Overlays)
        {
            try { o.draw(backend); } catch (Exception ex) { Log.Exception(ex); }
        }
        backend.EndFrame();
    }

    internal static void Reset() { _layersVersion = -1; Visible.Clear(); CameraOrder.Clear(); Overlays.Clear(); }
}
