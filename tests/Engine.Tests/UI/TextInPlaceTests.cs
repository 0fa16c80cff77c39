using Engine.Drawing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A counter's label drawn into its own picture: same object, fresh pixels, never a shared cached picture.</summary>
public class TextInPlaceTests : UIFixture
{
    UIText Label(string name, float y, bool inPlace)
    {
        var t = Box(name, Canvas.transform, 0, y, 300, 60).gameObject.AddComponent<UIText>();
        t.fontSize = 30;
        t.alignment = TextAnchor.MiddleCenter;
        t.outlineWidth = 2;
        t.redrawInPlace = inPlace;
        return t;
    }

    PixelImage ImageOf(int call) => Backend.Calls[call].Image!;

    void Render() { Backend.Calls.Clear(); RenderSystem.Render(Backend); }

    [Fact]
    public void A_changed_counter_is_drawn_into_its_own_picture_without_touching_the_shared_ones()
    {
        UIText.Rasterizer = new TextRendererRasterizer();
        var shared = Label("shared", 100, inPlace: false);
        var counter = Label("counter", -100, inPlace: true);
        var reference = Label("reference", 0, inPlace: false);
        shared.text = counter.text = "41 m";
        reference.text = "42 m";
        Render();
        var sharedImage = ImageOf(0);
        var sharedPixels = sharedImage.Pixels.ToArray();
        var own = ImageOf(1);
        Assert.NotSame(sharedImage, own); // the same text, but the counter's picture is its own
        int version = own.Version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        counter.text = "42 m";
        Render();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(own, ImageOf(1));
        Assert.True(own.Version > version, "the picture is marked changed, so GPU copies refresh");
        // It shows the new text exactly as a freshly made picture of it does, and the shared "41 m" is untouched.
        Assert.Equal(ImageOf(2).Pixels, own.Pixels);
        Assert.Equal(sharedPixels, sharedImage.Pixels);
        Assert.True(used < own.Width * own.Height * 4, $"{used} bytes for a {own.Width}x{own.Height} picture");

        // An ordinary label still takes a new picture per text.
        shared.text = "43 m";
        Render();
        Assert.NotSame(sharedImage, ImageOf(0));
    }
}
