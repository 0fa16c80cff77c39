using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a solid quad tinted by the colour when there is none): whole, nine-sliced by the
/// sprite's border, or partly filled (horizontal, vertical or radial) by <see cref="fillAmount"/>.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Horizontal fill origins.</summary>
    public enum OriginHorizontal { Left, Right }
    /// <summary>Vertical fill origins.</summary>
    public enum OriginVertical { Bottom, Top }
    /// <summary>Radial fill origins: where the sweep starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    Sprite? _sprite;
    Type _type;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    float _fillAmount = 1f;
    bool _fillClockwise = true, _preserveAspect, _fillCenter = true;
    float _ppuMultiplier = 1f;
    [NotCloned] RadialFill? _radial;

    public Sprite? sprite { get => _sprite; set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public Type type { get => _type; set { if (_type == value) return; _type = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; SetVerticesDirty(); } }
    /// <summary>Where filling starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value by method.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; SetVerticesDirty(); } }
    public float fillAmount { get => _fillAmount; set { value = Mathf.Clamp01(value); if (_fillAmount == value) return; _fillAmount = value; SetVerticesDirty(); } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; SetVerticesDirty(); } }
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; SetVerticesDirty(); } }
    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; SetVerticesDirty(); } }
    /// <summary>Scales sliced borders: 2 halves them on screen.</summary>
    public float pixelsPerUnitMultiplier { get => _ppuMultiplier; set { value = MathF.Max(0.01f, value); if (_ppuMultiplier == value) return; _ppuMultiplier = value; SetVerticesDirty(); } }

    /// <summary>Sprite pixels per canvas pixel.</summary>
    public float pixelsPerUnit
    {
        get
        {
            if (_sprite == null) return 1f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return _sprite.PixelsPerUnit / reference;
        }
    }

    /// <summary>The sprite's size in canvas pixels.</summary>
    public Vector2 nativeSize => _sprite == null ? Vector2.Zero : new Vector2(_sprite.Image.Width, _sprite.Image.Height) / pixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = rectTransform;
        var n = nativeSize;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = n;
    }

    protected override void BuildQuads(List<UIQuad> quads, Rect rect, float scale)
    {
        var sp = _sprite is { } s && IsLive(s) ? s : null;
        var img = sp?.Image;
        switch (_type)
        {
            case Type.Sliced when sp != null && sp.Border != Vector4.Zero:
                BuildSliced(quads, rect, sp);
                break;
            case Type.Filled:
                BuildFilled(quads, Fit(rect, sp), img, scale);
                break;
            default:
                quads.Add(new UIQuad(img, Fit(rect, sp)));
                break;
        }
    }

    Rect Fit(Rect r, Sprite? sp)
    {
        if (!_preserveAspect || sp == null || r.width <= 0 || r.height <= 0) return r;
        float aspect = (float)sp.Image.Width / sp.Image.Height;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        // Shrink towards the pivot, which is the local origin.
        var piv = rectTransform.pivot;
        return new Rect(r.x + (r.width - w) * piv.X, r.y + (r.height - h) * piv.Y, w, h);
    }

    void BuildSliced(List<UIQuad> quads, Rect r, Sprite sp)
    {
        var img = sp.Image;
        var b = sp.Border; // left, bottom, right, top in sprite pixels
        float ppu = pixelsPerUnit * _ppuMultiplier;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        // Borders larger than the rectangle shrink together so the corners never overlap.
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { 0, b.X / img.Width, 1 - b.Z / img.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / img.Height, 1 - b.W / img.Height, 1 };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                float w = xs[x + 1] - xs[x], h = ys[y + 1] - ys[y];
                if (w <= 0 || h <= 0) continue;
                quads.Add(new UIQuad(img, new Rect(xs[x], ys[y], w, h), new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]), Color.White));
            }
    }

    void BuildFilled(List<UIQuad> quads, Rect r, PixelImage? img, float scale)
    {
        float a = _fillAmount;
        if (a <= 0) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * a;
                bool fromRight = _fillOrigin == (int)OriginHorizontal.Right;
                float x = fromRight ? r.xMax - w : r.x;
                quads.Add(new UIQuad(img, new Rect(x, r.y, w, r.height), new Rect(fromRight ? 1 - a : 0, 0, a, 1), Color.White));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * a;
                bool fromTop = _fillOrigin == (int)OriginVertical.Top;
                float y = fromTop ? r.yMax - h : r.y;
                quads.Add(new UIQuad(img, new Rect(r.x, y, r.width, h), new Rect(0, fromTop ? 1 - a : 0, 1, a), Color.White));
                break;
            }
            default:
            {
                if (a >= 1) { quads.Add(new UIQuad(img, r)); break; }
                // A pie cannot be cut from parallelograms, so the visible wedge is baked into a reused mask image.
                _radial ??= new RadialFill();
                int mw = img?.Width ?? Math.Clamp((int)MathF.Ceiling(r.width * scale), 8, 512);
                int mh = img?.Height ?? Math.Clamp((int)MathF.Ceiling(r.height * scale), 8, 512);
                var mask = _radial.Update(img, mw, mh, a, (Origin360)(_fillOrigin & 3), _fillClockwise);
                quads.Add(new UIQuad(mask, r));
                break;
            }
        }
    }

    // ---- layout: an image prefers its sprite's size ----
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float preferredWidth => nativeSize.X;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => nativeSize.Y;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;
}
