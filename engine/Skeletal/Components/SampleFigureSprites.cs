using System.Numerics;
using Engine.Art;
using SkiaSharp;

namespace Engine.Skeletal;

/// <summary>
/// Cartoon sprites for assets/skeletons/sample_figure.json: a round face (plain and happy), a shirt with shorts and
/// shoes (red and blue), and an arm with a round hand. Thick dark outlines, bright fills. Sizes match the attachments.
/// </summary>
public static class SampleFigureSprites
{
    const float Ppu = 400f;
    const float Line = 0.016f;
    const int Version = 1;

    static readonly SKColor Ink = new(0x2B, 0x22, 0x33);
    static readonly SKColor Skin = new(0xFF, 0xD1, 0xA6);
    static readonly SKColor Hair = new(0x7A, 0x45, 0x2A);
    static readonly SKColor Cheek = new(0xFF, 0x7F, 0x8A, 0x90);
    static readonly SKColor Shorts = new(0x2F, 0x4F, 0x9A);
    static readonly SKColor Shoe = new(0x44, 0x3A, 0x55);
    static readonly SKColor Mouth = new(0xC0, 0x2A, 0x3A);
    static readonly SKColor Tongue = new(0xFF, 0x8A, 0x95);

    /// <summary>The sprite names the sample figure uses.</summary>
    public static readonly string[] Names = { "figure/face", "figure/face_happy", "figure/shirt_red", "figure/shirt_blue", "figure/arm" };

    /// <summary>Registers every sample figure sprite on <paramref name="library"/> (replacing same-named ones).</summary>
    public static void Register(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var centre = new Vector2(0.5f, 0.5f);
        library.Register("figure/face", new Vector2(0.34f, 0.34f), centre, (c, ppu) => Face(c, ppu, happy: false), Ppu, Version);
        library.Register("figure/face_happy", new Vector2(0.34f, 0.34f), centre, (c, ppu) => Face(c, ppu, happy: true), Ppu, Version);
        library.Register("figure/shirt_red", new Vector2(0.4f, 0.65f), centre, (c, ppu) => Body(c, ppu, new SKColor(0xF2, 0x46, 0x3A)), Ppu, Version);
        library.Register("figure/shirt_blue", new Vector2(0.4f, 0.65f), centre, (c, ppu) => Body(c, ppu, new SKColor(0x3A, 0x9A, 0xF2)), Ppu, Version);
        library.Register("figure/arm", new Vector2(0.12f, 0.42f), centre, Arm, Ppu, Version);
    }

    /// <summary>Makes a path from builder steps.</summary>
    static SKPath Shape(Action<SKPathBuilder> steps)
    {
        using var b = new SKPathBuilder();
        steps(b);
        return b.Detach();
    }

    static void FillAndOutline(SKCanvas c, SKPath path, SKColor fill)
    {
        using var f = RecipeCanvas.Fill(fill);
        using var o = RecipeCanvas.Outline(Ink, Line);
        c.DrawPath(path, f);
        c.DrawPath(path, o);
    }

    /// <summary>A round head with a fringe of hair, eyes, cheeks and a smile (or closed happy eyes and an open laugh).</summary>
    static void Face(SKCanvas c, float ppu, bool happy)
    {
        c.ScaleToUnits(ppu);
        float cx = 0.17f, cy = 0.18f, r = 0.145f;
        using var head = Shape(b => b.AddCircle(cx, cy, r));
        using (var f = RecipeCanvas.Fill(Skin)) c.DrawPath(head, f);

        // Hair: the top of the head, cut by a wavy fringe, clipped to the head so it never pokes out.
        c.Save();
        c.ClipPath(head, antialias: true);
        using (var hair = Shape(b =>
        {
            b.MoveTo(0, 0);
            b.LineTo(0.34f, 0);
            b.LineTo(0.34f, 0.12f);
            b.QuadTo(0.29f, 0.07f, 0.24f, 0.115f);
            b.QuadTo(0.19f, 0.06f, 0.14f, 0.11f);
            b.QuadTo(0.09f, 0.06f, 0.04f, 0.13f);
            b.LineTo(0, 0.14f);
            b.Close();
        }))
        {
            using var hf = RecipeCanvas.Fill(Hair);
            using var ho = RecipeCanvas.Outline(Ink, Line * 0.7f);
            c.DrawPath(hair, hf);
            c.DrawPath(hair, ho);
        }
        c.Restore();
        using (var o = RecipeCanvas.Outline(Ink, Line)) c.DrawPath(head, o);

        using (var ch = RecipeCanvas.Fill(happy ? Cheek.WithAlpha(0xC0) : Cheek))
        {
            c.DrawOval(cx - 0.085f, cy + 0.05f, 0.028f, 0.018f, ch);
            c.DrawOval(cx + 0.085f, cy + 0.05f, 0.028f, 0.018f, ch);
        }

        using var ink = RecipeCanvas.Fill(Ink);
        using var stroke = RecipeCanvas.Outline(Ink, Line * 0.8f);
        if (happy)
        {
            // Closed, upturned eyes and a wide open laugh.
            foreach (float ex in new[] { cx - 0.05f, cx + 0.05f })
            {
                using var eye = Shape(b =>
                {
                    b.MoveTo(ex - 0.022f, cy + 0.01f);
                    b.QuadTo(ex, cy - 0.03f, ex + 0.022f, cy + 0.01f);
                });
                c.DrawPath(eye, stroke);
            }
            using var mouth = Shape(b =>
            {
                b.MoveTo(cx - 0.055f, cy + 0.045f);
                b.LineTo(cx + 0.055f, cy + 0.045f);
                b.QuadTo(cx + 0.05f, cy + 0.115f, cx, cy + 0.115f);
                b.QuadTo(cx - 0.05f, cy + 0.115f, cx - 0.055f, cy + 0.045f);
                b.Close();
            });
            using (var mf = RecipeCanvas.Fill(Mouth)) c.DrawPath(mouth, mf);
            c.Save();
            c.ClipPath(mouth, antialias: true);
            using (var tf = RecipeCanvas.Fill(Tongue)) c.DrawOval(cx, cy + 0.11f, 0.03f, 0.022f, tf);
            c.Restore();
            c.DrawPath(mouth, stroke);
        }
        else
        {
            using var glint = RecipeCanvas.Fill(SKColors.White);
            foreach (float ex in new[] { cx - 0.05f, cx + 0.05f })
            {
                c.DrawOval(ex, cy, 0.018f, 0.026f, ink);
                c.DrawCircle(ex + 0.006f, cy - 0.01f, 0.007f, glint);
            }
            using var smile = Shape(b =>
            {
                b.MoveTo(cx - 0.045f, cy + 0.055f);
                b.QuadTo(cx, cy + 0.095f, cx + 0.045f, cy + 0.055f);
            });
            c.DrawPath(smile, stroke);
        }
    }

