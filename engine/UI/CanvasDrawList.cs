/*
 * Flattens a canvas's transform tree into one list, so drawing and hit testing need no recursion.
 * Build walks the tree and records each graphic with indexes into the group and clip lists, where
 * -1 means none. Draw and Raycast first call ComputeState, which reads current alphas, gates and
 * rectangles from the recorded components, so those may change without a rebuild. Draw then goes
 * through the list forwards and Raycast backwards, so the graphic drawn last is tested first.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>
/// A canvas's graphics in draw order (parents before children, siblings in order), each with the canvas
/// group and clip rectangle it sits under. Rebuilt when the tree changes; drawing and hit tests only read it.
/// </summary>
internal sealed class CanvasDrawList
{
    struct Op { public Graphic Graphic; public int Group; public int Clip; public bool Hidden; }
    struct GroupEntry { public CanvasGroup Group; public int Parent; }
    struct ClipEntry { public RectTransform Rect; public int Parent; }

    readonly List<Op> _ops = new();
    readonly List<GroupEntry> _groups = new();
    readonly List<ClipEntry> _clips = new();
    /// <summary>
    /// Results parallel to the group and clip lists. The arrays may be longer than the lists, and
    /// only entries below each list's count are meaningful after ComputeState.
    /// </summary>
    float[] _alpha = new float[8];
    bool[] _blocks = new bool[8];
    Rect[] _clipRects = new Rect[8];

    internal int GraphicCount => _ops.Count;

    internal void Build(Canvas canvas)
    {
        _ops.Clear(); _groups.Clear(); _clips.Clear();
        Visit(canvas.transform, canvas.transform, -1, -1);
        // Growing drops the old contents, which is fine because ComputeState refills the arrays
        // before they are read. Nine groups give a length of 18.
        if (_alpha.Length < _groups.Count) { _alpha = new float[_groups.Count * 2]; _blocks = new bool[_groups.Count * 2]; }
        if (_clipRects.Length < _clips.Count) _clipRects = new Rect[_clips.Count * 2];
    }

    void Visit(Transform t, Transform root, int group, int clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var list = go.ComponentList;
        Graphic? graphic = null;
        bool clips = false, hideGraphic = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A nested canvas with its own sorting is left out with its whole subtree. The root is
            // exempt, or its own override would empty the list.
            if (c is Canvas cv && t != root && cv.isActiveAndEnabled && cv.overrideSorting) return;
            // A parent is added before its children, so its index is lower; ComputeState relies on
            // this.
            if (c is CanvasGroup g && g.isActiveAndEnabled) { _groups.Add(new GroupEntry { Group = g, Parent = group }); group = _groups.Count - 1; }
            else if (c is Graphic gr && gr.isActiveAndEnabled && graphic == null) graphic = gr;
            else if (c is Mask m && m.isActiveAndEnabled) { clips = true; hideGraphic = !m.showMaskGraphic; }
            else if (c is RectMask2D r && r.isActiveAndEnabled) clips = true;
        }
        // Added after the loop so the object's own group applies whatever the component order, but
        // before its own clip, which limits only its children.
        if (graphic != null) _ops.Add(new Op { Graphic = graphic, Group = group, Clip = clip, Hidden = clips && hideGraphic });
        if (clips && t is RectTransform rt) { _clips.Add(new ClipEntry { Rect = rt, Parent = clip }); clip = _clips.Count - 1; }
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), root, group, clip);
    }

    /// <summary>Group alphas and gates, and clip rectangles (screen, y up), as of now.</summary>
    void ComputeState()
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var e = _groups[i];
            bool top = e.Parent < 0 || e.Group.ignoreParentGroups;
            // One forward pass is enough: a group of 0.5 inside another of 0.5 gives 0.25, or 0.5
            // if it ignores its parents.
            _alpha[i] = e.Group.alpha * (top ? 1f : _alpha[e.Parent]);
            _blocks[i] = e.Group.blocksRaycasts && (top || _blocks[e.Parent]);
        }
        for (int i = 0; i < _clips.Count; i++)
        {
            var e = _clips[i];
            var r = e.Rect.GetScreenRect();
            if (e.Parent >= 0) r = Intersect(r, _clipRects[e.Parent]);
            _clipRects[i] = r;
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that don't overlap collapse to zero size instead of going negative: x ranges
        // 0..10 and 20..30 give 20..20.
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    internal void Draw(IRenderBackend backend, Canvas canvas)
    {
        if (_ops.Count == 0) return;
        ComputeState();
        float scale = canvas.scaleFactor;
        float h = Screen.height;
        int currentClip = -1;
        var screen = new Rect(0, 0, Screen.width, h);
        var pixelClip = screen;
        for (int i = 0; i < _ops.Count; i++)
        {
            var op = _ops[i];
            if (op.Hidden) continue;
            var g = op.Graphic;
            // The list can outlive a graphic's destruction or disabling, so both are checked again
            // here.
            if (!g.IsAlive || !g.isActiveAndEnabled) continue;
            float a = op.Group >= 0 ? _alpha[op.Group] : 1f;
            if (a <= 0) continue;
            if (op.Clip != currentClip)
            {
                currentClip = op.Clip;
                if (currentClip < 0) { backend.SetClip(null); pixelClip = screen; }
                else
                {
                    var c = _clipRects[currentClip];
                    // Flips to y down: with a height of 600, a clip from y 100 to 300 starts at
                    // 300 from the top.
                    pixelClip = new Rect(c.x, h - c.yMax, c.width, c.height);
                    backend.SetClip(pixelClip);
                }
            }
            if (currentClip >= 0 && (_clipRects[currentClip].width <= 0 || _clipRects[currentClip].height <= 0)) continue;
            // A graphic that throws is logged, so the rest still draw and the clip is still reset
            // below.
            try { g.Draw(backend, scale, h, a, pixelClip); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        if (currentClip >= 0) backend.SetClip(null);
    }

    /// <summary>The last-drawn raycast target under the point, honouring group gates and clips.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        if (_ops.Count == 0) return null;
        ComputeState();
        for (int i = _ops.Count - 1; i >= 0; i--)
        {
            // Hidden and alpha are not consulted, so a mask's undrawn graphic or a fully faded one
            // can still be hit.
            var op = _ops[i];
            var g = op.Graphic;
            if (!g.raycastTarget || !g.IsAlive || !g.isActiveAndEnabled) continue;
            if (op.Group >= 0 && !_blocks[op.Group]) continue;
            if (op.Clip >= 0 && !_clipRects[op.Clip].Contains(screenPoint)) continue;
            if (g.Raycast(screenPoint)) return g;
        }
        return null;
    }
}
