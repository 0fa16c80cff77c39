using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using SkiaSharp;

namespace Spokelet;

/// <summary>
/// Garage icons of the six bicycle models: each a whole little bicycle put together from the model's own part
/// pictures (chain, both wheels, the frame and chain guard in the default colour, saddle and handlebar), so an icon
/// looks exactly like the bicycle the figure gets. 100 px per unit like the kit; the parts share one origin on the
/// ground between the wheels.
/// </summary>
public static class BicycleIconArt
{
    /// <summary>Models 1 to 6.</summary>
    public const int Models = 6;
    /// <summary>The colour the frame and chain guard are shown in (the first swatch).</summary>
    public static readonly SKColor FrameColour = new(0xFF, 0x6B, 0x6B);
    // The icon's size in units: the bicycle (1.56 × 1.13 with the wheels' outlines) and a margin, so the wheels
    // keep clear of the card's rim whatever box the icon is fitted into.
    static readonly Vector2 Size = new(1.9f, 1.5f);
    // Where the parts' shared origin (ground, between the wheels) lies in the icon, units from the top-left: the
    // bicycle reaches 1.1 above it and 0.03 below, so this centres it.
    static readonly Vector2 Origin = new(0.95f, 1.285f);

    /// <summary>Sprite name of model <paramref name="model"/>'s icon (1..6).</summary>
    public static string Name(int model) => $"garage/bicycle_icon_{model}";

    /// <summary>The icon in three layers of one size, back to front: chain and wheels, the frame and chain guard
    /// untinted (an image colour paints them in any colour, as the figure's slots are), saddle and handlebar.</summary>
    public static string Layer(int model, BicycleIconLayer layer) => $"garage/bicycle_icon_{model}_{layer.ToString().ToLowerInvariant()}";

    /// <summary>The paint splash of the colour button (white, painted by its image colour) and the brush over it.</summary>
    public const string PaintSplash = "garage/paint_splash", PaintBrush = "garage/paint_brush";

    /// <summary>Registers the six icons once (they draw on first use).</summary>
    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(Name(1))) return;
        for (int m = 1; m <= Models; m++)
        {
            int model = m;
            lib.Register(Name(m), Size, new Vector2(0.5f, 0.5f), (c, ppu) => Draw(c, ppu, lib, model, null, FrameColour), 100, version: 2);
            foreach (var layer in Enum.GetValues<BicycleIconLayer>())
                lib.Register(Layer(m, layer), Size, new Vector2(0.5f, 0.5f), (c, ppu) => Draw(c, ppu, lib, model, layer, null), 100, version: 1);
        }
        lib.Register(PaintSplash, PaintSize, new Vector2(0.5f, 0.5f), (c, ppu) => Splash(c, ppu), 100, version: 1);
        lib.Register(PaintBrush, PaintSize, new Vector2(0.5f, 0.5f), (c, ppu) => Brush(c, ppu), 100, version: 1);
    }

    /// <summary>Draws the whole icon (<paramref name="only"/> null) or one of its layers; the frame tinted when a colour is given.</summary>
    static void Draw(SKCanvas c, float ppu, SpriteLibrary lib, int model, BicycleIconLayer? only, SKColor? frame)
    {
        c.Scale(ppu);
        c.Translate(Origin.X, Origin.Y);
        string part = $"bicycles/model{model}_";
        if (only is null or BicycleIconLayer.Under)
        {
            Part(c, lib.Get(part + "back"), Vector2.Zero, null);
            Part(c, lib.Get(part + "wheel"), Art.RigGeometry.BackWheel, null);
            Part(c, lib.Get(part + "wheel"), Art.RigGeometry.FrontWheel, null);
        }
        if (only is null or BicycleIconLayer.Frame)
        {
            Part(c, lib.Get(part + "body"), Vector2.Zero, frame);
            Part(c, lib.Get(part + "cepka"), Vector2.Zero, frame);
        }
        if (only is null or BicycleIconLayer.Over) Part(c, lib.Get(part + "parts"), Vector2.Zero, null);
    }

    static readonly Vector2 PaintSize = new(1.1f, 1.1f);

    // A round splash with three drips, white with the ink outline and the style's highlight; the image colour paints it.
    static void Splash(SKCanvas c, float ppu)
    {
        c.Scale(ppu);
        var b = new SKPathBuilder();
        b.AddCircle(0.52f, 0.5f, 0.34f);
        foreach (var (x, y, r) in new[] { (0.2f, 0.32f, 0.1f), (0.84f, 0.36f, 0.09f), (0.3f, 0.8f, 0.1f), (0.78f, 0.76f, 0.11f), (0.5f, 0.14f, 0.08f) })
            b.AddCircle(x, y, r);
        // Drips running down.
        b.AddRoundRect(new SKRect(0.4f, 0.6f, 0.5f, 0.98f), 0.05f, 0.05f);
        b.AddRoundRect(new SKRect(0.62f, 0.62f, 0.7f, 0.9f), 0.04f, 0.04f);
        using var raw = b.Detach();
        using var blob = raw.Simplify() ?? new SKPath(raw);
        Art.LocationDraw.Shape(c, blob, SKColors.White, 0.05f);
        Art.LocationDraw.Highlight(c, 0.42f, 0.38f, 0.1f, 0.07f);
    }

    // A small brush leaning over the splash: wooden handle, grey ferrule, a white tip.
    static void Brush(SKCanvas c, float ppu)
    {
        c.Scale(ppu);
        c.RotateDegrees(38, 0.78f, 0.3f);
        using var handle = Art.LocationDraw.RoundRect(0.72f, -0.05f, 0.12f, 0.42f, 0.06f);
        Art.LocationDraw.Shape(c, handle, new SKColor(0xC8, 0x8A, 0x4F), 0.04f);
        using var ferrule = Art.LocationDraw.RoundRect(0.7f, 0.35f, 0.16f, 0.1f, 0.02f);
        Art.LocationDraw.Shape(c, ferrule, new SKColor(0xB8, 0xB8, 0xC8), 0.04f);
        using var tip = Art.LocationDraw.Blob((0.7f, 0.45f), (0.86f, 0.45f), (0.84f, 0.56f), (0.78f, 0.64f), (0.72f, 0.56f));
        Art.LocationDraw.Shape(c, tip, SKColors.White, 0.04f);
    }

    /// <summary>Draws a sprite with its pivot at <paramref name="at"/> (units, y up), tinted when a colour is given.</summary>
    static void Part(SKCanvas c, Sprite sprite, Vector2 at, SKColor? tint)
    {
        var img = sprite.Image;
        if (img.Width <= 0 || img.Height <= 0) return;
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, img.Pixels);
        if (image == null) return;
        float w = img.Width / sprite.PixelsPerUnit, h = img.Height / sprite.PixelsPerUnit;
        // Pivot is from the bottom-left, y up; the canvas has y down.
        float left = at.X - sprite.Pivot.X * w, top = -at.Y - (1 - sprite.Pivot.Y) * h;
        using var paint = new SKPaint { IsAntialias = true };
        if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        c.DrawImage(image, new SKRect(left, top, left + w, top + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}

/// <summary>The layers of a bicycle icon, back to front.</summary>
public enum BicycleIconLayer { Under, Frame, Over }