    /// <summary>Shirt on top, shorts, two little legs and shoes at the bottom (top of the picture is up the torso).</summary>
    static void Body(SKCanvas c, float ppu, SKColor shirt)
    {
        c.ScaleToUnits(ppu);
        // Legs first, so the shorts overlap their tops.
        foreach (float lx in new[] { 0.105f, 0.225f })
        {
            using var leg = Shape(b => b.AddRoundRect(new SKRect(lx, 0.44f, lx + 0.07f, 0.6f), 0.02f, 0.02f));
            FillAndOutline(c, leg, Skin);
        }
        foreach (float sx in new[] { 0.035f, 0.225f })
        {
            using var shoe = Shape(b => b.AddRoundRect(new SKRect(sx, 0.565f, sx + 0.14f, 0.635f), 0.035f, 0.035f));
            FillAndOutline(c, shoe, Shoe);
            using var shine = RecipeCanvas.Fill(SKColors.White.WithAlpha(0x70));
            c.DrawRoundRect(new SKRect(sx + 0.03f, 0.58f, sx + 0.08f, 0.595f), 0.007f, 0.007f, shine);
        }
        using (var shorts = Shape(b =>
        {
            b.MoveTo(0.07f, 0.34f);
            b.LineTo(0.33f, 0.34f);
            b.LineTo(0.345f, 0.49f);
            b.LineTo(0.215f, 0.49f);
            b.LineTo(0.2f, 0.43f);
            b.LineTo(0.185f, 0.49f);
            b.LineTo(0.055f, 0.49f);
            b.Close();
        }))
        {
            FillAndOutline(c, shorts, Shorts);
        }
        using (var body = Shape(b => b.AddRoundRect(new SKRect(0.035f, 0.03f, 0.365f, 0.38f), 0.09f, 0.09f)))
        {
            FillAndOutline(c, body, shirt);
            // A bright band across the chest, clipped to the shirt.
            c.Save();
            c.ClipPath(body, antialias: true);
            using var band = RecipeCanvas.Fill(SKColors.White.WithAlpha(0xD0));
            c.DrawRect(0, 0.19f, 0.4f, 0.045f, band);
            c.Restore();
            using var o = RecipeCanvas.Outline(Ink, Line);
            c.DrawPath(body, o);
        }
        // Collar: a small skin-coloured V at the neck.
        using (var collar = Shape(b =>
        {
            b.MoveTo(0.15f, 0.03f);
            b.LineTo(0.2f, 0.09f);
            b.LineTo(0.25f, 0.03f);
            b.Close();
        }))
        {
            FillAndOutline(c, collar, Skin);
        }
    }

    /// <summary>An arm with a round hand at the top of the picture (the end away from the shoulder).</summary>
    static void Arm(SKCanvas c, float ppu)
    {
        c.ScaleToUnits(ppu);
        using (var arm = Shape(b => b.AddRoundRect(new SKRect(0.03f, 0.06f, 0.09f, 0.41f), 0.03f, 0.03f)))
        {
            FillAndOutline(c, arm, Skin);
        }
        using var hand = Shape(b => b.AddCircle(0.06f, 0.06f, 0.048f));
        FillAndOutline(c, hand, Skin);
    }
}
