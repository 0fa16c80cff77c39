using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text on a canvas, drawn through <see cref="Rasterizer"/>: size, colour, nine-way alignment, rich text,
/// best fit, wrapping or overflowing, and an outline. The picture is made again only when something it
/// depends on changes.
/// </summary>
public class UIText : Graphic, ILayoutElement
{
    static ITextRasterizer _rasterizer = FallbackTextRasterizer.Instance;
    static int _rasterizerVersion;

    /// <summary>The text renderer used by every text; the fallback measures and draws nothing.</summary>
    public static ITextRasterizer Rasterizer
    {
        get => _rasterizer;
        set { _rasterizer = value ?? FallbackTextRasterizer.Instance; _rasterizerVersion++; UISystem.MarkLayout(); }
    }

    internal static void ResetStatic() { _rasterizer = FallbackTextRasterizer.Instance; _rasterizerVersion++; }

    string _text = "";
    int _fontSize = 14;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _richText = true, _bestFit;
    int _minSize = 10, _maxSize = 40;
    HorizontalWrapMode _wrap = HorizontalWrapMode.Wrap;
    Color _outlineColor = Color.Black;
    float _outlineWidth, _lineSpacing = 1f;
    string? _font;
    [NotCloned] TextRequest? _lastRequest;
    [NotCloned] TextRender _lastRender;
    [NotCloned] int _builtRasterizer = -1;
    [NotCloned] Engine.Drawing.PixelImage? _ownImage;

    public string text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; Changed(); } }
    public int fontSize { get => _fontSize; set { value = Math.Max(1, value); if (_fontSize == value) return; _fontSize = value; Changed(); } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; SetVerticesDirty(); } }
    public bool supportRichText { get => _richText; set { if (_richText == value) return; _richText = value; Changed(); } }
    /// <summary>Shrinks (or grows) the font between the bounds so the text fits its box.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Changed(); } }
    public int resizeTextMinSize { get => _minSize; set { value = Math.Max(1, value); if (_minSize == value) return; _minSize = value; Changed(); } }
    public int resizeTextMaxSize { get => _maxSize; set { value = Math.Max(1, value); if (_maxSize == value) return; _maxSize = value; Changed(); } }
    public HorizontalWrapMode horizontalOverflow { get => _wrap; set { if (_wrap == value) return; _wrap = value; Changed(); } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); } }
    /// <summary>A font family name, or null for the default.</summary>
    public string? font { get => _font; set { if (_font == value) return; _font = value; Changed(); } }
    public Color outlineColor { get => _outlineColor; set { if (_outlineColor == value) return; _outlineColor = value; SetVerticesDirty(); } }
    /// <summary>Outline width in canvas pixels; zero draws none.</summary>
    public float outlineWidth { get => _outlineWidth; set { value = MathF.Max(0, value); if (_outlineWidth == value) return; _outlineWidth = value; Changed(); } }

    /// <summary>The block's size after the last build (what was actually laid out), in canvas pixels.</summary>
    public Vector2 renderedSize => _lastRender.Size;
    /// <summary>The font size the last build used (differs from <see cref="fontSize"/> under best fit).</summary>
    public float renderedFontSize => _lastRender.FontSize;

    /// <summary>
    /// For a text that changes often (a counter): each new text is drawn into this text's own picture when its size
    /// is unchanged, instead of a new picture kept in the shared text cache.
    /// </summary>
    public bool redrawInPlace { get; set; }

    void Changed() { SetVerticesDirty(); SetLayoutDirty(); }

    // The colour is baked into the picture (tags may colour parts of it), so only transitions and alpha tint it.
    protected override void OnColorChanged() => SetVerticesDirty();
    protected override Color DrawColor => Color.White;

    TextRequest MakeRequest(Vector2 box, float scale, float wrapWidth) => new(
        _text, _fontSize, color, _alignment, _richText, wrapWidth, _bestFit, _minSize, _maxSize, box, scale,
        _outlineColor, _outlineWidth, _font, _lineSpacing);

    protected override void BuildQuads(List<UIQuad> quads, Rect rect, float scale)
    {
        if (_text.Length == 0) { _lastRender = default; _lastRequest = null; return; }
        var req = MakeRequest(rect.size, scale, _wrap == HorizontalWrapMode.Wrap ? MathF.Max(rect.width, 0.001f) : 0);
        if (_lastRequest is not { } last || !last.Equals(req) || _builtRasterizer != _rasterizerVersion)
        {
            try
            {
                // A picture from another rasterizer may be shared: it is never drawn over.
                if (_builtRasterizer != _rasterizerVersion) _ownImage = null;
                if (redrawInPlace) { _lastRender = _rasterizer.RenderOwn(req, _ownImage); _ownImage = _lastRender.Image; }
                else _lastRender = _rasterizer.Render(req);
            }
            catch (Exception ex) { Log.Exception(ex); _lastRender = default; }
            _lastRequest = req;
            _builtRasterizer = _rasterizerVersion;
        }
        var size = _lastRender.Size;
        if (_lastRender.Image == null || size.X <= 0 || size.Y <= 0) return;
        int a = (int)_alignment;
        float x = (a % 3) switch { 0 => rect.x, 1 => rect.x + (rect.width - size.X) / 2, _ => rect.xMax - size.X };
        float y = (a / 3) switch { 0 => rect.yMax - size.Y, 1 => rect.y + (rect.height - size.Y) / 2, _ => rect.y };
        quads.Add(new UIQuad(_lastRender.Image, new Rect(x, y, size.X, size.Y)));
    }

    /// <summary>The text's unwrapped width in canvas pixels.</summary>
    public float preferredWidth => _text.Length == 0 ? 0 : Measure(0).X;

    /// <summary>The text's height when wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            if (_text.Length == 0) return 0;
            float w = _wrap == HorizontalWrapMode.Wrap ? MathF.Max(rectTransform.rect.width, 0.001f) : 0;
            return Measure(w).Y;
        }
    }

    Vector2 Measure(float wrap)
    {
        try { return _rasterizer.Measure(MakeRequest(rectTransform.rect.size, 1f, wrap)); }
        catch (Exception ex) { Log.Exception(ex); return Vector2.Zero; }
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    float ILayoutElement.preferredWidth => preferredWidth;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    float ILayoutElement.preferredHeight => preferredHeight;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;
}
