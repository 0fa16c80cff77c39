/*
 * Checks how CanvasScaler turns a screen size into a canvas scale factor, and how that factor
 * reaches the canvas and child rectangles. Tests that read Canvas set the screen and scaler first,
 * then call ForceUpdateCanvases; the expand and shrink test asks ComputeScaleFactor directly and
 * needs no update.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests : UIFixture
{
    /// <summary>
    /// Match 0 takes the width ratio, 1024 / 1280 = 0.8, and match 1 the height ratio, 768 / 720.
    /// At 2560x1080 the ratios are 2 and 1.5, and the even blend is their geometric mean, sqrt(3) =
    /// 1.73205.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        // width, height, match, expected factor against a 1280x720 reference
        { 1280, 720, 0f, 1f },
        { 1280, 720, 1f, 1f },
        { 1024, 768, 0f, 0.8f },
        { 1024, 768, 1f, 768f / 720f },
        // log blend: 2^((log2 0.8 + log2 1.0667) / 2)
        { 1024, 768, 0.5f, 0.92376f },
        { 2560, 1080, 0f, 2f },
        { 2560, 1080, 1f, 1.5f },
        { 2560, 1080, 0.5f, 1.73205f },
    };

    [Theory, MemberData(nameof(Screens))]
    public void Scale_with_screen_size_blends_width_and_height_in_log_space(int w, int h, float match, float expected)
    {
        Screen.SetSize(w, h);
        var scaler = Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();
        AssertNear(expected, Canvas.scaleFactor, 1e-4f);
        // The canvas is the screen divided by the factor, and still covers the whole screen.
        AssertNear(w / expected, Canvas.rectTransform.rect.width, 0.01f);
        var sr = Canvas.rectTransform.GetScreenRect();
        AssertNear(0, sr.x, 0.01f); AssertNear(w, sr.width, 0.02f); AssertNear(h, sr.height, 0.02f);
    }

    [Fact]
    public void Expand_and_shrink_take_the_smaller_and_larger_ratio()
    {
        Screen.SetSize(2560, 1080);
        var scaler = Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        // The ratios are 2560 / 1280 = 2 and 1080 / 720 = 1.5; Expand picks the smaller, so the
        // whole reference area still fits.
        Assert.Equal(1.5f, scaler.ComputeScaleFactor(2560, 1080));
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Shrink;
        Assert.Equal(2f, scaler.ComputeScaleFactor(2560, 1080));
    }

    [Fact]
    public void Constant_pixel_size_uses_its_factor_and_a_screen_resize_relays_children()
    {
        var scaler = Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.scaleFactor = 2;
        var corner = Rect("c", Canvas.transform, Vector2.One, Vector2.One, new(-10, -10), new(20, 20));
        Canvas.ForceUpdateCanvases();
        Assert.Equal(2f, Canvas.scaleFactor);
        // Centre 10 canvas px in from the top-right corner, 20 wide: it ends at the corner, 40 screen px wide.
        Assert.Equal(new Rect(1280 - 40, 720 - 40, 40, 40), corner.GetScreenRect());
        Screen.SetSize(800, 600);
        Canvas.ForceUpdateCanvases();
        // The factor stays 2, so the size is still 40 px and just the corner moves, to (800, 600).
        Assert.Equal(new Rect(800 - 40, 600 - 40, 40, 40), corner.GetScreenRect());
    }
}
