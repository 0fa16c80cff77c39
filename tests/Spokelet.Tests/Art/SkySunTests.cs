using Spokelet.Tests.Runner;

namespace Spokelet.Tests.Art;

/// <summary>The race sky has one sun: the background pictures, which stand side by side, carry none.</summary>
public class SkySunTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(8, true)]
    [InlineData(15, false)]
    public void A_race_has_one_sun_riding_with_its_camera_where_the_sky_has_one(int level, bool sunny)
    {
        using var bed = new RunnerSceneBed(level);
        var p = bed.Parts;
        Assert.Equal(sunny, p.Sun != null);
        if (p.Sun == null) return;
        Assert.Same(p.ActionCam.transform, p.Sun.parent);
        var before = p.Sun.position - p.ActionCam.transform.position;
        bed.Host.RunSeconds(4);
        Assert.Equal(before, p.Sun.position - p.ActionCam.transform.position);
        // Nothing else in the scene draws a sun picture.
        var suns = Engine.EngineObject.FindObjectsOfType<Engine.Drawing.SpriteRenderer>(false).Count(r => r.sprite?.Name.EndsWith("/sun") == true);
        Assert.Equal(1, suns);
    }
}
