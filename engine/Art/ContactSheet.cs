using Engine.Drawing;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Renders sprites into one reviewable PNG: a grid of cells, each sprite fitted on a checker with its name under it.</summary>
public static class ContactSheet
{
    const int Cell = 160;      // the square each sprite is fitted into
    const int LabelHeight = 34; // two lines: name, then size
    const int Gap = 10;

    /// <summary>Renders the named sprites (all of the library's when null) and saves the sheet as a PNG; returns the sheet.</summary>
    public static PixelImage Render(IEnumerable<string>? names, string pngPath, SpriteLibrary? library = null)
    {
        var sheet = Compose(names, library);
        PngWriter.Save(sheet, pngPath);
        return sheet;
    }

    /// <summary>Every sprite of the library, saved as a PNG.</summary>
    public static PixelImage Render(string pngPath, SpriteLibrary? library = null) => Render(null, pngPath, library);

    /// <summary>The sheet as an image, without saving it.</summary>
    public static PixelImage Compose(IEnumerable<string>? names, SpriteLibrary? library = null)
    {
        library ??= SpriteLibrary.Default;
        var list = (names ?? library.Names).ToList();
        int count = Math.Max(1, list.Count);
        int columns = (int)Math.Ceiling(Math.Sqrt(count));
        int rows = (count + columns - 1) / columns;
        int width = Gap + columns * (Cell + Gap);
        int height = Gap + rows * (Cell + LabelHeight + Gap);

        var typeface = SKTypeface.Default; // shared; not ours to dispose
        using var nameFont = new SKFont(typeface, 13) { Edging = SKFontEdging.Antialias };
        using var sizeFont = new SKFont(typeface, 11) { Edging = SKFontEdging.Antialias };
        using var ink = new SKPaint { Color = new SKColor(0x20, 0x20, 0x28), IsAntialias = true };
        using var faint = new SKPaint { Color = new SKColor(0x60, 0x60, 0x70), IsAntialias = true };
        using var warn = new SKPaint { Color = new SKColor(0xC0, 0x00, 0x40), IsAntialias = true };
        using var light = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF) };
        using var dark = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xE2) };
        using var frame = new SKPaint { Color = new SKColor(0xB0, 0xB0, 0xB8), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);

        return PixelRaster.Draw(width, height, canvas =>
        {
            canvas.Clear(new SKColor(0xF4, 0xF4, 0xF6));
            if (list.Count == 0)
            {
                canvas.DrawText("(no sprites)", Gap + 4, Gap + Cell / 2f, SKTextAlign.Left, nameFont, faint);
                return;
            }
            for (int i = 0; i < list.Count; i++)
            {
                string name = list[i];
                float x = Gap + (i % columns) * (Cell + Gap);
                float y = Gap + (i / columns) * (Cell + LabelHeight + Gap);
                DrawChecker(canvas, x, y, light, dark);
                canvas.DrawRect(x - 0.5f, y - 0.5f, Cell + 1, Cell + 1, frame);

                var sprite = library.Get(name);
                bool missing = library.IsPlaceholder(sprite);
                var img = sprite.Image;
                // Fit inside the cell with a small margin, keeping the aspect ratio.
                float scale = Math.Min((Cell - 8f) / img.Width, (Cell - 8f) / img.Height);
                float w = img.Width * scale, h = img.Height * scale;
                using (var skImage = PixelRaster.ToSkImage(img))
                    canvas.DrawImage(skImage, SKRect.Create(x + (Cell - w) / 2, y + (Cell - h) / 2, w, h), sampling);

                string detail = missing ? "missing" : $"{sprite.Size.X:0.##}x{sprite.Size.Y:0.##} u  {img.Width}x{img.Height} px";
                canvas.DrawText(Fit(name, nameFont, Cell), x, y + Cell + 15, SKTextAlign.Left, nameFont, missing ? warn : ink);
                canvas.DrawText(Fit(detail, sizeFont, Cell), x, y + Cell + 29, SKTextAlign.Left, sizeFont, missing ? warn : faint);
            }
        });
    }

    static void DrawChecker(SKCanvas canvas, float x, float y, SKPaint light, SKPaint dark)
    {
        const int square = 10;
        canvas.DrawRect(x, y, Cell, Cell, light);
        for (int cy = 0; cy < Cell / square; cy++)
            for (int cx = 0; cx < Cell / square; cx++)
                if ((cx + cy) % 2 == 1) canvas.DrawRect(x + cx * square, y + cy * square, square, square, dark);
    }

    /// <summary>The text, cut with an ellipsis when wider than the cell.</summary>
    static string Fit(string text, SKFont font, float maxWidth)
    {
        if (font.MeasureText(text) <= maxWidth) return text;
        const string ellipsis = "…";
        int keep = font.BreakText(text, maxWidth - font.MeasureText(ellipsis));
        return text[..Math.Max(0, keep)] + ellipsis;
    }
}
