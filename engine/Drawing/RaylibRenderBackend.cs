using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Drawing;

/// <summary>
/// Draws into the Raylib window: each image becomes a texture once (refreshed when its version changes),
/// quads go through rlgl's batch with premultiplied-alpha blending.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    sealed class TextureEntry { public Texture2D Texture; public int Version; }

    readonly ConditionalWeakTable<PixelImage, TextureEntry> _textures = new();
    readonly List<Texture2D> _all = new();
    int _quads, _height;
    PixelImage? _captured;
    bool _captureNext;

    public int QuadsLastFrame { get; private set; }

    public void BeginFrame(int width, int height)
    {
        _quads = 0;
        _height = height;
        Raylib.BeginDrawing();
        // Flipped sprites have mirrored quads; nothing in 2D should be culled for its winding.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void Clear(Rect r, Color c)
    {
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
        uint id = image == null ? Rlgl.GetTextureIdDefault() : TextureFor(image).Id;
        // Premultiply the tint to match the textures.
        float a = Math.Clamp(tint.A, 0, 1);
        byte r = ToByte(tint.R * a), g = ToByte(tint.G * a), b = ToByte(tint.B * a), al = ToByte(a);
        var p00 = Vector2.Transform(new Vector2(0, 0), m);
        var p10 = Vector2.Transform(new Vector2(1, 0), m);
        var p11 = Vector2.Transform(new Vector2(1, 1), m);
        var p01 = Vector2.Transform(new Vector2(0, 1), m);
        float u0 = uv.x, u1 = uv.x + uv.width, vTop = 1 - (uv.y + uv.height), vBottom = 1 - uv.y;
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

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    unsafe Texture2D TextureFor(PixelImage image)
    {
        if (_textures.TryGetValue(image, out var e))
        {
            if (e.Version != image.Version)
            {
                fixed (byte* p = image.Pixels) Raylib.UpdateTexture(e.Texture, p);
                e.Version = image.Version;
            }
            return e.Texture;
        }
        Texture2D tex;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures.Add(image, new TextureEntry { Texture = tex, Version = image.Version });
        _all.Add(tex);
        return tex;
    }

    /// <summary>Asks for the next finished frame to be kept for <see cref="CaptureFrame"/>.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    public unsafe void EndFrame()
    {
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
        foreach (var t in _all) Raylib.UnloadTexture(t);
        _all.Clear();
    }
}
