using System.Numerics;
using Engine.Drawing;
using Engine.Particles;
using Engine.Skeletal;
using static Engine.Tests.Drawing.DrawingTestKit;

namespace Engine.Tests.Drawing;

/// <summary>Quads that would change no pixel (off every camera, or too faint) are not sent to the backend.</summary>
public class CullingTests
{
    // A 200x100 screen and a camera of size 5: the view spans x -10..10, y -5..5; the sprite is 2 x 2 units.
    static readonly Sprite Square = new("square", PixelImage.Solid(20, 20, Color.White), new Vector2(0.5f, 0.5f), 10);

    public CullingTests() { Reset(200, 100); MakeCamera(5); }

    static RecordingBackend Frame()
    {
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        return rec;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true)]          // in the middle
    [InlineData(10.9f, 0f, 1f, true)]       // one edge pokes into the view
    [InlineData(11.01f, 0f, 1f, false)]     // just past the right edge
    [InlineData(-11.01f, 0f, 1f, false)]    // just past the left edge
    [InlineData(0f, 6.01f, 1f, false)]      // above
    [InlineData(0f, -6.01f, 1f, false)]     // below
    [InlineData(0f, 0f, 1f / 255f, true)]   // faint, but it changes a byte
    [InlineData(0f, 0f, 0.5f / 255f, false)] // rounds to nothing
    [InlineData(0f, 0f, 0f, false)]         // transparent
    public void A_sprite_is_drawn_only_when_it_can_show(float x, float y, float alpha, bool drawn)
    {
        var sr = MakeSprite(Square, new Vector3(x, y, 0), new Color(1, 1, 1, alpha));
        Assert.Equal(drawn ? 1 : 0, Frame().Quads.Count);
        Assert.Equal(drawn, sr.isVisible);
    }

    [Fact]
    public void A_rotated_sprite_is_judged_by_its_turned_corners()
    {
        // Turned 45°, the 2-unit square reaches 1.41 units from its centre: at x 11.3 its corner is in view.
        var sr = MakeSprite(Square, new Vector3(11.3f, 0, 0));
        sr.transform.localAngle = 45;
        Assert.Single(Frame().Quads);
        sr.transform.localAngle = 0;
        Assert.Empty(Frame().Quads);
    }

    [Fact]
    public void A_second_camera_that_sees_the_sprite_draws_it()
    {
        var sr = MakeSprite(Square, new Vector3(50, 0, 0));
        Assert.False(sr.isVisible);
        var other = MakeCamera(5, position: new Vector3(50, 0, -10));
        other.depth = 1;
        var rec = Frame();
        Assert.Single(rec.Quads);
        Assert.True(sr.isVisible);
    }

    [Fact]
    public void A_material_colour_can_make_a_sprite_too_faint()
    {
        var sr = MakeSprite(Square, Vector3.Zero);
        sr.material = new Material("fade");
        sr.material.SetColor("_Color", new Color(1, 1, 1, 0.001f));
        Assert.Empty(Frame().Quads);
        sr.material.SetColor("_Color", new Color(1, 1, 1, 0.2f));
        Assert.Single(Frame().Quads);
    }

    [Fact]
    public void Tiles_off_screen_are_left_out_and_the_rest_kept()
    {
        var sr = MakeSprite(Square, Vector3.Zero);
        sr.drawMode = SpriteDrawMode.Tiled;
        sr.size = new Vector2(60, 2); // 30 tiles from x -30 to 30; the view holds x -10..10, 10 tiles
        Assert.Equal(10, Frame().Quads.Count);
    }

    static SkeletonAnimation Figure()
    {
        var data = new SkeletonBuilder("two")
            .Bone("root")
            .Slot("near", "root", "a")
            .Slot("far", "root", "b")
            .Skin("default", k => k.Attachment("near", "a", 2, 2, sprite: "square").Attachment("far", "b", 2, 2, sprite: "square", x: 40))
            .Build();
        var sk = new GameObject("figure").AddComponent<SkeletonAnimation>();
        sk.skeletonData = data;
        GameLoop.RunFrame(1 / 60f);
        return sk;
    }

    static void RegisterSquare(Color color) =>
        Engine.Art.SpriteLibrary.Default.Register("square", new Vector2(2, 2), new Vector2(0.5f, 0.5f),
            (c, ppu) => c.Clear(new SkiaSharp.SKColor((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255))), 10);

    [Fact]
    public void Skeleton_parts_off_screen_or_faded_out_are_left_out()
    {
        Engine.Art.SpriteLibrary.Default = new Engine.Art.SpriteLibrary();
        RegisterSquare(Color.White);
        var sk = Figure();
        Assert.Single(Frame().Quads); // the part 40 units to the right is out of view
        sk.SetSlotAlpha("near", 0.001f);
        GameLoop.RunFrame(1 / 60f);
        Assert.Empty(Frame().Quads);
        Assert.False(sk.isVisible);
    }

    [Fact]
    public void Skeleton_parts_follow_a_sprite_replaced_in_the_library()
    {
        Engine.Art.SpriteLibrary.Default = new Engine.Art.SpriteLibrary();
        RegisterSquare(Color.White);
        Figure();
        var first = Frame().Quads.Single().Image!;
        Assert.Equal((byte)255, Pixel(first, 5, 5).r);
        RegisterSquare(new Color(0, 0, 1, 1));
        var second = Frame().Quads.Single().Image!;
        Assert.NotSame(first, second);
        Assert.Equal((0, 0, 255, 255), ((int, int, int, int))Pixel(second, 5, 5));
        Engine.Art.SpriteLibrary.Default.ClearSprites();
        Assert.NotSame(second, Frame().Quads.Single().Image);
    }

    [Fact]
    public void Particles_off_screen_are_left_out()
    {
        var go = new GameObject("fx");
        var e = go.AddComponent<ParticleEmitter>();
        e.simulationSpace = SimulationSpace.World;
        e.startLifetime = new FloatRange(10, 10);
        e.startSpeed = new FloatRange(0, 0);
        e.gravity = Vector2.Zero;
        e.rateOverTime = 0;
        e.Emit(3);
        GameLoop.RunFrame(1 / 60f);
        Assert.Equal(3, Frame().Quads.Count);
        go.transform.position = new Vector3(100, 0, 0);
        e.Emit(2); // born at x 100, out of view
        Assert.Equal(3, Frame().Quads.Count);
    }
}
