/*
 * Checks that a quality level can be made current without its costly changes, and that applying it
 * alters the render settings, the art resolution and the drawn pixels. DrawStretched renders a
 * tiny image so that smoothing shows up as grey pixels.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Rect = Engine.Rect;

namespace NVX.Tests.UI;

public class QualityLevelsTests
{
    // A 2x1 black|white image stretched over 8x1 pixels: smoothed, the pixels near the seam are grey.
    static byte[] DrawStretched()
    {
        var image = new PixelImage(2, 1, new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 });
        using var backend = new SkiaRenderBackend();
        backend.BeginFrame(8, 1);
        backend.Clear(new Rect(0, 0, 8, 1), Color.Black);
        // Unit square (y up) onto the 8x1 picture (y down).
        var m = new Matrix3x2(8, 0, 0, -1, 0, 1);
        backend.DrawQuad(image, m, new Rect(0, 0, 1, 1), Color.White);
        backend.EndFrame();
        var px = backend.Target!.Pixels;
        var reds = new byte[8];
        // Four bytes make a pixel; the picture is grey throughout, so one channel is enough.
        for (int i = 0; i < 8; i++) reds[i] = px[i * 4];
        return reds;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void Each_desktop_level_sets_smoothing_multisampling_and_art_resolution_when_applied(int level, bool smooth, bool multisampled)
    {
        using var bed = new TestBed();
        QualityLevels.SetQualityLevel(level, false);
        Assert.Equal(level, QualityLevels.GetQualityLevel());
        // With false only the current level changes; level 2, in force since the bed started,
        // stays applied until the call with true.
        Assert.Equal(2, QualityLevels.appliedLevel);
        QualityLevels.SetQualityLevel(level, true);
        Assert.Equal(smooth, RenderSettings.antiAliasing);
        Assert.Equal(multisampled, RenderSettings.multisampling);
        Assert.Equal(Screen.pixelDensity * QualityLevels.Get(level).artScale, Engine.Art.SpriteLibrary.Default.PixelDensity);
        Assert.Equal(new[] { "Low", "Medium", "High" }, QualityLevels.names);

        var reds = DrawStretched();
        // The margins of 10 and 245 keep near black and near white from counting as grey.
        bool anyGrey = reds.Any(r => r is > 10 and < 245);
        Assert.Equal(smooth, anyGrey);
        // Without smoothing each source pixel covers exactly four of the eight target pixels.
        if (!smooth) Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 255, 255, 255 }, reds);
    }

    [Fact]
    public void Levels_out_of_range_are_clamped_and_an_empty_table_is_refused()
    {
        using var bed = new TestBed();
        QualityLevels.SetQualityLevel(99, false);
        Assert.Equal(2, QualityLevels.GetQualityLevel());
        // The current level is 2 after the clamp from 99, so reaching 0 shows that -1 really took
        // effect.
        QualityLevels.SetQualityLevel(-1, false);
        Assert.Equal(0, QualityLevels.GetQualityLevel());
        Assert.Throws<ArgumentException>(() => QualityLevels.Define());
    }
}
