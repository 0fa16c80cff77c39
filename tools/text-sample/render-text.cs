#!/usr/bin/env -S dotnet run
#:project ../../engine/Engine.csproj
#:property RuntimeIdentifier=linux-x64
#:property SelfContained=false
// Renders sentences through the engine's text layout into a PNG for looking at right-to-left text: each paragraph
// as the game draws it (natural alignment: right-to-left paragraphs on the right), and all of them once more as one
// paragraph wrapped to a narrow width; each block framed.
//
//   dotnet run tools/text-sample/render-text.cs -- OUTPUT.png "sentence" ["sentence" ...]
using Engine;
using Engine.Drawing;
using Engine.Text;
using SkiaSharp;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: render-text.cs OUTPUT.png SENTENCE [SENTENCE ...]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
var sentences = args[1..];
var renderer = new TextRenderer();
var ink = new Color(0.13f, 0.15f, 0.2f, 1f);
const int width = 760, pad = 16, boxWidth = 300;

var full = renderer.RenderText(string.Join("\n", sentences), new TextStyle { FontSize = 30, Color = ink, LineSpacing = 1.15f });
var wrapped = renderer.RenderText(string.Join(" ", sentences), new TextStyle { FontSize = 26, Color = ink, WrapWidth = boxWidth });

int height = pad + full.Image.Height + pad + wrapped.Image.Height + pad;
using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
using (var canvas = new SKCanvas(bitmap))
{
    canvas.Clear(new SKColor(250, 246, 236));
    using var frame = new SKPaint { Color = new SKColor(190, 170, 140), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
    float fullX = width - pad - full.Image.Width; // the block's right edge on the sheet's right: the lines align within it
    Draw(canvas, full.Image, fullX, pad);
    canvas.DrawRect(fullX, pad, full.Image.Width, full.Image.Height, frame);
    float boxX = width - pad - wrapped.Image.Width, boxY = pad + full.Image.Height + pad;
    Draw(canvas, wrapped.Image, boxX, boxY);
    canvas.DrawRect(boxX, boxY, wrapped.Image.Width, wrapped.Image.Height, frame);
}
using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)) File.WriteAllBytes(output, data.ToArray());
Console.WriteLine($"{output}: {width}x{height}, {full.Layout.Lines.Count} paragraphs, {wrapped.Layout.Lines.Count} wrapped lines");
return 0;

static void Draw(SKCanvas canvas, PixelImage image, float x, float y)
{
    var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var picture = SKImage.FromPixelCopy(info, image.Pixels);
    canvas.DrawImage(picture, x, y, new SKSamplingOptions(SKFilterMode.Linear));
}
