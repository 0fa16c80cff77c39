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
    sealed class TextureEntry { public Texture2D Texture; public int Version; }

    readonly ConditionalWeakTable<PixelImage, TextureEntry> _textures = new();
    readonly List<Texture2D> _all = new();
    int _quads, _height;
    Shader _hueShader;
    int _hueLoc = -1;
    bool _shaderTried, _shaderOk;
    float _activeHue;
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
        uint id = image == null ? Rlgl.GetTextureIdDefault() : TextureFor(image).Id;
        UseHue(HueRotation.Wrap(hueShift));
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
        if (_shaderOk) Raylib.UnloadShader(_hueShader);
        _shaderOk = false;
    }
}
