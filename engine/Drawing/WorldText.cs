using System.Numerics;
using Engine.Text;

namespace Engine.Drawing;

/// <summary>
/// Text placed in the world like a sprite: shaped and rasterised once per change through the shared text
/// cache at <see cref="pixelsPerUnit"/>, then drawn as one quad. Sizes are in world units.
/// </summary>
public class WorldText : Renderer
{
    /// <summary>Rendered strings shared by every world text (equal strings and styles share one image).</summary>
    public static TextCache Cache { get; } = new(TextRenderer.Shared, 1024);

    string _text = "";
    float _fontSize = 0.5f, _ppu = 100f, _outlineWidth, _wrapWidth, _lineSpacing = 1f;
    Color _color = Color.White, _outlineColor = Color.Black;
    TextAlignment _alignment = TextAlignment.Center;
    bool _bold;
    string? _fontFamily, _language;
    Vector2 _anchor = new(0.5f, 0.5f);
    RenderedText? _rendered;
    bool _dirty = true;

    /// <summary>The string; rich-text tags such as &lt;b&gt; and &lt;color=…&gt; work.</summary>
    public string text { get => _text; set => Set(ref _text, value ?? ""); }
    /// <summary>Em size in world units.</summary>
    public float fontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    /// <summary>Raster pixels per world unit: higher is sharper under zoom and costs more memory.</summary>
    public float pixelsPerUnit { get => _ppu; set => Set(ref _ppu, value > 0 && float.IsFinite(value) ? value : 100f); }
    public Color color { get => _color; set => Set(ref _color, value); }
    public Color outlineColor { get => _outlineColor; set => Set(ref _outlineColor, value); }
    /// <summary>Outline thickness outside the glyphs, in world units; 0 for none.</summary>
    public float outlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, MathF.Max(0, value)); }
    public TextAlignment alignment { get => _alignment; set => Set(ref _alignment, value); }
    /// <summary>Lines wrap at this width in world units; 0 keeps each line whole.</summary>
    public float wrapWidth { get => _wrapWidth; set => Set(ref _wrapWidth, MathF.Max(0, value)); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public bool bold { get => _bold; set => Set(ref _bold, value); }
    public string? fontFamily { get => _fontFamily; set => Set(ref _fontFamily, value); }
    /// <summary>BCP-47 language hint for shaping and Han glyph choice (e.g. "ja").</summary>
    public string? language { get => _language; set => Set(ref _language, value); }
    /// <summary>Which point of the text block sits on the transform: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 anchor { get => _anchor; set => Set(ref _anchor, value); }

    /// <summary>The text block's size in world units (without outline padding).</summary>
    public Vector2 size
    {
        get
        {
            var r = Refresh();
            return r == null ? Vector2.Zero : r.Layout.Size / _ppu;
        }
    }

    /// <summary>The block's rectangle before the transform, in local units.</summary>
    public Rect localBounds
    {
        get
        {
            var s = size;
            return new Rect(-_anchor.X * s.X, -_anchor.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The image drawn, made on demand (null for empty text).</summary>
    public PixelImage? image => Refresh()?.Image;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    /// <summary>The style the text is rasterised with (sizes in raster pixels).</summary>
    public TextStyle Style => new()
    {
        FontSize = _fontSize * _ppu,
        Bold = _bold,
        Color = _color,
        OutlineColor = _outlineColor,
        OutlineWidth = _outlineWidth * _ppu,
        Alignment = _alignment,
        WrapWidth = _wrapWidth * _ppu,
        LineSpacing = _lineSpacing,
        FontFamily = _fontFamily,
        Language = _language,
    };

    RenderedText? Refresh()
    {
        if (!_dirty) return _rendered;
        _dirty = false;
        _rendered = _text.Length == 0 || !(_fontSize > 0) ? null : Cache.Get(_text, Style);
        return _rendered;
    }

    internal override bool Draw(IRenderBackend backend, in DrawContext ctx)
    {
        var r = Refresh();
        if (r == null) return false;
        var layout = r.Layout;
        float ppu = _ppu;
        float w = r.Image.Width / ppu, h = r.Image.Height / ppu;
        // Place the image so that the anchor point of the text block (not of the padded image) is at the origin.
        float left = -(layout.Origin.X + _anchor.X * layout.Size.X) / ppu;
        float top = (layout.Origin.Y + (1 - _anchor.Y) * layout.Size.Y) / ppu;
        var quad = new Matrix3x2(w, 0, 0, h, left, top - h) * transform.localToWorld * ctx.WorldToPixel;
        var tint = Color.White;
        float hue = 0;
        if (material != null)
        {
            if (material.HasProperty("_Color")) tint = material.GetColor("_Color");
            hue = material.GetFloat("_Hue");
        }
        if (ctx.Skips(quad, tint)) return false;
        backend.DrawQuad(r.Image, quad, new Rect(0, 0, 1, 1), tint, hue);
        return true;
    }
}
