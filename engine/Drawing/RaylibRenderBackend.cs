using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Drawing;

/// <summary>
/// Draws into the Raylib window: each image becomes a texture once (refreshed when its version changes),
/// quads go through rlgl's batch with premultiplied-alpha blending. Quads with a hue shift use a small
/// shader; it is switched only when the shift changes between quads, so runs of equal hue stay one batch.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    /// <summary>Where an image lives on the GPU: its own texture, or a region of an atlas page.</summary>
    sealed class TextureEntry
    {
        public uint TextureId;
        public Texture2D Own;
        public bool OnAtlas;
        public int Page, Generation;
        public float U, V, UW, VH;
        public int Version;
        public WeakReference<PixelImage> Image = null!;
    }

    // Small images share atlas pages so that consecutive quads rarely switch texture (each switch is a
    // draw call); large ones get a texture of their own. The first page is small: a scene with little small art
    // (a race) fills a quarter of a big page, and a software renderer keeps every page whole in process memory.
    const int FirstPageSize = 1024, PageSize = 2048, MaxOnAtlas = 512, Pad = 2, MaxPages = 5;
    readonly ConditionalWeakTable<PixelImage, TextureEntry> _textures = new();
    readonly List<TextureEntry> _entries = new();
    readonly List<(Texture2D texture, ShelfPacker packer)> _pages = new();
    int _generation;
    int _frames;
    int _quads, _height;
    Shader _hueShader;
    int _hueLoc = -1;
    bool _shaderTried, _shaderOk;
    float _activeHue;
    PixelImage? _captured;
    bool _smooth = true;
    bool _captureNext;

    public int QuadsLastFrame { get; private set; }

    public void BeginFrame(int width, int height)
    {
        _quads = 0;
        _height = height;
        if (_smooth != RenderSettings.antiAliasing) Refilter();
        Raylib.BeginDrawing();
        // Flipped sprites have mirrored quads; nothing in 2D should be culled for its winding.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void Clear(Rect r, Color c)
    {
        UseHue(0);
        var (R, G, B, A) = c.WithAlpha(1).ToBytes();
        if (r.x <= 0 && r.y <= 0 && r.width >= Raylib.GetScreenWidth() && r.height >= Raylib.GetScreenHeight())
            Raylib.ClearBackground(new Raylib_cs.Color(R, G, B, A));
        else
            Raylib.DrawRectangle((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height), new Raylib_cs.Color(R, G, B, A));
    }

    public void SetClip(Rect? r)
    {
        if (r is { } c) Raylib.BeginScissorMode((int)c.x, (int)c.y, (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        else Raylib.EndScissorMode();
    }

    public void DrawQuad(PixelImage? image, in Matrix3x2 m, Rect uv, Color tint, float hueShift = 0f)
    {
        uint id;
        float au = 0, av = 0, aw = 1, ah = 1;
        if (image == null) id = Rlgl.GetTextureIdDefault();
        else
        {
            var e = EntryFor(image);
            id = e.TextureId; au = e.U; av = e.V; aw = e.UW; ah = e.VH;
        }
        UseHue(HueRotation.Wrap(hueShift));
        // Premultiply the tint to match the textures.
        float a = Math.Clamp(tint.A, 0, 1);
        byte r = ToByte(tint.R * a), g = ToByte(tint.G * a), b = ToByte(tint.B * a), al = ToByte(a);
        var p00 = Vector2.Transform(new Vector2(0, 0), m);
        var p10 = Vector2.Transform(new Vector2(1, 0), m);
        var p11 = Vector2.Transform(new Vector2(1, 1), m);
        var p01 = Vector2.Transform(new Vector2(0, 1), m);
        // uv is in the image, y up; the texture runs y down, and an atlas region is a part of its page.
        float u0 = au + uv.x * aw, u1 = au + (uv.x + uv.width) * aw;
        float vTop = av + (1 - (uv.y + uv.height)) * ah, vBottom = av + (1 - uv.y) * ah;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, al);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(p01.X, p01.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(p00.X, p00.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(p10.X, p10.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(p11.X, p11.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        _quads++;
    }

    /// <summary>Switches to the hue shader (or back to the default one) when the shift differs from the last quad's.</summary>
    void UseHue(float hue)
    {
        if (hue == _activeHue) return;
        if (hue != 0 && !EnsureShader()) return;
        // Quads already batched must draw with the old value before the uniform changes.
        Rlgl.DrawRenderBatchActive();
        if (hue == 0) Raylib.EndShaderMode();
        else
        {
            Raylib.SetShaderValue(_hueShader, _hueLoc, hue, ShaderUniformDataType.Float);
            if (_activeHue == 0) Raylib.BeginShaderMode(_hueShader);
        }
        _activeHue = hue;
    }

    bool EnsureShader()
    {
        if (_shaderTried) return _shaderOk;
        _shaderTried = true;
        _hueShader = Raylib.LoadShaderFromMemory(HueVertexShader, HueFragmentShader);
        _shaderOk = Raylib.IsShaderValid(_hueShader) && _hueShader.Id != Rlgl.GetShaderIdDefault();
        if (_shaderOk) _hueLoc = Raylib.GetShaderLocation(_hueShader, "hueTurns");
        else Log.Warning("the hue shader could not be compiled; \"_Hue\" has no effect on this machine");
        return _shaderOk;
    }

    const string HueVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same rotation about the grey axis as HueRotation.Matrix, on straight colour, then premultiplied again.
    const string HueFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float hueTurns;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a <= 0.0) { finalColor = vec4(0.0); return; }
            vec3 rgb = c.rgb / c.a;
            float a = hueTurns * 6.28318530718;
            float co = cos(a), k = (1.0 - co) / 3.0, q = sin(a) / sqrt(3.0);
            mat3 m = mat3(co + k, k + q, k - q,   // columns: GLSL matrices are column-major
                          k - q, co + k, k + q,
                          k + q, k - q, co + k);
            rgb = clamp(m * rgb, 0.0, 1.0);
            finalColor = vec4(rgb * c.a, c.a);
        }
        """;

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Preload(PixelImage image) => EntryFor(image);

    TextureEntry EntryFor(PixelImage image)
    {
        if (_textures.TryGetValue(image, out var e))
        {
            if (e.OnAtlas && e.Generation != _generation) Place(image, e);
            else if (e.Version != image.Version) Upload(image, e, replacing: true);
            return e;
        }
        e = new TextureEntry { Image = new WeakReference<PixelImage>(image) };
        Place(image, e);
        _textures.Add(image, e);
        _entries.Add(e);
        return e;
    }

    void Place(PixelImage image, TextureEntry e)
    {
        if (image.Width <= MaxOnAtlas && image.Height <= MaxOnAtlas && TryAtlas(image.Width + 2 * Pad, image.Height + 2 * Pad, out int page, out int x, out int y))
        {
            e.OnAtlas = true;
            e.Page = page;
            e.Generation = _generation;
            e.TextureId = _pages[page].texture.Id;
            float side = _pages[page].packer.Width;
            e.U = (x + Pad) / side; e.V = (y + Pad) / side;
            e.UW = image.Width / side; e.VH = image.Height / side;
            e.Own = default;
        }
        else
        {
            e.OnAtlas = false;
            // Made with its pixels: one upload, not a blank one first and the pixels after it.
            e.Own = NewTexture(image.Width, image.Height, image.Pixels);
            e.TextureId = e.Own.Id;
            e.U = e.V = 0; e.UW = e.VH = 1;
            e.Version = image.Version;
            if (DropUploadedPixels) image.DropPixels();
            return;
        }
        Upload(image, e, replacing: false);
    }

    bool TryAtlas(int w, int h, out int page, out int x, out int y)
    {
        for (page = 0; page < _pages.Count; page++)
            if (_pages[page].packer.TryPlace(w, h, out x, out y)) return true;
        if (_pages.Count < MaxPages)
        {
            int size = _pages.Count == 0 ? FirstPageSize : PageSize;
            _pages.Add((NewTexture(size, size, null), new ShelfPacker(size, size)));
            page = _pages.Count - 1;
            return _pages[page].packer.TryPlace(w, h, out x, out y);
        }
        // Every page is full: start the pages over; images find new places as they are drawn again. Quads already
        // batched sample the old places: they are drawn first.
        Rlgl.DrawRenderBatchActive();
        _generation++;
        foreach (var p in _pages) p.packer.Clear();
        page = 0;
        return _pages[0].packer.TryPlace(w, h, out x, out y);
    }

    // The smoothing setting changed: every texture made so far takes the new filter.
    void Refilter()
    {
        _smooth = RenderSettings.antiAliasing;
        var filter = Filter();
        foreach (var e in _entries) if (!e.OnAtlas) Raylib.SetTextureFilter(e.Own, filter);
        foreach (var p in _pages) Raylib.SetTextureFilter(p.texture, filter);
    }

    static TextureFilter Filter() => RenderSettings.antiAliasing ? TextureFilter.Bilinear : TextureFilter.Point;

    /// <summary>
    /// A texture of w x h RGBA pixels, made from <paramref name="pixels"/>; without them its contents are left
    /// unset (an atlas page: only places that were written are ever drawn from), so nothing is uploaded at all.
    /// </summary>
    static unsafe Texture2D NewTexture(int w, int h, byte[]? pixels)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(tex, Filter());
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// When true, an image whose pixels can be made again (library sprites) drops its CPU copy once it is on the
    /// GPU; a later reader (a screenshot through the picture path, a contact sheet, a re-upload) makes them again.
    /// The window sets it: the art would otherwise be held twice.
    /// </summary>
    public bool DropUploadedPixels { get; set; }

    byte[] _padded = [];

    void Upload(PixelImage image, TextureEntry e, bool replacing)
    {
        CopyToTexture(image, e, replacing);
        if (DropUploadedPixels) image.DropPixels();
    }

    /// <summary>
    /// Writes the image's pixels to its place. Only <paramref name="replacing"/> pixels that quads already batched may
    /// sample makes the batch draw first: a place never drawn from needs no wait, and drawing before each upload made
    /// the software renderer finish every batch before it could take the pixels (a first frame of a hundred new
    /// sprites spent most of its time there).
    /// </summary>
    unsafe void CopyToTexture(PixelImage image, TextureEntry e, bool replacing)
    {
        e.Version = image.Version;
        if (!e.OnAtlas)
        {
            fixed (byte* p = image.Pixels) Raylib.UpdateTexture(e.Own, p);
            return;
        }
        // The region carries a border of repeated edge pixels, so filtering at the edge never reads a neighbour.
        int w = image.Width + 2 * Pad, h = image.Height + 2 * Pad;
        // One scratch buffer for every upload (at most an atlas region), not a new one each time.
        if (_padded.Length < w * h * 4) _padded = new byte[w * h * 4];
        var padded = _padded;
        PadEdges(image.Pixels, image.Width, image.Height, Pad, padded);
        float side = _pages[e.Page].packer.Width;
        float px = e.U * side - Pad, py = e.V * side - Pad;
        if (replacing) Rlgl.DrawRenderBatchActive();
        fixed (byte* p = padded) Raylib.UpdateTextureRec(_pages[e.Page].texture, new Rectangle(px, py, w, h), p);
    }

    /// <summary>
    /// Copies <paramref name="width"/> x <paramref name="height"/> RGBA pixels into <paramref name="padded"/>
    /// ((width + 2 pad) x (height + 2 pad)) with a border of <paramref name="pad"/> pixels that repeat the nearest
    /// edge pixel, a row at a time (a copy per pixel made a first frame of many new sprites slow).
    /// </summary>
    internal static void PadEdges(byte[] src, int width, int height, int pad, byte[] padded)
    {
        int w = width + 2 * pad, rowBytes = width * 4;
        var from = src.AsSpan();
        var to = padded.AsSpan();
        for (int y = 0; y < height + 2 * pad; y++)
        {
            var srcRow = from.Slice(Math.Clamp(y - pad, 0, height - 1) * rowBytes, rowBytes);
            var dstRow = to.Slice(y * w * 4, w * 4);
            srcRow.CopyTo(dstRow.Slice(pad * 4));
            for (int x = 0; x < pad; x++)
            {
                srcRow[..4].CopyTo(dstRow.Slice(x * 4));
                srcRow[^4..].CopyTo(dstRow.Slice((pad + width + x) * 4));
            }
        }
    }

    /// <summary>Frees the textures of images nobody holds any more (checked now and then, not every frame).</summary>
    void ReleaseUnused()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Image.TryGetTarget(out _)) continue;
            if (!e.OnAtlas) Raylib.UnloadTexture(e.Own);
            _entries.RemoveAt(i);
        }
    }

    /// <summary>Asks for the next finished frame to be kept for <see cref="CaptureFrame"/>.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    public unsafe void EndFrame()
    {
        UseHue(0);
        Raylib.EndBlendMode();
        if (_captureNext)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            _captured = FromImage(img);
            Raylib.UnloadImage(img);
            _captureNext = false;
        }
        Raylib.EndDrawing();
        QuadsLastFrame = _quads;
        if (++_frames % 300 == 0) ReleaseUnused();
    }

    static unsafe PixelImage FromImage(Image img)
    {
        var pi = new PixelImage(img.Width, img.Height);
        new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(pi.Pixels);
        // The screen is opaque; force alpha so the PNG shows what the window showed.
        for (int i = 3; i < pi.Pixels.Length; i += 4) pi.Pixels[i] = 255;
        return pi;
    }

    public PixelImage? CaptureFrame() { var c = _captured; _captured = null; return c; }

    public void Dispose()
    {
        foreach (var e in _entries) if (!e.OnAtlas) Raylib.UnloadTexture(e.Own);
        foreach (var p in _pages) Raylib.UnloadTexture(p.texture);
        _entries.Clear();
        _pages.Clear();
        if (_shaderOk) Raylib.UnloadShader(_hueShader);
        _shaderOk = false;
    }
}
