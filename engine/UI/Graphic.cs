using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, whether the pointer can hit it, and quads built from its
/// rectangle. Quads are rebuilt only when a property or the rectangle changes.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    Color _color = Color.White;
    [NotCloned] readonly List<UIQuad> _quads = new();
    [NotCloned] bool _geometryDirty = true;
    [NotCloned] Rect _builtRect;
    [NotCloned] float _builtScale;
    /// <summary>Multiplied in by selectables' colour transitions.</summary>
    internal Color TransitionTint = Color.White;
    /// <summary>Toggles fade their check mark through this without touching the graphic's colour.</summary>
    internal float VisibilityAlpha = 1f;

    public Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; OnColorChanged(); }
    }

    /// <summary>Whether the pointer can hit this graphic (and so block what lies under it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The canvas this graphic belongs to, or null outside any canvas.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Asks for the quads to be rebuilt before the next draw.</summary>
    public void SetVerticesDirty() { _geometryDirty = true; UISystem.Version++; }

    /// <summary>Asks for layout to run again (the graphic's preferred size changed).</summary>
    public void SetLayoutDirty() => UISystem.MarkLayout();

    protected virtual void OnColorChanged() { }

    /// <summary>Fills <paramref name="quads"/> for the rectangle; <paramref name="scale"/> is screen pixels per canvas pixel.</summary>
    protected abstract void BuildQuads(List<UIQuad> quads, Rect rect, float scale);

    /// <summary>The colour the quads are tinted with before group alpha.</summary>
    protected virtual Color DrawColor => _color;

    /// <summary>The quads as last built (rebuilt first when stale), for tests and custom drawing.</summary>
    public IReadOnlyList<UIQuad> GetQuads(float scale = 1f) { EnsureQuads(scale); return _quads; }

    void EnsureQuads(float scale)
    {
        var r = rectTransform.rect;
        if (!_geometryDirty && r == _builtRect && scale == _builtScale) return;
        _quads.Clear();
        try { BuildQuads(_quads, r, scale); }
        catch (Exception ex) { Log.Exception(ex); _quads.Clear(); }
        _builtRect = r; _builtScale = scale; _geometryDirty = false;
    }

    /// <summary>
    /// Sends the graphic's quads, leaving out those that would change no pixel: too faint, or wholly outside
    /// <paramref name="pixelClip"/> (its clip, or the screen; top-left origin) — a list's rows scrolled out of view,
    /// a panel slid off the screen.
    /// </summary>
    internal void Draw(Drawing.IRenderBackend backend, float scale, float screenHeight, float alpha, in Rect pixelClip)
    {
        EnsureQuads(scale);
        if (_quads.Count == 0) return;
        var tint = DrawColor * TransitionTint;
        tint.A *= alpha * VisibilityAlpha;
        if (!(tint.A >= Drawing.DrawContext.MinAlpha)) return;
        // Canvas world space is screen pixels with y up; the backend wants y down from the top.
        var toPixel = transform.localToWorld * new Matrix3x2(1, 0, 0, -1, 0, screenHeight);
        for (int i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            var quad = q.ToLocal * toPixel;
            var t = tint * q.Tint;
            if (Drawing.DrawContext.Skips(quad, t, pixelClip)) continue;
            backend.DrawQuad(q.Image, quad, q.Uv, t);
        }
    }

    /// <summary>True when the screen point hits this graphic (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
