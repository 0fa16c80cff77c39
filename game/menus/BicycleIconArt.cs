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

    /// <summary>Registers the six icons once (they draw on first use).</summary>
    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(Name(1))) return;
        for (int m = 1; m <= Models; m++)
        {
            int model = m;
            lib.Register(Name(m), Size, new Vector2(0.5f, 0.5f), (c, ppu) => Draw(c, ppu, lib, model), 100, version: 2);
        }
    }

    static void Draw(SKCanvas c, float ppu, SpriteLibrary lib, int model)
    {
        c.Scale(ppu);
        c.Translate(Origin.X, Origin.Y);
        string part = $"bicycles/model{model}_";
        Part(c, lib.Get(part + "back"), Vector2.Zero, null);
        Part(c, lib.Get(part + "wheel"), Art.RigGeometry.BackWheel, null);
        Part(c, lib.Get(part + "wheel"), Art.RigGeometry.FrontWheel, null);
        Part(c, lib.Get(part + "body"), Vector2.Zero, FrameColour);
        Part(c, lib.Get(part + "cepka"), Vector2.Zero, FrameColour);
        Part(c, lib.Get(part + "parts"), Vector2.Zero, null);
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
